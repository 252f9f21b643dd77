using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>A view into the world. Of the enabled cameras on active objects, the one with the highest depth draws.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Depth { get; set; }
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1500f;

    /// <summary>The camera that draws now, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in GameEngine.Current.Scenes.FindComponents<Camera>(includeInactive: false))
                if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }
}
