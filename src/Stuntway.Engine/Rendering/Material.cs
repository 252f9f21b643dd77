using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with an offset and tiling, lit or unlit. The texture's
/// coordinates are multiplied by <see cref="MainTextureScale"/>, then <see cref="MainTextureOffset"/> is added.
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture2D? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Where the texture coordinates come from: the mesh's own, or the world position of the surface.</summary>
    public TextureMapping Mapping { get; set; }

    /// <summary>Drawn without the light: flames, sky props, glowing signs.</summary>
    public bool Unlit { get; set; }

    /// <summary>How the surface mixes with what lies behind it.</summary>
    public BlendMode Blend { get; set; }

    /// <summary>Drawn with blending, after the solid objects.</summary>
    public bool Transparent => Blend != BlendMode.Opaque || Color.A < 0.999f;

    public void SetTexture(string property, Texture2D? texture)
    {
        CheckProperty(property);
        MainTexture = texture;
    }

    public Texture2D? GetTexture(string property)
    {
        CheckProperty(property);
        return MainTexture;
    }

    public void SetTextureOffset(string property, Vector2 offset)
    {
        CheckProperty(property);
        MainTextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string property)
    {
        CheckProperty(property);
        return MainTextureOffset;
    }

    static void CheckProperty(string property)
    {
        if (property != MainTex) throw new ArgumentException($"Materials have one texture, \"{MainTex}\"; '{property}' is unknown.", nameof(property));
    }

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
