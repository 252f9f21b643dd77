using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.textures;

/// <summary>
/// The shared surface textures in their usual colours, each made once on first use: many materials can point at one
/// texture, and the window uploads it once. For other colours, call the makers themselves.
/// </summary>
public static class SurfaceTextures
{
    static Texture2D? asphalt, rampStripes, chevrons, metalRail, wood, concrete, grass, water, facade, sand, snow, rock;

    public static Texture2D Asphalt => asphalt ??= AsphaltTexture.Make();
    public static Texture2D RampStripes => rampStripes ??= RampStripeTexture.Make();
    public static Texture2D Chevrons => chevrons ??= ChevronTexture.Make();
    public static Texture2D MetalRail => metalRail ??= MetalRailTexture.Make();
    public static Texture2D Wood => wood ??= WoodTexture.Make();
    public static Texture2D Concrete => concrete ??= ConcreteTexture.Make();
    public static Texture2D Grass => grass ??= GrassTexture.Make();
    public static Texture2D Water => water ??= WaterTexture.Make();
    public static Texture2D Facade => facade ??= FacadeTexture.Make();
    public static Texture2D Sand => sand ??= GroundTexture.Make(GroundTexture.Kind.Sand);
    public static Texture2D Snow => snow ??= GroundTexture.Make(GroundTexture.Kind.Snow);
    public static Texture2D Rock => rock ??= GroundTexture.Make(GroundTexture.Kind.Rock);

    /// <summary>A lit material with the texture mapped from the world, repeating every <paramref name="metresPerTile"/> metres.</summary>
    public static Material WorldMaterial(string name, Texture2D texture, float metresPerTile, Color? tint = null) => new(name, tint ?? Color.White)
    {
        MainTexture = texture,
        Mapping = TextureMapping.World,
        MainTextureScale = new System.Numerics.Vector2(1f / metresPerTile),
    };
}
