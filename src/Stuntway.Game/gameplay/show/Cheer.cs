using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// A cheering crowd and its flags: every spectator (a child named "fan") jumps on the spot at its own beat, and every
/// flag (a child named "flag") waves on its pole.
/// </summary>
public sealed class Cheer : Behaviour
{
    public float jumpHeight = 0.35f;

    readonly List<(Transform Fan, Vector3 Home, float Beat, float Phase)> fans = new();
    readonly List<(Transform Flag, Quaternion Home, float Phase)> flags = new();
    float time;

    protected override void Awake()
    {
        foreach (var t in Descendants(Transform))
        {
            if (t.GameObject.Name == "fan") fans.Add((t, t.LocalPosition, Rng.Range(1.6f, 2.6f), Rng.Range(0f, MathF.Tau)));
            else if (t.GameObject.Name == "flag") flags.Add((t, t.LocalRotation, Rng.Range(0f, MathF.Tau)));
        }
    }

    static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var child in t.Children)
        {
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        foreach (var (fan, rest, beat, phase) in fans)
        {
            float hop = MathF.Abs(MathF.Sin(time * beat * MathF.PI + phase));
            fan.LocalPosition = rest + Vector3.UnitY * (hop * jumpHeight);
            fan.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f * MathF.Sin(time * beat * 2f + phase));
        }
        foreach (var (flag, rest, phase) in flags)
            flag.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.45f * MathF.Sin(time * 3.1f + phase));
    }
}
