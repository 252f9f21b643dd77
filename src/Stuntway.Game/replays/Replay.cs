using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.replays;

/// <summary>What a replay was made of: the game, the level and the car, and how the game stood as the level began.</summary>
public sealed record ReplayHeader
{
    public string GameVersion { get; init; } = "";

    /// <summary>The level on show (the random one after the last level).</summary>
    public int Level { get; init; }

    /// <summary>The stored "Level_No" the play began with, which chose the level.</summary>
    public int StoredLevel { get; init; }

    public string LevelTitle { get; init; } = "";

    /// <summary>What the level was built from (<see cref="gameplay.LevelRoot.source"/>): a replay plays only on the same.</summary>
    public string LevelSource { get; init; } = "";

    /// <summary>The car driven, and the stored "CarSelect" the play began with.</summary>
    public int Car { get; init; }
    public int StoredCar { get; init; }

    /// <summary>The car's livery.</summary>
    public int Paint { get; init; }

    /// <summary>The seed of the game's random numbers for the level.</summary>
    public int Seed { get; init; }
    public bool Autopilot { get; init; }

    /// <summary>The autopilot left the line only at the start (<see cref="GameOptions.AutopilotWaitsForStart"/>).</summary>
    public bool AutopilotWaitedForStart { get; init; }

    /// <summary>The length of a physics step of the game that recorded it, in seconds.</summary>
    public float StepSeconds { get; init; } = 0.01f;
    public ClockState Clock { get; init; } = new(0, 0, 0, 1f);
    public bool Paused { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>When it was recorded, by the wall clock, for names a person reads.</summary>
    public DateTime RecordedAt { get; init; }
}

/// <summary>The car's pose and motion after a physics step, to the bit.</summary>
public readonly record struct CarState(Vector3 CenterOfMass, Quaternion Orientation, Vector3 Velocity, Vector3 AngularVelocity)
{
    public override string ToString() =>
        $"centre of mass ({CenterOfMass.X:R}, {CenterOfMass.Y:R}, {CenterOfMass.Z:R}), orientation ({Orientation.X:R}, {Orientation.Y:R}, {Orientation.Z:R}, {Orientation.W:R}), " +
        $"velocity ({Velocity.X:R}, {Velocity.Y:R}, {Velocity.Z:R})";
}

/// <summary>What a run came to: the figures a re-simulation must meet exactly.</summary>
public sealed record RunSummary
{
    public int Frames { get; init; }

    /// <summary>The frame in which the car reached the finish, or -1.</summary>
    public int FinishFrame { get; init; } = -1;

    /// <summary>Physics steps from the end of the start sequence to the finish-zone contact, or -1 without a finish.</summary>
    public int RaceSteps { get; init; } = -1;

    /// <summary>The step from the level's first on which the race began (the start sequence ended), or -1.</summary>
    public int RaceStartStep { get; init; } = -1;
    public int Coins { get; init; }

    /// <summary>The frames in which slow motion began.</summary>
    public IReadOnlyList<int> SlowMotionFrames { get; init; } = Array.Empty<int>();

    /// <summary>The hash of the state after the last frame.</summary>
    public ulong FinalHash { get; init; }
    public CarState FinalCar { get; init; }

    public bool Finished => FinishFrame >= 0 && RaceSteps >= 0;

    /// <summary>The race time in milliseconds, with steps of <paramref name="stepSeconds"/>, as the race clock counts it.</summary>
    public int RaceMilliseconds(float stepSeconds) => RaceClock.MillisecondsOf(RaceSteps, stepSeconds);
}

/// <summary>One recorded play of a level: read from a file, written by the recorder, played by a replay.</summary>
public sealed class Replay
{
    public required ReplayHeader Header { get; init; }

    /// <summary>The frames as <see cref="InputTape"/> wrote them.</summary>
    public required byte[] Frames { get; init; }
    public required int FrameCount { get; init; }

    /// <summary>The state's hash after frames <see cref="ReplayFormat.CheckpointFrames"/> - 1, twice that - 1, and so on.</summary>
    public required IReadOnlyList<ulong> Checkpoints { get; init; }
    public required PoseTrack Track { get; init; }
    public required RunSummary Summary { get; init; }
}
