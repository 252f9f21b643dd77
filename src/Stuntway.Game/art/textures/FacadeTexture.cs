using Stuntway.Engine.Rendering;
using static Stuntway.Game.art.textures.TexturePainter;

namespace Stuntway.Game.art.textures;

/// <summary>
/// A city building's wall: four floors of four windows a tile on weathered concrete, the glass dark with the sky's
/// tint, a few panes lit or curtained so a street of them does not repeat at a glance.
/// </summary>
public static class FacadeTexture
{
    public static readonly Color Wall = new(0.72f, 0.70f, 0.66f);
    static readonly Color Glass = new(0.16f, 0.22f, 0.30f);
    static readonly Color Lit = new(0.85f, 0.78f, 0.55f);
    static readonly Color Curtain = new(0.55f, 0.50f, 0.44f);
    const int Floors = 4;
    const int Windows = 4;

    public static Texture2D Make(Color? wall = null, int size = DefaultSize)
    {
        var w = wall ?? Wall;
        return Paint("facade", (u, v, x, y) =>
        {
            int column = (int)(u * Windows), floor = (int)(v * Floors);
            float cu = u * Windows - column, cv = v * Floors - floor;
            float k = 1f + (TextureNoise.Fractal(u, v, 4, 4, seed: 91) - 0.5f) * 0.16f;
            bool pane = cu > 0.2f && cu < 0.8f && cv > 0.25f && cv < 0.8f;
            if (!pane)
            {
                // A sill under each window, a slab line between floors.
                if (cu > 0.16f && cu < 0.84f && cv >= 0.8f && cv < 0.86f) k *= 0.8f;
                if (cv > 0.97f) k *= 0.86f;
                return Bright(w, k);
            }
            float pick = TextureNoise.Hash(column, floor, 92);
            var glass = pick > 0.9f ? Lit : pick > 0.75f ? Curtain : Glass;
            // The sky's sheen runs down each pane, brighter near its top.
            float sheen = (0.8f - cv) * 0.25f;
            return Color.Lerp(Bright(glass, k), new Color(0.6f, 0.72f, 0.85f), Math.Clamp(sheen, 0f, 0.2f));
        }, size);
    }
}
