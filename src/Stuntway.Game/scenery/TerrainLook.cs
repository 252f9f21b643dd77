using Stuntway.Engine.Rendering;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.scenery;

/// <summary>
/// How a terrain below the track looks: its texture, laid every <see cref="Metres"/> metres, tinted
/// <see cref="Low"/> in the hollows and <see cref="High"/> on the hilltops and, by <see cref="SlopeShare"/>, on steep
/// sides.
/// </summary>
public sealed record TerrainLook(string Name, Texture2D Texture, float Metres, Color Low, Color High, float SlopeShare = 0f)
{
    /// <summary>Meadow grass, green in the hollows and drier on the tops.</summary>
    public static TerrainLook Meadow => meadow ??= new("terrain grass", SurfaceTextures.Grass, 6f, new Color(0.92f, 1.0f, 0.88f), new Color(1.05f, 0.98f, 0.78f));

    static TerrainLook? meadow;
}
