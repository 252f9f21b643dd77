namespace Stuntway.Engine.Rendering;

/// <summary>How a surface mixes with what lies behind it.</summary>
public enum BlendMode
{
    /// <summary>Solid, unless the material colour's alpha is below 1; then as <see cref="Alpha"/>.</summary>
    Opaque,

    /// <summary>Covers what is behind by its alpha (the texture's, the colour's and the vertices'): smoke, confetti.</summary>
    Alpha,

    /// <summary>Adds its light, weighted by its alpha, to what is behind: flames, sparks, glows.</summary>
    Additive,
}
