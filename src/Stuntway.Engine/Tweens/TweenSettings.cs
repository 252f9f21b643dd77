/*
 * Turns loosely typed tween arguments into checked settings. Read sorts out the names the tween
 * kind does not know, then takes each value through a small reader. A reader gives null for an
 * absent parameter and throws FormatException for an unusable one, which Read catches and hands
 * back as the problem text. A null result therefore comes with a problem, while the ignored names
 * are filled in either way.
 */
using System.Globalization;
using System.Numerics;

namespace Stuntway.Engine.Tweens;

/// <summary>The parameters of one tween after reading and checking them.</summary>
internal sealed record TweenSettings
{
    public const float DefaultTime = 1f;

    /// <summary>
    /// From and To are read only for a value tween and Position only for a move; the other kind
    /// leaves them at zero.
    /// </summary>
    public double From { get; init; }
    public double To { get; init; }
    public Vector3 Position { get; init; }
    public float Time { get; init; } = DefaultTime;
    public float Delay { get; init; }
    public EaseType Ease { get; init; } = EaseType.Linear;
    public LoopType Loop { get; init; } = LoopType.None;
    public string? OnUpdate { get; init; }
    public string? OnComplete { get; init; }

    /// <summary>
    /// Read reports a name outside the list for its kind as ignored, so a new parameter has to be
    /// added here as well as read there.
    /// </summary>
    public static readonly string[] ValueNames = { "from", "to", "time", "delay", "easetype", "looptype", "onupdate", "oncomplete" };
    public static readonly string[] MoveNames = { "position", "time", "delay", "easetype", "looptype", "onupdate", "oncomplete" };

    /// <summary>Reads the parameters a tween kind takes; the problem text when one is missing or unreadable.</summary>
    public static TweenSettings? Read(TweenArgs args, bool isMove, out string? problem, out IReadOnlyList<string> ignored)
    {
        var known = isMove ? MoveNames : ValueNames;
        // Worked out before the first return, so the caller has the list even on failure. A value
        // tween given "position" lists it here.
        ignored = args.Names.Where(n => !known.Contains(n, StringComparer.OrdinalIgnoreCase)).ToArray();
        problem = args.Problem;
        if (problem != null) return null;

        var s = new TweenSettings();
        try
        {
            if (isMove)
                s = s with { Position = Vector(args, "position") ?? throw Missing("position") };
            else
                s = s with
                {
                    From = Number(args, "from") ?? throw Missing("from"),
                    To = Number(args, "to") ?? throw Missing("to"),
                };
            // The defaults stand in only for absent parameters; a present but unreadable one
            // throws instead of falling back.
            s = s with
            {
                Time = (float)(Number(args, "time") ?? DefaultTime),
                Delay = (float)(Number(args, "delay") ?? 0),
                Ease = ReadEase(args["easetype"]) ?? EaseType.Linear,
                Loop = ReadLoop(args["looptype"]) ?? LoopType.None,
                OnUpdate = Name(args, "onupdate"),
                OnComplete = Name(args, "oncomplete"),
            };
        }
        catch (FormatException e)
        {
            // The readers word their messages to follow "not started:" in the runner's log. Only
            // FormatException is caught, so a reader must throw that type.
            problem = e.Message;
            return null;
        }

        // Number has already refused non-finite doubles, but the cast to float can still overflow:
        // 1e39 becomes infinity and is caught here. A time of 0 passes for a single run and is
        // refused only with a loop. The first failed check gives the problem.
        if (!float.IsFinite(s.Time) || s.Time < 0) problem = $"'time' must be 0 or more seconds, not {s.Time}";
        else if (!float.IsFinite(s.Delay) || s.Delay < 0) problem = $"'delay' must be 0 or more seconds, not {s.Delay}";
        else if (s.Loop != LoopType.None && s.Time <= 0) problem = "a looping tween needs a 'time' above 0";
        return problem == null ? s : null;
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write it after "?? throw".
    /// </summary>
    static FormatException Missing(string name) => new($"'{name}' is missing");

    /// <summary>
    /// Text is read with the invariant culture, so "1.5" means the same on every machine and "1,5"
    /// is refused. A type not listed in the switch is refused too.
    /// </summary>
    static double? Number(TweenArgs args, string name)
    {
        var v = args[name];
        if (v == null) return null;
        double d = v switch
        {
            int i => i,
            long l => l,
            float f => f,
            double x => x,
            short sh => sh,
            byte b => b,
            decimal m => (double)m,
            string text when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => throw new FormatException($"'{name}' must be a number, not '{v}'"),
        };
        // Needed after parsing as well, since double.TryParse accepts text such as "NaN".
        if (!double.IsFinite(d)) throw new FormatException($"'{name}' must be a finite number, not {d}");
        return d;
    }

    static Vector3? Vector(TweenArgs args, string name) => args[name] switch
    {
        null => null,
        Vector3 v when float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) => v,
        var other => throw new FormatException($"'{name}' must be a finite 3D position, not '{other}'"),
    };

    /// <summary>
    /// An empty name is an error, not the same as leaving the parameter out.
    /// </summary>
    static string? Name(TweenArgs args, string name) => args[name] switch
    {
        null => null,
        string s when s.Length > 0 => s,
        var other => throw new FormatException($"'{name}' must be the name of a method, not '{other}'"),
    };

    /// <summary>An ease type from the enum, its number 0 to 32, or its name ("easeInOutCubic").</summary>
    public static EaseType? ReadEase(object? value) => value switch
    {
        null => null,
        EaseType e when Enum.IsDefined(e) => e,
        int i when Enum.IsDefined(typeof(EaseType), i) => (EaseType)i,
        string s when TryParseName<EaseType>(s, out var e) => e,
        var other => throw new FormatException($"'easetype' must be one of {string.Join(", ", Enum.GetNames<EaseType>())}, not '{other}'"),
    };

    /// <summary>A loop type from the enum, its number 0 to 2, or its name ("none", "loop", "pingpong", "pingPong").</summary>
    public static LoopType? ReadLoop(object? value) => value switch
    {
        null => null,
        LoopType l when Enum.IsDefined(l) => l,
        int i when Enum.IsDefined(typeof(LoopType), i) => (LoopType)i,
        string s when TryParseName<LoopType>(s, out var l) => l,
        var other => throw new FormatException($"'looptype' must be none, loop or pingpong, not '{other}'"),
    };

    static bool TryParseName<T>(string text, out T value) where T : struct, Enum
    {
        // Names only: a number hidden in text ("7") is not a name, and Enum.TryParse would take it.
        value = default;
        text = text.Trim();
        // Enum.TryParse also accepts names joined by commas and combines their values, so
        // IsDefined refuses a result that is no member.
        return text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
    }
}
