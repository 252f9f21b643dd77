using System.Globalization;
using System.Text;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// A QA script: one action a line. <c>wait SECONDS</c>, <c>wait-real SECONDS</c>, <c>wait-until NAME active [TIMEOUT]</c>,
/// <c>wait-log TEXT [TIMEOUT]</c>, <c>press NAME</c>, <c>toggle NAME on|off</c>, <c>key down|up KEY</c>,
/// <c>screenshot FILE</c>, <c>quit</c>. A word holding spaces or # goes in double quotes; # outside quotes starts a
/// comment, on a line of its own or after an action.
/// </summary>
public sealed class GameScript
{
    public const float DefaultWaitUntilTimeout = 30f;
    public const float DefaultWaitLogTimeout = 30f;

    /// <summary>Longest wait a line can ask for, in seconds: a day.</summary>
    public const float MaxSeconds = 86_400f;

    public abstract record Action(int Line);
    public sealed record Wait(int Line, float Seconds) : Action(Line);
    public sealed record WaitReal(int Line, float Seconds) : Action(Line);
    public sealed record WaitUntilActive(int Line, string Name, float Timeout) : Action(Line);
    public sealed record WaitLog(int Line, string Text, float Timeout) : Action(Line);
    public sealed record Press(int Line, string Name) : Action(Line);
    public sealed record SetToggle(int Line, string Name, bool On) : Action(Line);
    public sealed record KeyChange(int Line, Key Key, bool Down) : Action(Line);
    public sealed record Screenshot(int Line, string File) : Action(Line);
    public sealed record Quit(int Line) : Action(Line);

    const string Expected = "expected wait SECONDS, wait-real SECONDS, wait-until NAME active [TIMEOUT], wait-log TEXT [TIMEOUT], " +
        "press NAME, toggle NAME on|off, key down|up KEY, screenshot FILE or quit";

    GameScript(string source, IReadOnlyList<Action> actions)
    {
        Source = source;
        Actions = actions;
    }

    public string Source { get; }
    public IReadOnlyList<Action> Actions { get; }

    /// <summary>Reads a script file; one that cannot be read or holds a bad line throws <see cref="ScriptException"/>.</summary>
    public static GameScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ScriptException($"{path}: cannot read the script: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Reads a script; a bad line throws <see cref="ScriptException"/> naming its line number.</summary>
    public static GameScript Parse(string text, string source = "script")
    {
        var actions = new List<Action>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            var words = Words(lines[i], out var problem);
            if (problem != null) throw new ScriptException($"{source}:{n}: {problem}");
            if (words.Count == 0) continue;
            actions.Add(ParseLine(words, n, source));
        }
        return new GameScript(source, actions);
    }

    /// <summary>The words of a line: split at white space, double quotes keep a word whole, # outside quotes ends the line.</summary>
    static List<string> Words(string line, out string? problem)
    {
        problem = null;
        var words = new List<string>();
        var word = new StringBuilder();
        bool inWord = false, quoted = false;
        foreach (char c in line)
        {
            if (quoted)
            {
                if (c == '"') quoted = false;
                else word.Append(c);
                continue;
            }
            if (c == '#') break;
            if (c == '"')
            {
                quoted = true;
                inWord = true;
            }
            else if (char.IsWhiteSpace(c))
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
            }
            else
            {
                word.Append(c);
                inWord = true;
            }
        }
        if (quoted) problem = "a quoted word has no closing \"";
        else if (inWord) words.Add(word.ToString());
        return words;
    }

    static Action ParseLine(List<string> w, int n, string source)
    {
        ScriptException Bad(string why) => new($"{source}:{n}: {why}");
        float SecondsOf(string text, string what) => Seconds(text) ?? throw Bad($"'{text}' is not {what} (0 to {MaxSeconds:0} seconds)");
        switch (w[0])
        {
            case "wait" when w.Count == 2:
                return new Wait(n, SecondsOf(w[1], "a number of seconds"));
            case "wait-real" when w.Count == 2:
                return new WaitReal(n, SecondsOf(w[1], "a number of seconds"));
            case "wait-until" when (w.Count == 3 || w.Count == 4) && w[2] == "active":
                return new WaitUntilActive(n, w[1], w.Count == 4 ? SecondsOf(w[3], "a timeout in seconds") : DefaultWaitUntilTimeout);
            case "wait-log" when (w.Count == 2 || w.Count == 3) && w[1].Length > 0:
                return new WaitLog(n, w[1], w.Count == 3 ? SecondsOf(w[2], "a timeout in seconds") : DefaultWaitLogTimeout);
            case "press" when w.Count == 2:
                return new Press(n, w[1]);
            case "toggle" when w.Count == 3 && (w[2] == "on" || w[2] == "off"):
                return new SetToggle(n, w[1], w[2] == "on");
            case "key" when w.Count == 3 && (w[1] == "down" || w[1] == "up"):
                return new KeyChange(n, KeyNamed(w[2]) ?? throw Bad($"'{w[2]}' is not a key (keys are named like W, Space, LeftShift, Enter, F12)"), w[1] == "down");
            case "screenshot" when w.Count == 2 && w[1].Length > 0:
                return new Screenshot(n, w[1]);
            case "quit" when w.Count == 1:
                return new Quit(n);
            default:
                throw Bad($"cannot read '{string.Join(' ', w)}': {Expected}");
        }
    }

    /// <summary>A key by its name only: numbers and lists of names, which the enum parser would also take, are not keys.</summary>
    static Key? KeyNamed(string name)
    {
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase)) return key;
        return null;
    }

    static float? Seconds(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && v <= MaxSeconds ? v : null;
}

public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}
