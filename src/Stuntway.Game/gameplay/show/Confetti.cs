using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay.show;

/// <summary>
/// Paper confetti over an area: each piece flutters down, swaying and tumbling, and starts again at the top once it
/// reaches the ground. The pieces are the children of its object.
/// </summary>
public sealed class Confetti : Behaviour
{
    public Vector3 area = new(12f, 10f, 10f);
    public float fallSpeed = 2.2f;

    Piece[] pieces = Array.Empty<Piece>();
    float time;

    struct Piece
    {
        public Transform Transform;
        public Vector3 Home;
        public Vector3 Spin;
        public float Phase;
        public float Height;
    }

    protected override void Awake()
    {
        pieces = new Piece[Transform.ChildCount];
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = new Piece
            {
                Transform = Transform.GetChild(i),
                Home = new Vector3(Rng.Range(-area.X / 2, area.X / 2), 0, Rng.Range(-area.Z / 2, area.Z / 2)),
                Spin = Vector3.Normalize(new Vector3(Rng.Range(-1f, 1f), Rng.Range(0.2f, 1f), Rng.Range(-1f, 1f))),
                Phase = Rng.Range(0f, MathF.Tau),
                Height = Rng.Range(0f, area.Y),
            };
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        time += dt;
        for (int i = 0; i < pieces.Length; i++)
        {
            ref var p = ref pieces[i];
            p.Height -= fallSpeed * dt;
            if (p.Height < 0) p.Height += area.Y;
            float sway = MathF.Sin(time * 2.3f + p.Phase);
            p.Transform.LocalPosition = p.Home + new Vector3(sway * 0.6f, p.Height, MathF.Cos(time * 1.7f + p.Phase) * 0.4f);
            p.Transform.Rotate(p.Spin, 400f * dt);
        }
    }
}
