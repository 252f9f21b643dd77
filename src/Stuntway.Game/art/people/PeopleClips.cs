using System.Numerics;
using Stuntway.Engine.Animation;

namespace Stuntway.Game.art.people;

/// <summary>
/// The people's motion, keyed as poses: the crowd's "idle1" (weight shifting from leg to leg, breathing, looking
/// round), "idle2" (hands on hips, nodding), "cheer" (both arms thrown up, bouncing) and "clap" (the hands meet in
/// front of the chest), and the celebration character's "IdleHappy" (bouncing with swinging arms),
/// "PointingGesture" (pointing ahead, hand on hip) and "VictoryIdle" (arms up in a V, pumping). All of them loop.
/// Positions of hands are in the torso's frame: x right, y up from the waist, z back (the face looks to -z).
/// </summary>
public static class PeopleClips
{
    public const string Idle1 = "idle1";
    public const string Idle2 = "idle2";
    public const string Cheer = "cheer";
    public const string Clap = "clap";
    public const string IdleHappy = "IdleHappy";
    public const string PointingGesture = "PointingGesture";
    public const string VictoryIdle = "VictoryIdle";

    static readonly FigurePose Stand = FigurePose.Standing;
    static IReadOnlyList<AnimationClip>? crowd, celebration;

    /// <summary>The four clips of a spectator, in the order of the crowd's animator states.</summary>
    public static IReadOnlyList<AnimationClip> Crowd => crowd ??= new[] { MakeIdle1(), MakeIdle2(), MakeCheer(), MakeClap() };

    /// <summary>The celebration character's three clips.</summary>
    public static IReadOnlyList<AnimationClip> Celebration => celebration ??= new[] { MakeIdleHappy(), MakePointing(), MakeVictory() };

    public static AnimationClip Named(string name) =>
        Crowd.Concat(Celebration).FirstOrDefault(c => c.Name == name) ?? throw new ArgumentException($"There is no people clip '{name}'.", nameof(name));

    /// <summary>Weight on one leg, then the other; the chest rises and falls; the head looks about.</summary>
    static AnimationClip MakeIdle1()
    {
        var onRight = Stand with
        {
            HipsShift = new Vector3(0.035f, -0.006f, 0),
            HipsTurn = new Vector3(0, 4, 3),
            TorsoTurn = new Vector3(1, -3, -4),
            HeadTurn = new Vector3(0, 12, 2),
            HandR = new Vector3(0.25f, -0.1f, -0.02f),
            HandL = new Vector3(-0.23f, -0.1f, -0.07f),
            FootL = new Vector3(-0.13f, Skeleton.AnkleHeight, -0.04f),
        };
        var onLeft = onRight with
        {
            HipsShift = new Vector3(-0.035f, -0.006f, 0),
            HipsTurn = new Vector3(0, -4, -3),
            TorsoTurn = new Vector3(1, 3, 4),
            HeadTurn = new Vector3(0, -6, -2),
            HandR = new Vector3(0.23f, -0.1f, -0.07f),
            HandL = new Vector3(-0.25f, -0.1f, -0.02f),
        };
        return new ClipBuilder(Idle1, 4f, loop: true)
            .Key(0f, onRight)
            .Key(1.1f, onRight with { TorsoTurn = new Vector3(4, -3, -4), HeadTurn = new Vector3(-3, 20, 2) })
            .Key(2f, onLeft)
            .Key(3.1f, onLeft with { TorsoTurn = new Vector3(4, 3, 4), HeadTurn = new Vector3(-4, -16, 0) })
            .Build();
    }

    /// <summary>Hands on the hips, elbows out; nods, and shifts its weight once a round.</summary>
    static AnimationClip MakeIdle2()
    {
        var hands = Stand.WithHands(new Vector3(0.19f, 0.02f, 0.01f), new Vector3(1, 0.2f, 0.5f));
        var left = hands with { HipsShift = new Vector3(-0.03f, -0.005f, 0), HipsTurn = new Vector3(0, -3, -3), TorsoTurn = new Vector3(0, 5, 3), HeadTurn = new Vector3(0, -18, 0) };
        var right = hands with { HipsShift = new Vector3(0.03f, -0.005f, 0), HipsTurn = new Vector3(0, 3, 3), TorsoTurn = new Vector3(0, -5, -3), HeadTurn = new Vector3(0, 14, 0) };
        return new ClipBuilder(Idle2, 3.2f, loop: true)
            .Key(0f, left)
            .Key(0.8f, left with { HeadTurn = new Vector3(-10, -18, 0), TorsoTurn = new Vector3(3, 5, 3) })
            .Key(1.6f, right)
            .Key(2.4f, right with { HeadTurn = new Vector3(-8, 14, 4), TorsoTurn = new Vector3(3, -5, -3) })
            .Build();
    }

    /// <summary>Arms thrown up over the head twice a round, bending at the knees and springing up off the ground.</summary>
    static AnimationClip MakeCheer()
    {
        var up = Stand.WithHands(new Vector3(0.3f, 1f, -0.08f), new Vector3(1, 0, 0.3f)) with
        {
            HipsShift = new Vector3(0, 0.03f, 0),
            TorsoTurn = new Vector3(5, 0, 0),
            HeadTurn = new Vector3(14, 0, 0),
        };
        var down = Stand.WithHands(new Vector3(0.34f, 0.7f, -0.16f), new Vector3(1, -0.4f, 0.2f)) with
        {
            HipsShift = new Vector3(0, -0.07f, 0),
            TorsoTurn = new Vector3(-5, 0, 0),
        };
        return new ClipBuilder(Cheer, 1.2f, loop: true)
            .Key(0f, up)
            .Key(0.3f, down)
            .Key(0.6f, up with { TorsoTurn = new Vector3(5, 10, 0), HeadTurn = new Vector3(10, 12, 0) })
            .Key(0.9f, down with { TorsoTurn = new Vector3(-5, 5, 0) })
            .Build();
    }

    /// <summary>The hands meet in front of the chest and part again, two claps a round, the body leaning into each.</summary>
    static AnimationClip MakeClap()
    {
        // Elbows low and in front of the body, so the forearms point forward and the palms meet flat.
        var elbows = new Vector3(-0.11f, -0.21f, -0.17f);
        var apart = Stand.WithHands(new Vector3(0.17f, 0.34f, -0.42f), elbows);
        var together = Stand.WithHands(new Vector3(0.02f, 0.36f, -0.45f), elbows) with
        {
            HipsShift = new Vector3(0, -0.012f, 0),
            TorsoTurn = new Vector3(-4, 0, 0),
            HeadTurn = new Vector3(-6, 0, 0),
        };
        // Straight from key to key: hands that clap stop where they meet.
        return new ClipBuilder(Clap, 0.8f, loop: true, Interpolation.Linear)
            .Key(0f, apart)
            .Key(0.2f, together)
            .Key(0.4f, apart with { HeadTurn = new Vector3(0, 6, 0) })
            .Key(0.6f, together with { HeadTurn = new Vector3(-6, 6, 0) })
            .Build();
    }

    /// <summary>Bouncing on the spot, swinging the arms and swaying, head bobbing.</summary>
    static AnimationClip MakeIdleHappy()
    {
        var low = Stand with
        {
            HipsShift = new Vector3(0, -0.045f, 0),
            HipsTurn = new Vector3(0, 6, 0),
            TorsoTurn = new Vector3(-3, -4, 3),
            HeadTurn = new Vector3(0, -6, 7),
            HandR = new Vector3(0.23f, -0.05f, -0.15f),
            HandL = new Vector3(-0.22f, -0.08f, 0.09f),
        };
        var otherLow = low with
        {
            HipsTurn = new Vector3(0, -6, 0),
            TorsoTurn = new Vector3(-3, 4, -3),
            HeadTurn = new Vector3(0, 6, -7),
            HandR = new Vector3(0.22f, -0.08f, 0.09f),
            HandL = new Vector3(-0.23f, -0.05f, -0.15f),
        };
        var high = Stand with { HeadTurn = new Vector3(6, 0, 0), TorsoTurn = new Vector3(2, 0, 0) };
        return new ClipBuilder(IdleHappy, 1.6f, loop: true)
            .Key(0f, low)
            .Key(0.4f, high)
            .Key(0.8f, otherLow)
            .Key(1.2f, high)
            .Build();
    }

    /// <summary>Points ahead and a little up with the right arm straight, the left hand on the hip, jabbing twice a round.</summary>
    static AnimationClip MakePointing()
    {
        var point = Stand with
        {
            HandR = new Vector3(0.34f, 0.55f, -0.54f),
            ElbowR = new Vector3(1, -1, 0),
            HandL = new Vector3(-0.19f, 0.02f, 0.01f),
            ElbowL = new Vector3(-1, 0.2f, 0.5f),
            TorsoTurn = new Vector3(0, -10, 0),
            HeadTurn = new Vector3(0, -15, 0),
            FootR = new Vector3(0.12f, Skeleton.AnkleHeight, -0.05f),
        };
        var jab = point with
        {
            HandR = new Vector3(0.37f, 0.62f, -0.56f),
            TorsoTurn = new Vector3(-4, -12, 0),
            HeadTurn = new Vector3(-6, -15, 0),
            HipsShift = new Vector3(0.01f, -0.015f, -0.01f),
        };
        return new ClipBuilder(PointingGesture, 2f, loop: true)
            .Key(0f, point)
            .Key(0.35f, jab)
            .Key(0.7f, point)
            .Key(1.05f, jab)
            .Key(1.4f, point)
            .Build();
    }

    /// <summary>Both arms up in a V, pumping, with a hop each time they go up, turning from side to side.</summary>
    static AnimationClip MakeVictory()
    {
        var up = Stand.WithHands(new Vector3(0.42f, 0.95f, -0.05f), new Vector3(1, 0, 0.4f)) with
        {
            HipsShift = new Vector3(0, 0.03f, 0),
            TorsoTurn = new Vector3(5, 8, 0),
            HeadTurn = new Vector3(14, 0, 0),
        };
        var down = Stand.WithHands(new Vector3(0.4f, 0.76f, -0.13f), new Vector3(1, -0.5f, 0.3f)) with
        {
            HipsShift = new Vector3(0, -0.06f, 0),
            TorsoTurn = new Vector3(-2, 0, 0),
            HeadTurn = new Vector3(4, 0, 0),
        };
        return new ClipBuilder(VictoryIdle, 1.4f, loop: true)
            .Key(0f, up)
            .Key(0.35f, down)
            .Key(0.7f, up with { TorsoTurn = new Vector3(5, -8, 0) })
            .Key(1.05f, down)
            .Build();
    }
}
