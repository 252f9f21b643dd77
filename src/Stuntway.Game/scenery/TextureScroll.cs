using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.scenery;

/// <summary>
/// The scrolling of ramp and belt surfaces: the texture offset along u is game time since the start times the speed.
/// Absolute, not added up a frame at a time, so a dropped frame does not shift the pattern, and it stands still
/// while game time does.
/// </summary>
internal static class TextureScroll
{
    public static Vector2 OffsetNow(float texturesPerSecond) => new((float)(GameEngine.Current.Clock.GameTime * texturesPerSecond), 0);

    /// <summary>Scrolls the renderer's own copy of its material, so other objects sharing the material stay still.</summary>
    public static void Apply(MeshRenderer renderer, float texturesPerSecond) =>
        renderer.Material?.SetTextureOffset(Material.MainTex, OffsetNow(texturesPerSecond));

    /// <summary>The object's renderer, or null with a line in the log: a scroller without one has nothing to move.</summary>
    public static MeshRenderer? Find(Behaviour scroller)
    {
        var renderer = scroller.GetComponent<MeshRenderer>();
        if (renderer == null) Log.Warning($"{scroller.GetType().Name} on '{scroller.GameObject.Name}' has no mesh renderer to scroll.");
        return renderer;
    }
}
