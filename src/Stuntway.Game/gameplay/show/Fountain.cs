/*
 * Loops child transforms along ballistic arcs. Awake draws a launch velocity for each spark, so
 * later changes to height or spread have no effect; Update computes positions directly from the
 * clock.
 */
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay.show;

/// <summary>A spark fountain: sparks leap from its base, arc over and fall back, shrinking as they cool. The sparks are its children.</summary>
public sealed class Fountain : Behaviour
{
    public float height = 4f;
    public float spread = 1.2f;
    public float life = 1.1f;

    Transform[] sparks = Array.Empty<Transform>();
    Vector3[] kicks = Array.Empty<Vector3>();
    float time;

    protected override void Awake()
    {
        sparks = new Transform[Transform.ChildCount];
        kicks = new Vector3[sparks.Length];
        for (int i = 0; i < sparks.Length; i++)
        {
            sparks[i] = Transform.GetChild(i);
            float a = Rng.Range(0f, MathF.Tau);
            float r = Rng.Range(0.2f, 1f) * spread;
            // The launch speed that peaks at height is sqrt(2gh), about 8.86 for 4; at 0.75 of it
            // a spark peaks at 2.25.
            kicks[i] = new Vector3(MathF.Cos(a) * r, MathF.Sqrt(2f * 9.81f * height) * Rng.Range(0.75f, 1f), MathF.Sin(a) * r);
        }
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        for (int i = 0; i < sparks.Length; i++)
        {
            float t = (time + life * i / sparks.Length) % life;
            var k = kicks[i];
            sparks[i].LocalPosition = new Vector3(k.X * t, k.Y * t - 4.9f * t * t, k.Z * t);
            // Reaches zero size as the life ends, which hides the jump back to the base.
            sparks[i].LocalScale = Vector3.One * (1f - t / life);
        }
    }
}
