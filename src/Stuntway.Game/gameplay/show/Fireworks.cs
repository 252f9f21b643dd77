using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// Rockets that climb from their launch points and burst into a shell of sparks that spreads, sags and fades, one
/// after another, over and over. Children of the object: each rocket, followed by its sparks.
/// </summary>
public sealed class Fireworks : Behaviour
{
    public const float Period = 2.4f;
    const float Climb = 0.85f;

    public int sparksPerRocket = 16;
    public float burstHeight = 16f;
    public float burstSpeed = 7f;

    Rocket[] rockets = Array.Empty<Rocket>();
    float time;

    sealed class Rocket
    {
        public Transform Body = null!;
        public Transform[] Sparks = Array.Empty<Transform>();
        public Vector3[] Directions = Array.Empty<Vector3>();
        public Vector3 Launch;
        public float Offset;
    }

    protected override void Awake()
    {
        int count = Transform.ChildCount / (sparksPerRocket + 1);
        rockets = new Rocket[count];
        for (int r = 0; r < count; r++)
        {
            int first = r * (sparksPerRocket + 1);
            var rocket = new Rocket { Body = Transform.GetChild(first), Offset = Period * r / count };
            rocket.Launch = rocket.Body.LocalPosition;
            rocket.Sparks = new Transform[sparksPerRocket];
            rocket.Directions = new Vector3[sparksPerRocket];
            for (int s = 0; s < sparksPerRocket; s++)
            {
                rocket.Sparks[s] = Transform.GetChild(first + 1 + s);
                rocket.Directions[s] = SphereDirection(s, sparksPerRocket);
            }
            rockets[r] = rocket;
        }
    }

    /// <summary>Evenly spread directions on a sphere (a golden-angle spiral).</summary>
    static Vector3 SphereDirection(int i, int n)
    {
        float y = 1f - 2f * (i + 0.5f) / n;
        float r = MathF.Sqrt(1f - y * y);
        float a = i * 2.39996f;
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }

    protected override void Update()
    {
        time += Time.DeltaTime;
        foreach (var rocket in rockets) Show(rocket, (time + rocket.Offset) % Period);
    }

    void Show(Rocket rocket, float t)
    {
        var top = rocket.Launch + Vector3.UnitY * burstHeight;
        if (t < Climb)
        {
            float k = t / Climb;
            rocket.Body.LocalScale = Vector3.One;
            rocket.Body.LocalPosition = Vector3.Lerp(rocket.Launch, top, 1f - (1f - k) * (1f - k));
            foreach (var spark in rocket.Sparks) spark.LocalScale = Vector3.Zero;
            return;
        }
        rocket.Body.LocalScale = Vector3.Zero;
        float since = t - Climb;
        float life = Period - Climb;
        float fade = 1f - since / life;
        float spread = burstSpeed * (1f - MathF.Exp(-2.2f * since));
        float sag = 1.6f * since * since;
        for (int s = 0; s < rocket.Sparks.Length; s++)
        {
            var spark = rocket.Sparks[s];
            spark.LocalPosition = top + rocket.Directions[s] * spread - Vector3.UnitY * sag;
            spark.LocalScale = Vector3.One * (fade * 1.2f);
        }
    }
}
