using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// The rush of wind past a boosting car: thin streaks of air that race from ahead of the car to behind it, each
/// coming back ahead at a new place once it has passed. The streaks are the children of its object, in the car's frame.
/// </summary>
public sealed class WindStreaks : Behaviour
{
    public float speed = 38f;
    public float ahead = 7f;
    public float behind = 9f;
    public Vector2 spread = new(3.2f, 1.8f);

    Transform[] streaks = Array.Empty<Transform>();

    protected override void Awake()
    {
        streaks = new Transform[Transform.ChildCount];
        for (int i = 0; i < streaks.Length; i++)
        {
            streaks[i] = Transform.GetChild(i);
            Place(streaks[i], -ahead + (ahead + behind) * i / Math.Max(streaks.Length, 1));
        }
    }

    protected override void Update()
    {
        float step = speed * Time.UnscaledDeltaTime;
        foreach (var s in streaks)
        {
            var p = s.LocalPosition;
            p.Z += step;
            if (p.Z > behind) Place(s, -ahead);
            else s.LocalPosition = p;
        }
    }

    /// <summary>Somewhere round the car, never through it: above, or off to a side.</summary>
    void Place(Transform s, float z)
    {
        float x = Rng.Range(-spread.X, spread.X);
        float y = Rng.Range(0.2f, spread.Y);
        if (MathF.Abs(x) < 1.3f) y += 1.2f;
        s.LocalPosition = new Vector3(x, y, z);
    }
}
