/*
 * Checks the lettering by its drawn pixels, using one atlas of the face built once and shared by
 * the tests. PixelsOf cuts a character's rectangle out of the atlas, and the tests compare those
 * cuts or measure the slant in them. The check of heights uses the atlas entries alone.
 */
using Stuntway.Engine.UI;
using Stuntway.Game.art.type;
using Xunit;

namespace Stuntway.Game.Tests.art;

public class StuntLetteringTests
{
    /// <summary>
    /// Codes 32 to 126, the printable ASCII characters from space to tilde.
    /// </summary>
    static readonly FaceAtlas Atlas = FaceAtlas.Build(StuntLettering.Face, 96, Enumerable.Range(32, 95));

    const string Capitals = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    const string Digits = "0123456789";

    static byte[] PixelsOf(char c)
    {
        Assert.True(Atlas.TryGet(c, out var l), $"the face has no '{c}'");
        var pixels = new byte[l.Width * l.Height];
        // Coverage is one byte per pixel in rows of the atlas's width, so each row of the glyph is
        // copied separately into a tight array.
        for (int y = 0; y < l.Height; y++) Array.Copy(Atlas.Coverage, (l.Y + y) * Atlas.Width + l.X, pixels, y * l.Width, l.Width);
        return pixels;
    }

    [Fact]
    public void Every_capital_digit_and_the_screens_signs_are_drawn_and_no_two_alike()
    {
        var seen = new Dictionary<string, char>();
        foreach (char c in Capitals + Digits + ".,:!?-+/()<>'")
        {
            var pixels = PixelsOf(c);
            Assert.True(pixels.Count(p => p > 200) > 40, $"'{c}' lights almost nothing");
            Atlas.TryGet(c, out var l);
            // The size is part of the key because the bytes alone lose it: a 4x6 and a 6x4 glyph
            // could hold the same 24 values.
            var key = $"{l.Width}x{l.Height}:" + Convert.ToBase64String(pixels);
            Assert.False(seen.TryGetValue(key, out var twin), $"'{c}' is drawn exactly as '{twin}'");
            seen[key] = c;
        }
    }

    [Theory]
    [InlineData('I')]
    [InlineData('H')]
    [InlineData('U')]
    public void Letters_lean_right(char c)
    {
        Atlas.TryGet(c, out var l);
        var pixels = PixelsOf(c);
        // The mean x of a row weighted by coverage. I, H and U are symmetrical when upright, so
        // their centre moves between rows only by the slant.
        double Centre(int row)
        {
            double sum = 0, weight = 0;
            for (int x = 0; x < l.Width; x++) { sum += x * pixels[row * l.Width + x]; weight += pixels[row * l.Width + x]; }
            return sum / weight;
        }
        // Rows count downwards and these two miss the H's crossbar in the middle. For a height of
        // 70 they are rows 14 and 56, so a centre 8.4 pixels further right at the top gives a lean
        // of 8.4 / 42 = 0.2.
        int top = l.Height / 5, foot = l.Height * 4 / 5;
        double lean = (Centre(top) - Centre(foot)) / (foot - top);
        Assert.InRange(lean, StuntLettering.Slant * 0.8, StuntLettering.Slant * 1.2);
    }

    [Fact]
    public void Capitals_stand_on_one_baseline_and_reach_one_height()
    {
        Atlas.TryGet('H', out var h);
        // These letters end flat at top and bottom; round ones such as O are left out of the
        // comparison.
        foreach (char c in "EFHIKLMNTXZ")
        {
            Atlas.TryGet(c, out var l);
            Assert.Equal(h.OffsetY, l.OffsetY);
            Assert.Equal(h.Height, l.Height);
        }
        Assert.True(Atlas.TryGet('a', out var small) && Atlas.TryGet('A', out var capital) && small == capital, "small letters set as capitals");
    }
}
