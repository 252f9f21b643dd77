using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Rendering;
using Node = Stuntway.Game.levels.JsonTree.Node;
using Kind = Stuntway.Game.levels.JsonTree.Kind;

namespace Stuntway.Game.levels;

/// <summary>
/// Reads the fields of one object of a level file and notes every problem it meets (a missing field, a value of the
/// wrong kind or out of range, a field it does not know) with the field's line and place, instead of stopping at the
/// first. A field in trouble reads as its fallback, so reading goes on and finds the rest.
/// </summary>
public sealed class FieldReader
{
    readonly Node node;
    readonly LevelProblems problems;
    /// <summary>
    /// Names looked up so far. Find fills it, and Done compares the object's fields with it.
    /// </summary>
    readonly HashSet<string> asked = new();

    /// <summary>
    /// A node of the wrong kind is noted here but still gives a usable reader: Find then returns
    /// null throughout, so optional fields take their fallbacks and required ones are also noted as
    /// missing.
    /// </summary>
    public FieldReader(Node node, string place, LevelProblems problems)
    {
        this.node = node;
        Place = place;
        this.problems = problems;
        if (node.Kind != Kind.Object) problems.Add(node.Line, place, $"should be an object ({{ ... }}), not {node.KindName}");
    }

    public string Place { get; }
    public int Line => node.Line;
    public LevelProblems Problems => problems;

    /// <summary>
    /// Counts as asking for the field, so Done will accept a field that was only tested for.
    /// </summary>
    public bool Has(string name) => Find(name) != null;

    /// <summary>Notes a problem with this object as a whole.</summary>
    public void Problem(string message) => problems.Add(node.Line, Place, message);

    /// <summary>Notes a problem with one of its fields.</summary>
    public void Problem(string name, string message) => problems.Add(LineOf(name), Here(name), message);

    /// <summary>
    /// A missing field with a fallback is silent; without one it is noted and reads as min. An
    /// out-of-range value is always noted, and reads as the fallback if there is one, else as the
    /// nearest limit: with 0 to 10 and no fallback, 15 reads as 10. The fallback itself is not
    /// checked against the range.
    /// </summary>
    public float Number(string name, float min, float max, float? fallback = null)
    {
        var value = Find(name);
        if (value == null) return Missing(name, fallback, min);
        if (value.Kind != Kind.Number) return Wrong(name, value, "a number", fallback ?? min);
        double n = value.Number;
        if (!double.IsFinite(n) || n < min || n > max)
        {
            problems.Add(value.Line, Here(name), $"{Show(n)} is out of range; it must be from {Show(min)} to {Show(max)}");
            return fallback ?? (float)Math.Clamp(n, min, max);
        }
        return (float)n;
    }

    /// <summary>
    /// Only the fraction is checked here, so 2.5 is noted and gives the fallback or min. Absence,
    /// wrong kind and range are left to Number, which keeps each problem from being noted twice.
    /// </summary>
    public int Whole(string name, int min, int max, int? fallback = null)
    {
        var value = Find(name);
        if (value != null && value.Kind == Kind.Number && value.Number != Math.Floor(value.Number))
        {
            problems.Add(value.Line, Here(name), $"{value.Text} should be a whole number");
            return fallback ?? min;
        }
        return (int)Number(name, min, max, fallback);
    }

    /// <summary>
    /// The fallback is compulsory, so an absent flag is normal and goes unreported.
    /// </summary>
    public bool Flag(string name, bool fallback)
    {
        var value = Find(name);
        if (value == null) return fallback;
        if (value.Kind != Kind.Bool) return Wrong(name, value, "true or false", fallback);
        return value.Bool;
    }

    public string Text(string name, string? fallback = null, int maxLength = 80)
    {
        var value = Find(name);
        if (value == null) return Missing(name, fallback, "");
        if (value.Kind != Kind.String) return Wrong(name, value, "text in quotes", fallback ?? "");
        // Empty text is a problem even though it is also what a required field reads as when it is
        // missing or wrong.
        if (value.Text.Length == 0 || value.Text.Length > maxLength)
        {
            problems.Add(value.Line, Here(name), $"should be text of 1 to {maxLength} characters");
            return fallback ?? "";
        }
        return value.Text;
    }

    /// <summary>One of a fixed set of words.</summary>
    public string Choice(string name, IReadOnlyList<string> options, string? fallback = null)
    {
        var value = Find(name);
        if (value == null) return Missing(name, fallback, options[0]);
        if (value.Kind != Kind.String || !options.Contains(value.Text))
        {
            problems.Add(value.Line, Here(name), $"{Quote(value)} is not one of {string.Join(", ", options.Select(o => $"\"{o}\""))}");
            return fallback ?? options[0];
        }
        return value.Text;
    }

    /// <summary>A colour as "#rrggbb".</summary>
    public Color Colour(string name, Color fallback)
    {
        var value = Find(name);
        if (value == null) return fallback;
        if (value.Kind == Kind.String && TryColour(value.Text, out var c)) return c;
        problems.Add(value.Line, Here(name), $"{Quote(value)} is not a colour; write it as \"#rrggbb\"");
        return fallback;
    }

    /// <summary>Three numbers, [x, y, z].</summary>
    public Vector3 Vector(string name, Vector3 fallback, float limit)
    {
        var value = Find(name);
        if (value == null) return fallback;
        if (value.Kind != Kind.Array || value.Items.Count != 3 || value.Items.Any(i => i.Kind != Kind.Number))
        {
            problems.Add(value.Line, Here(name), "should be three numbers, [x, y, z]");
            return fallback;
        }
        var v = new Vector3((float)value.Items[0].Number, (float)value.Items[1].Number, (float)value.Items[2].Number);
        // One number beyond the limit rejects the whole vector; nothing is clamped, so the result
        // is either what was written or the fallback.
        if (MathF.Abs(v.X) > limit || MathF.Abs(v.Y) > limit || MathF.Abs(v.Z) > limit)
        {
            problems.Add(value.Line, Here(name), $"each number must be from {Show(-limit)} to {Show(limit)}");
            return fallback;
        }
        return v;
    }

    /// <summary>A nested object, or null when it is absent.</summary>
    public FieldReader? Object(string name)
    {
        var value = Find(name);
        // Null means absent only. A present value of the wrong kind still gets a reader, whose
        // constructor notes the problem.
        return value == null ? null : new FieldReader(value, Here(name), problems);
    }

    /// <summary>A list of objects; empty when absent.</summary>
    public List<FieldReader> Objects(string name, int max = 500)
    {
        var value = Find(name);
        var list = new List<FieldReader>();
        if (value == null) return list;
        if (value.Kind != Kind.Array)
        {
            problems.Add(value.Line, Here(name), $"should be a list ([ ... ]), not {value.KindName}");
            return list;
        }
        // Too long a list is noted once, and its first max entries are still read so that their
        // own problems show up. Entries are placed by index from zero, as in name[0].
        if (value.Items.Count > max) problems.Add(value.Line, Here(name), $"holds {value.Items.Count} entries; at most {max} fit");
        for (int i = 0; i < Math.Min(value.Items.Count, max); i++) list.Add(new FieldReader(value.Items[i], $"{Here(name)}[{i}]", problems));
        return list;
    }

    /// <summary>Reports the fields nobody asked for: a misspelt field would otherwise be ignored without a word.</summary>
    public void Done()
    {
        if (node.Kind != Kind.Object) return;
        var seen = new HashSet<string>();
        foreach (var (name, _, line) in node.Fields)
        {
            // Add returns false for a repeated name, so a repeat is noted as a duplicate and not
            // also as unknown. Find uses the first occurrence.
            if (!seen.Add(name)) problems.Add(line, Here(name), "appears twice");
            else if (!asked.Contains(name)) problems.Add(line, Here(name), "is not a field this object knows");
        }
    }

    Node? Find(string name)
    {
        // Recorded before the search, so an optional field that is absent here still counts as
        // known.
        asked.Add(name);
        if (node.Kind != Kind.Object) return null;
        foreach (var (n, value, _) in node.Fields)
            if (n == name) return value;
        return null;
    }

    /// <summary>
    /// Does not mark the name as asked. An absent field is given the line of the object that should
    /// hold it.
    /// </summary>
    int LineOf(string name)
    {
        foreach (var (n, _, line) in node.Fields)
            if (n == name) return line;
        return node.Line;
    }

    string Here(string name) => Place.Length == 0 ? name : $"{Place}.{name}";

    T Missing<T>(string name, T? fallback, T dummy)
    {
        if (fallback != null) return fallback;
        problems.Add(node.Line, Here(name), "is missing");
        return dummy;
    }

    /// <summary>
    /// A separate overload for float, because the generic one tests for null, and for an
    /// unconstrained T that is a value type, T? is just T and never null.
    /// </summary>
    float Missing(string name, float? fallback, float dummy)
    {
        if (fallback.HasValue) return fallback.Value;
        problems.Add(node.Line, Here(name), "is missing");
        return dummy;
    }

    T Wrong<T>(string name, Node value, string wanted, T fallback)
    {
        problems.Add(value.Line, Here(name), $"should be {wanted}, not {value.KindName}");
        return fallback;
    }

    static string Quote(Node value) => value.Kind == Kind.String ? $"\"{value.Text}\"" : value.KindName;

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, matching how
    /// numbers are written in the file. At most three decimals are shown.
    /// </summary>
    static string Show(double n) => n.ToString("0.###", CultureInfo.InvariantCulture);

    public static bool TryColour(string text, out Color colour)
    {
        colour = Color.White;
        if (text.Length != 7 || text[0] != '#') return false;
        if (!int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb)) return false;
        // The casts keep the low eight bits after each shift: "#ff8000" parses to 0xff8000, giving
        // red 255, green 128 and blue 0. Alpha is always 255.
        colour = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
        return true;
    }
}

/// <summary>The problems found in one level file, each with its line.</summary>
public sealed class LevelProblems
{
    readonly List<LevelProblem> list = new();

    public LevelProblems(string file) => File = file;

    public string File { get; }
    public IReadOnlyList<LevelProblem> List => list;
    public int Count => list.Count;

    /// <summary>
    /// Stamps the file name on each entry, so callers pass only the line and place. Entries stay in
    /// the order they were found.
    /// </summary>
    public void Add(int line, string place, string problem) => list.Add(new LevelProblem(File, line, place, problem));
}
