using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.replays;

/// <summary>
/// Watches a run of a level frame by frame, the same way while it is recorded and while a replay re-simulates it:
/// after each frame the state (the car's pose and motion to the bit, the coins, the time scale, the finish and the race
/// steps) is hashed, every <see cref="ReplayFormat.CheckpointFrames"/> frames the hash is kept, and the frames in
/// which slow motion began and the car reached the finish are noted. Nothing here allocates per frame.
/// </summary>
public sealed class RunWatch
{
    readonly GameEngine engine;
    readonly List<ulong> checkpoints = new(4096);
    readonly List<int> slowMotion = new(64);
    bool wasSlow;
    CarState lastCar;
    int lastCoins, lastRaceSteps = -1, lastRaceStart = -1;

    public RunWatch(GameEngine engine) => this.engine = engine;

    /// <summary>Frames watched so far.</summary>
    public int Frames { get; private set; }
    public ulong LastHash { get; private set; }
    public int FinishFrame { get; private set; } = -1;
    public IReadOnlyList<ulong> Checkpoints => checkpoints;
    public IReadOnlyList<int> SlowMotionFrames => slowMotion;

    /// <summary>Written every frame when set: the pose log of a QA run.</summary>
    public PoseLog? PoseLog { get; set; }

    /// <summary>Called when a frame has run, with nothing of the next one yet; returns the state's hash.</summary>
    public ulong FrameEnded()
    {
        var controller = MyGame_Script.instance;
        var car = Car();
        var clock = RaceClock.Current;
        var hash = new StateHash();
        if (car?.Rigidbody is { } body)
        {
            var (centre, orientation) = body.StepPose;
            hash.Add(centre);
            hash.Add(orientation);
            hash.Add(body.Velocity);
            hash.Add(body.AngularVelocity);
            hash.Add(car.GameObject.ActiveInHierarchy);
        }
        hash.Add(controller?.Scores ?? -1);
        hash.Add(controller?.isLevelCompleted ?? false);
        hash.Add(engine.Clock.TimeScale);
        hash.Add(clock?.LevelSteps ?? -1);
        hash.Add(clock?.StartStep ?? -1);
        hash.Add(clock?.FinishStep ?? -1);
        LastHash = hash.Value;
        lastCar = CarNow();
        lastCoins = controller?.Scores ?? 0;
        lastRaceSteps = clock?.RaceSteps ?? -1;
        lastRaceStart = clock?.StartStep ?? -1;

        bool slow = engine.Clock.TimeScale == GameSpeed.SlowMotion;
        if (slow && !wasSlow) slowMotion.Add(Frames);
        wasSlow = slow;
        if (FinishFrame < 0 && controller is { isLevelCompleted: true }) FinishFrame = Frames;
        if ((Frames + 1) % ReplayFormat.CheckpointFrames == 0) checkpoints.Add(LastHash);
        PoseLog?.Frame(Frames, lastCar, lastCoins, engine.Clock.TimeScale);
        Frames++;
        return LastHash;
    }

    /// <summary>The driven car now (the celebration's display car once it took over).</summary>
    VehicleController? Car() => VehicleSceneManager.For(engine).ActivePlayerVehicle;

    /// <summary>The car's state after the last step, or all zeros without a car.</summary>
    public CarState CarNow()
    {
        if (Car()?.Rigidbody is not { } body) return default;
        var (centre, orientation) = body.StepPose;
        return new CarState(centre, orientation, body.Velocity, body.AngularVelocity);
    }

    /// <summary>What the run came to after the frames watched (as the last of them left it).</summary>
    public RunSummary Summary() => new()
    {
        Frames = Frames,
        FinishFrame = FinishFrame,
        RaceSteps = lastRaceSteps,
        RaceStartStep = lastRaceStart,
        Coins = lastCoins,
        SlowMotionFrames = slowMotion.ToArray(),
        FinalHash = LastHash,
        FinalCar = lastCar,
    };
}
