using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.effects;

/// <summary>
/// The materials particles draw with, one per image and way of blending, shared by every emitter of a kind: glowing
/// things add their light (flames, sparks), the rest cover what is behind by their alpha (smoke, confetti, wind).
/// All are unlit: the particles' colours are what they show.
/// </summary>
public static class ParticleMaterials
{
    static readonly Dictionary<(Texture2D, BlendMode), Material> made = new();

    public static Material Glowing(Texture2D texture) => For(texture, BlendMode.Additive);

    public static Material Covering(Texture2D texture) => For(texture, BlendMode.Alpha);

    static Material For(Texture2D texture, BlendMode blend)
    {
        if (!made.TryGetValue((texture, blend), out var material))
        {
            material = new Material($"{texture.Name}-{blend.ToString().ToLowerInvariant()}", Color.White)
            {
                MainTexture = texture,
                Unlit = true,
                Blend = blend,
            };
            made[(texture, blend)] = material;
        }
        return material;
    }
}
