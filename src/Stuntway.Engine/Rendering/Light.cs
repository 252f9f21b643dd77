using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>The sun: light from one direction (the object's forward), with a colour and intensity.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
}
