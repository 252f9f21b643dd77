using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.scenery;

/// <summary>Scrolls its surface's texture at <see cref="scrollSpeed"/> texture widths a second along u.</summary>
public sealed class Texture_offset : Behaviour
{
    public float scrollSpeed = -3f;

    /// <summary>The object's renderer, found when the object first runs.</summary>
    public MeshRenderer? rend;

    protected override void Start() => rend = TextureScroll.Find(this);

    protected override void Update()
    {
        if (rend != null) TextureScroll.Apply(rend, scrollSpeed);
    }
}
