namespace Stuntway.Tests.Shared;

/// <summary>
/// How many generated cases a property runs: the test's own number in CI, or CsCheck_Iter from the environment
/// for a longer campaign (CsCheck_Seed replays a case a failure printed).
/// </summary>
public static class FuzzCases
{
    public static long Iterations(long inCi) =>
        long.TryParse(Environment.GetEnvironmentVariable("CsCheck_Iter"), out long n) && n > 0 ? n : inCi;
}
