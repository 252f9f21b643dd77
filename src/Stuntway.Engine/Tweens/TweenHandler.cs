using System.Reflection;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tweens;

/// <summary>
/// A handler named in a tween's parameters: the methods of that name on the behaviours of the tween's object.
/// An update handler of a value tween takes one number (int, float or double; an int gets the value rounded
/// to the nearest whole number); other handlers take nothing.
/// </summary>
internal sealed class TweenHandler
{
    enum Argument { None, Int, Float, Double }

    readonly List<(Behaviour Owner, MethodInfo Method, Argument Arg)> targets;

    TweenHandler(string name, List<(Behaviour, MethodInfo, Argument)> targets)
    {
        Name = name;
        this.targets = targets;
    }

    public string Name { get; }

    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Finds the handler on the object's behaviours; null when none of them has it.</summary>
    public static TweenHandler? Find(GameObject target, string name, bool takesValue)
    {
        var found = new List<(Behaviour, MethodInfo, Argument)>();
        foreach (var behaviour in target.GetComponents<Behaviour>())
        {
            var match = Match(behaviour.GetType(), name, takesValue);
            if (match is { } m) found.Add((behaviour, m.Method, m.Arg));
        }
        return found.Count == 0 ? null : new TweenHandler(name, found);
    }

    static (MethodInfo Method, Argument Arg)? Match(Type type, string name, bool takesValue)
    {
        (MethodInfo, Argument)? best = null;
        foreach (var m in type.GetMethods(Instance))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            var arg = Classify(ps);
            if (arg == null) continue;
            if (!takesValue && arg != Argument.None) continue;
            if (takesValue && arg == Argument.None) continue;
            // A float overload loses nothing, so it wins over an int or double one.
            if (best == null || arg == Argument.Float) best = (m, arg.Value);
        }
        return best;
    }

    static Argument? Classify(ParameterInfo[] ps)
    {
        if (ps.Length == 0) return Argument.None;
        if (ps.Length != 1) return null;
        var t = ps[0].ParameterType;
        if (t == typeof(int)) return Argument.Int;
        if (t == typeof(float)) return Argument.Float;
        if (t == typeof(double)) return Argument.Double;
        return null;
    }

    public void Call(double value)
    {
        foreach (var (owner, method, arg) in targets)
        {
            if (!owner.IsAlive) continue;
            object?[]? parameters = arg switch
            {
                Argument.Int => new object?[] { (int)Math.Clamp(Math.Round(value, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue) },
                Argument.Float => new object?[] { (float)value },
                Argument.Double => new object?[] { value },
                _ => null,
            };
            try { method.Invoke(owner, parameters); }
            catch (TargetInvocationException e)
            {
                // A failing handler must not stop the other tweens of the frame.
                Log.Error($"Tween handler {owner.GetType().Name}.{Name} on '{owner.GameObject.Name}' failed: {e.InnerException ?? e}");
            }
        }
    }

    public void Call() => Call(0);
}
