/*
 * Checks that TextureNoise can fill textures that tile without a seam. Value is sampled over a
 * grid and compared with itself one period away, while Fractal is compared at opposite edges of
 * the 0 to 1 tile. Further checks cover repeatability, seeds and refused periods.
 */
using Stuntway.Engine.Rendering;
using Xunit;

namespace Stuntway.Engine.Tests.Rendering;

public class TextureNoiseTests
{
    /// <summary>
    /// The unequal pairs would expose swapped periods, and a period of 1 makes a cell wrap onto
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(2, 96)]
    [InlineData(24, 2)]
    public void Noise_repeats_after_its_period_in_both_directions_so_textures_tile(int periodX, int periodY)
    {
        // Starting below zero covers negative coordinates too, and the uneven steps land at varied
        // places inside the cells.
        for (float x = -1.3f; x < periodX; x += 0.37f)
            for (float y = -0.9f; y < periodY; y += 0.41f)
            {
                float here = TextureNoise.Value(x, y, periodX, periodY, seed: 5);
                Assert.InRange(here, 0f, 1f);
                Assert.True(MathF.Abs(here - TextureNoise.Value(x + periodX, y, periodX, periodY, seed: 5)) < 1e-4f, $"not repeated across at ({x}, {y})");
                Assert.True(MathF.Abs(here - TextureNoise.Value(x, y + periodY, periodX, periodY, seed: 5)) < 1e-4f, $"not repeated down at ({x}, {y})");
            }
    }

    [Fact]
    public void A_fractal_tile_meets_itself_at_the_edges_and_each_seed_is_its_own_pattern()
    {
        for (float t = 0; t <= 1f; t += 0.05f)
        {
            Assert.True(MathF.Abs(TextureNoise.Fractal(0f, t, 4, 5, seed: 9) - TextureNoise.Fractal(1f, t, 4, 5, seed: 9)) < 1e-4f);
            Assert.True(MathF.Abs(TextureNoise.Fractal(t, 0f, 4, 5, seed: 9) - TextureNoise.Fractal(t, 1f, 4, 5, seed: 9)) < 1e-4f);
        }
        // Compared without a tolerance: the same arguments must give the very same value.
        Assert.Equal(TextureNoise.Fractal(0.3f, 0.7f, 4, 5, seed: 9), TextureNoise.Fractal(0.3f, 0.7f, 4, 5, seed: 9));
        int differ = 0;
        for (int i = 0; i < 20; i++)
            if (MathF.Abs(TextureNoise.Fractal(i * 0.05f, 0.5f, 4, 5, seed: 1) - TextureNoise.Fractal(i * 0.05f, 0.5f, 4, 5, seed: 2)) > 0.02f) differ++;
        // Two patterns may come close at some points, so only more than half of the samples must
        // differ by over 0.02.
        Assert.True(differ > 10, $"only {differ} of 20 points differ between two seeds");
    }

    [Fact]
    public void A_period_below_one_cell_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureNoise.Value(0, 0, periodX: 0, periodY: 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureNoise.Value(0, 0, periodX: 4, periodY: -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureNoise.Value(0, 0, period: 0));
    }
}
