using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay.show;

/// <summary>A flame that licks: its length and width waver quickly and unevenly about their rest, and it turns a little.</summary>
public sealed class FlameFlicker : Behaviour
{
    public float speed = 18f;
    public float amount = 0.28f;
    float time;
    Vector3 rest = Vector3.One;
    float seed;

    protected override void Awake()
    {
        rest = Transform.LocalScale;
        seed = Rng.Range(0f, 100f);
    }

    protected override void Update()
    {
        // Real time: the flames burn as fast in slow motion, which reads better than slowed fire.
        time += Time.UnscaledDeltaTime;
        float t = time * speed + seed;
        float length = 1f + amount * (0.6f * MathF.Sin(t) + 0.4f * MathF.Sin(t * 2.7f + 1.3f));
        float width = 1f + amount * 0.5f * MathF.Sin(t * 1.9f + 0.4f);
        Transform.LocalScale = new Vector3(rest.X * width, rest.Y * width, rest.Z * length);
        Transform.Rotate(Vector3.UnitZ, 240f * Time.UnscaledDeltaTime);
    }
}
