using System.Collections;

namespace Stuntway.Engine.Tweens;

/// <summary>
/// The named parameters of one tween: "from", "to", "time", "delay", "easetype", "looptype", "position",
/// "onupdate", "oncomplete". Names are read without regard to case. Build them with a collection initialiser
/// (<c>new TweenArgs { ["time"] = 0.3f }</c>) or from alternating names and values with <see cref="Hash"/>.
/// </summary>
public sealed class TweenArgs : IEnumerable<KeyValuePair<string, object?>>
{
    readonly Dictionary<string, object?> values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Why the list could not be read (an odd count, a name that is not text); null when it is fine.</summary>
    public string? Problem { get; private set; }

    public object? this[string name]
    {
        get => values.TryGetValue(name, out var v) ? v : null;
        set => values[name] = value;
    }

    public bool Has(string name) => values.ContainsKey(name);

    public IEnumerable<string> Names => values.Keys;

    /// <summary>Parameters from alternating names and values: <c>Hash("time", 0.3f, "easetype", "linear")</c>.</summary>
    public static TweenArgs Hash(params object?[] namesAndValues)
    {
        var args = new TweenArgs();
        if (namesAndValues.Length % 2 != 0)
        {
            args.Problem = $"the parameters come in name and value pairs, but {namesAndValues.Length} items were given";
            return args;
        }
        for (int i = 0; i < namesAndValues.Length; i += 2)
        {
            if (namesAndValues[i] is not string name)
            {
                args.Problem = $"item {i + 1} should be a parameter name, not '{namesAndValues[i]}'";
                return args;
            }
            args.values[name] = namesAndValues[i + 1];
        }
        return args;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => values.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Adds a parameter (for collection initialisers of pairs).</summary>
    public void Add(string name, object? value) => values[name] = value;
}
