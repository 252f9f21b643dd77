// Reads Stryker's JSON reports and prints, per folder of the code, the mutants killed, survived and not covered
// with the score, then every mutant that lived (survived or not covered) where a reader can find it.
using System.Text.Json;

var rows = new SortedDictionary<string, int[]>(StringComparer.Ordinal); // killed, timeout, survived, no coverage
var lived = new List<string>();
foreach (var path in args)
{
    using var report = JsonDocument.Parse(File.ReadAllText(path));
    foreach (var file in report.RootElement.GetProperty("files").EnumerateObject())
    {
        string relative = file.Name.Replace('\\', '/');
        int src = relative.LastIndexOf("/src/", StringComparison.Ordinal);
        if (src >= 0) relative = relative[(src + 5)..];
        var parts = relative.Split('/');
        string folder = parts.Length > 2 ? parts[0] + "/" + parts[1] : parts[0];
        string[] lines = file.Value.GetProperty("source").GetString()!.Split('\n');
        foreach (var mutant in file.Value.GetProperty("mutants").EnumerateArray())
        {
            string status = mutant.GetProperty("status").GetString()!;
            int column = status switch { "Killed" => 0, "Timeout" => 1, "Survived" => 2, "NoCoverage" => 3, _ => -1 };
            if (column < 0) continue; // ignored, or a change that does not compile
            if (!rows.TryGetValue(folder, out var counts)) rows[folder] = counts = new int[4];
            counts[column]++;
            if (column < 2) continue;
            var start = mutant.GetProperty("location").GetProperty("start");
            int line = start.GetProperty("line").GetInt32();
            string code = line - 1 < lines.Length ? lines[line - 1].Trim() : "";
            lived.Add($"{relative}:{line} {(column == 2 ? "survived" : "not covered")} {mutant.GetProperty("mutatorName").GetString()}: " +
                $"{code}  =>  {mutant.GetProperty("replacement").GetString()}");
        }
    }
}

Console.WriteLine($"{"folder",-32} {"killed",7} {"timeout",8} {"survived",9} {"uncovered",10} {"score",7}");
foreach (var (folder, c) in rows)
{
    int total = c.Sum();
    double score = total == 0 ? 100 : 100.0 * (c[0] + c[1]) / total;
    Console.WriteLine($"{folder,-32} {c[0],7} {c[1],8} {c[2],9} {c[3],10} {score,6:0.0}%");
}
Console.WriteLine();
foreach (var line in lived) Console.WriteLine(line);
