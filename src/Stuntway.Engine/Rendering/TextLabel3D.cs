using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>Text placed in the world, facing the camera; "\n" breaks lines ("88\nKMH").</summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in world units.</summary>
    public float Size { get; set; } = 0.5f;
}
