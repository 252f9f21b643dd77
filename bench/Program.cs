namespace Stuntway.Bench;

/// <summary>
/// Benchmarks that print figures: <c>dotnet run -c Release --project bench -- NAME</c>, one
/// <c>figure: value unit</c> line per figure.
/// </summary>
public static class Program
{
    static readonly Dictionary<string, Func<string[], int>> benchmarks = new()
    {
        ["engine"] = EngineBench.Run,
        ["render"] = RenderBench.Run,
        ["render-scaling"] = RenderScalingBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["crowd"] = CrowdBench.Run,
        ["levels"] = LevelsBench.Run,
        ["gameplay"] = GamePlayBench.Run,
        ["ghosts"] = GhostsBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: bench NAME, where NAME is one of: {string.Join(", ", benchmarks.Keys)}");
            return 2;
        }
        return run(args[1..]);
    }

    /// <summary>Prints one figure in the form the benchmarks share.</summary>
    public static void Figure(string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{name}: {value:0.###} {unit}"));
}
