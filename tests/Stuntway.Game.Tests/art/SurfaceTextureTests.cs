/*
 * Checks the surface textures as pixels: that they tile, have visible grain, are opaque, and come
 * out the same on every making. The tiling and grain tests run once per name, and Of turns the
 * name into the shared texture. Brightness and Step reduce the pixels to numbers, so the wrap from
 * last to first row or column can be compared with the steps inside the tile.
 */
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.textures;
using Xunit;

namespace Stuntway.Game.Tests.art;

public class SurfaceTextureTests
{
    public static TheoryData<string> Names => new() { "asphalt", "ramp stripes", "chevrons", "metal rail", "wood", "concrete", "grass", "water", "facade" };

    /// <summary>
    /// A name listed in Names but missing here throws, so a new surface has to be added to both.
    /// </summary>
    static Texture2D Of(string name) => name switch
    {
        "asphalt" => SurfaceTextures.Asphalt,
        "ramp stripes" => SurfaceTextures.RampStripes,
        "chevrons" => SurfaceTextures.Chevrons,
        "metal rail" => SurfaceTextures.MetalRail,
        "wood" => SurfaceTextures.Wood,
        "concrete" => SurfaceTextures.Concrete,
        "grass" => SurfaceTextures.Grass,
        "water" => SurfaceTextures.Water,
        "facade" => SurfaceTextures.Facade,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The sum of three channels, so it runs to 3 for white and the thresholds below are on that
    /// scale. Alpha is left out and checked separately.
    /// </summary>
    static float Brightness(Texture2D t, int x, int y)
    {
        var c = t.GetPixel(x, y);
        return c.R + c.G + c.B;
    }

    /// <summary>The mean step in brightness between column x and column x + 1 (wrapping), or between rows.</summary>
    static float Step(Texture2D t, int i, bool columns)
    {
        int n = columns ? t.Height : t.Width;
        float sum = 0;
        for (int j = 0; j < n; j++)
            sum += columns
                ? MathF.Abs(Brightness(t, i, j) - Brightness(t, (i + 1) % t.Width, j))
                : MathF.Abs(Brightness(t, j, i) - Brightness(t, j, (i + 1) % t.Height));
        return sum / n;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_surface_tiles_without_a_seam(string name)
    {
        var t = Of(name);
        foreach (bool columns in new[] { true, false })
        {
            int size = columns ? t.Width : t.Height;
            // The bound is the sharpest step found inside. In a tile 256 wide, i runs from 0 to
            // 254 here, and i = 255 below compares the last column with column 0.
            float inside = Enumerable.Range(0, size - 1).Max(i => Step(t, i, columns));
            float seam = Step(t, size - 1, columns);
            // Planks and bands may meet at the wrap, but the step across it is never sharper than one inside the tile.
            Assert.True(seam <= inside + 0.01f, $"{name}: the {(columns ? "left-right" : "top-bottom")} seam steps {seam:0.000}, inside steps reach {inside:0.000}");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_surface_has_grain_and_is_opaque(string name)
    {
        var t = Of(name);
        var values = new List<float>();
        // Every third pixel in both directions, about one in nine, is enough for the spread and
        // keeps the test short.
        for (int y = 0; y < t.Height; y += 3)
            for (int x = 0; x < t.Width; x += 3)
            {
                values.Add(Brightness(t, x, y));
                Assert.Equal(1f, t.GetPixel(x, y).A);
            }
        float mean = values.Average();
        // The standard deviation of brightness; a single flat colour would give 0.
        float spread = MathF.Sqrt(values.Select(v => (v - mean) * (v - mean)).Average());
        Assert.True(spread > 0.03f, $"{name} is nearly flat (spread {spread:0.000})");
        Assert.True(t.Mipmaps && t.Smooth, $"{name} is sampled with mipmaps");
    }

    [Fact]
    public void The_shared_textures_are_made_once_and_a_maker_gives_the_same_pixels_every_time()
    {
        // The property must hand back the same object, not an equal copy.
        Assert.Same(SurfaceTextures.Wood, SurfaceTextures.Wood);
        var again = WoodTexture.Make();
        // A fresh making must match the shared texture pixel for pixel, so a maker may not draw on
        // unseeded randomness.
        Assert.Equal(SurfaceTextures.Wood.Pixels, again.Pixels);
        // Other colours must change the pixels, which shows that the maker uses its arguments.
        var painted = RampStripeTexture.Make(Color.Blue, Color.White);
        Assert.NotEqual(SurfaceTextures.RampStripes.Pixels, painted.Pixels);
    }
}
