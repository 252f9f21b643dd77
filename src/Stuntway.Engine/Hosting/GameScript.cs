using System.Globalization;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// A QA script: one action a line. <c>wait SECONDS</c>, <c>wait-until NAME active [TIMEOUT]</c>, <c>press NAME</c>,
/// <c>toggle NAME on|off</c>, <c>key down|up KEY</c>, <c>screenshot FILE</c>, <c>quit</c>. Blank lines and lines
/// starting with # are skipped.
/// </summary>
public sealed class GameScript
{
    public const float DefaultWaitUntilTimeout = 30f;

    public abstract record Action(int Line);
    public sealed record Wait(int Line, float Seconds) : Action(Line);
    public sealed record WaitUntilActive(int Line, string Name, float Timeout) : Action(Line);
    public sealed record Press(int Line, string Name) : Action(Line);
    public sealed record SetToggle(int Line, string Name, bool On) : Action(Line);
    public sealed record KeyChange(int Line, Key Key, bool Down) : Action(Line);
    public sealed record Screenshot(int Line, string File) : Action(Line);
    public sealed record Quit(int Line) : Action(Line);

    GameScript(string source, IReadOnlyList<Action> actions)
    {
        Source = source;
        Actions = actions;
    }

    public string Source { get; }
    public IReadOnlyList<Action> Actions { get; }

    public static GameScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads a script; a bad line throws <see cref="ScriptException"/> naming its line number.</summary>
    public static GameScript Parse(string text, string source = "script")
    {
        var actions = new List<Action>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            actions.Add(ParseLine(words, n, source));
        }
        return new GameScript(source, actions);
    }

    static Action ParseLine(string[] w, int n, string source)
    {
        ScriptException Bad(string why) => new($"{source}:{n}: {why}");
        switch (w[0])
        {
            case "wait" when w.Length == 2:
                return new Wait(n, Seconds(w[1]) ?? throw Bad($"'{w[1]}' is not a number of seconds"));
            case "wait-until" when (w.Length == 3 || w.Length == 4) && w[2] == "active":
                float timeout = DefaultWaitUntilTimeout;
                if (w.Length == 4) timeout = Seconds(w[3]) ?? throw Bad($"'{w[3]}' is not a timeout in seconds");
                return new WaitUntilActive(n, w[1], timeout);
            case "press" when w.Length == 2:
                return new Press(n, w[1]);
            case "toggle" when w.Length == 3 && (w[2] == "on" || w[2] == "off"):
                return new SetToggle(n, w[1], w[2] == "on");
            case "key" when w.Length == 3 && (w[1] == "down" || w[1] == "up"):
                if (!Enum.TryParse<Key>(w[2], ignoreCase: true, out var key) || key == Key.None)
                    throw Bad($"'{w[2]}' is not a key (keys are named like W, Space, LeftShift, Enter, F12)");
                return new KeyChange(n, key, w[1] == "down");
            case "screenshot" when w.Length == 2:
                return new Screenshot(n, w[1]);
            case "quit" when w.Length == 1:
                return new Quit(n);
            default:
                throw Bad($"cannot read '{string.Join(' ', w)}': expected wait SECONDS, wait-until NAME active [TIMEOUT], press NAME, toggle NAME on|off, key down|up KEY, screenshot FILE or quit");
        }
    }

    static float? Seconds(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && float.IsFinite(v) ? v : null;
}

public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}
