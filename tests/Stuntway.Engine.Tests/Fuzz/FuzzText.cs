using CsCheck;

namespace Stuntway.Engine.Tests.Fuzz;

/// <summary>
/// Pieces the input fuzzers build from: words a reader knows, numbers of every shape, and the characters that break
/// naive readers (control characters, quotes, separators, a lone surrogate, letters outside ASCII).
/// </summary>
static class FuzzText
{
    /// <summary>How many generated cases each input family gets; enough to find what the campaign found, quick in CI.</summary>
    public const int Cases = 400;

    public static readonly Gen<string> Number = Gen.OneOf(
        Gen.OneOf("0", "1", "-1", "0.5", "1e30", "1e-30", "NaN", "Infinity", "-0", "007", "0x10", "1,5", "1.", ".5", "2147483648", "-2147483649",
            "99999999999999999999", "3-1", "0.2-1.5", "5-2", "-", "", " "),
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

    public static readonly Gen<string> Awkward = Gen.OneOf(
        Gen.OneOf("", " ", "\t", "\n", "\r\n", "\0", "\u001b[31m", "\"", "\"\"", "#", "=", ",", ":", "*", "\\", "\ud800", "ü", "名前", "..", "/", "--", "-"),
        Gen.Char.Array[0, 6].Select(a => new string(a)),
        Gen.String);

    /// <summary>A known word most of the time, otherwise something awkward.</summary>
    public static Gen<string> WordOr(params string[] known) =>
        Gen.Frequency((3, Gen.OneOf(known)), (1, Awkward), (1, Number));
}
