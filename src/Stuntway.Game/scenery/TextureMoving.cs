using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.scenery;

/// <summary>Scrolls a belt's texture at <see cref="scrollSpeed"/> texture widths a second along u; its renderer is looked up every frame.</summary>
public sealed class TextureMoving : Behaviour
{
    public float scrollSpeed = 0.5f;

    protected override void Update()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) TextureScroll.Apply(renderer, scrollSpeed);
    }
}
