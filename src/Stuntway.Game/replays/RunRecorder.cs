using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.replays;

/// <summary>
/// Records every play of a level into a replay: made first thing when the gameplay scene is laid out, it gives the
/// level its own seed of the game's random numbers, notes the clock, and then, as the engine's frame tap, writes each
/// frame's time and input; every tenth physics step it takes the car's pose for ghosts. When the scene goes (a retry,
/// the next level, the menu, the game closing) the replay is written to the data folder's <c>replays/</c>, and a run
/// that set the level's best time becomes its ghost. The frame's time is rounded to the format's units and axes and the
/// mouse to the tape's steps before the game reads them, so a replay gives the game exactly what it had.
/// </summary>
public sealed class RunRecorder : Behaviour, IFrameTap
{
    /// <summary>A car moving further than this between two steps was put there (a respawn): the ghost jumps too.</summary>
    const float PutBack = 8f;

    readonly ByteWriter frames = new(64 * 1024);
    readonly InputFrame input = new();
    readonly PoseTrack track = new(4096);
    readonly List<(string Path, byte How)> usedBetweenFrames = new();
    InputTape.Writer? tape;
    RunWatch? watch;
    ReplayHeader start = new();
    int steps;
    Vector3 lastPosition;
    bool hasLast, jumped, saved;
    bool isBest;

    /// <summary>The recorder of the level on show, or none (in a replay, or before a level).</summary>
    public static RunRecorder? Current { get; private set; }

    public int FramesRecorded => tape?.Frames ?? 0;

    /// <summary>
    /// Starts recording the level being laid out; in a replay the replay's own seed and frames take over instead. Call it
    /// before anything of the scene is made, so every random number the level draws comes from its seed.
    /// </summary>
    public static void BeginLevel()
    {
        var engine = GameEngine.Current;
        if (engine.Services.Get<ReplayPlayback>() is { } playback)
        {
            playback.BeginLevel(engine);
            return;
        }
        int seed = engine.Random.Range(int.MinValue, int.MaxValue);
        engine.Random.Reseed(seed);
        var header = new ReplayHeader
        {
            GameVersion = GameVersion.Text,
            StoredLevel = StoredSettings.GetInt(StoredKeys.LevelNo),
            StoredCar = StoredSettings.GetInt(StoredKeys.CarSelect),
            Seed = seed,
            Autopilot = VehicleSettings.For(engine).Autopilot,
            AutopilotWaitedForStart = VehicleSettings.For(engine).Autopilot && GameOptions.Of(engine).AutopilotWaitsForStart,
            StepSeconds = engine.Clock.FixedDeltaTime,
            Clock = engine.Clock.Capture(),
            Paused = GameSpeed.IsPaused,
            RecordedAt = WallClock.Now,
            ScreenWidth = engine.Screen.Width,
            ScreenHeight = engine.Screen.Height,
        };
        // The first object of the scene, so it goes first when the scene goes, while the level it reads is still there.
        new GameObject("runRecorder").AddComponent<RunRecorder>(r => r.start = header);
    }

    protected override void Awake()
    {
        Current = this;
        tape = new InputTape.Writer(frames);
        watch = new RunWatch(Engine) { PoseLog = PoseLogs.Of(Engine) };
        Engine.FrameTap = this;
        Engine.Ui.Used += WidgetUsed;
    }

    /// <summary>
    /// A widget used between frames (a script's or a test's press) shows in no frame's input: it is kept for the next
    /// frame, and a replay uses it there. What the pointer or the keys do within a frame comes back with the input.
    /// </summary>
    void WidgetUsed(Selectable widget)
    {
        if (Engine.InFrame) return;
        // The last frame's state is the one before the widget changes anything, as a replay finds it.
        EndLastFrame();
        byte how = widget is Toggle t ? (t.IsOn ? InputTape.SwitchedOn : InputTape.SwitchedOff) : InputTape.Pressed;
        usedBetweenFrames.Add((WidgetPath.Of(widget.GameObject), how));
    }

    float IFrameTap.FrameStarting(GameEngine engine, float unscaledDeltaTime)
    {
        EndLastFrame();
        int units = ReplayFormat.FrameUnits(unscaledDeltaTime);
        var live = engine.Input;
        // The game reads the axes and the mouse as the tape keeps them, so a replay hands it the same.
        for (int a = 0; a < InputFrame.AxisCount; a++)
        {
            var axis = (GamepadAxis)a;
            live.SetGamepadAxis(axis, InputTape.AxisValue(InputTape.AxisSteps(live.GetGamepadAxis(axis))));
        }
        live.MousePosition = new Vector2(MathF.Round(live.MousePosition.X), MathF.Round(live.MousePosition.Y));
        live.CopyTo(input);
        tape!.Write(units, input, engine.Screen.Width, engine.Screen.Height, usedBetweenFrames);
        usedBetweenFrames.Clear();
        return ReplayFormat.FrameSeconds(units);
    }

    /// <summary>Watches the frame that ran last, once.</summary>
    void EndLastFrame()
    {
        if (watch!.Frames < tape!.Frames) watch.FrameEnded();
    }

    protected override void FixedUpdate()
    {
        var car = VehicleSceneManager.For(Engine).ActivePlayerVehicle;
        bool shown = car != null && car.GameObject.ActiveInHierarchy;
        var position = shown ? car!.Transform.Position : Vector3.Zero;
        if (shown && hasLast && Vector3.Distance(position, lastPosition) > PutBack) jumped = true;
        hasLast = shown;
        lastPosition = position;
        if (steps % ReplayFormat.StepsPerPoseSample == 0)
        {
            if (shown) track.Add(position, car!.Transform.Rotation, jumped);
            else track.AddEmpty();
            jumped = false;
        }
        steps++;
    }

    /// <summary>The run just set the level's best time: its replay is written now as the level's ghost, and again in full at the end.</summary>
    public void MarkBest()
    {
        isBest = true;
        if (LevelRoot.Shown is { } level) ReplayFolder.WriteBest(level.index, Snapshot(final: false));
    }

    protected override void OnDestroy()
    {
        Engine.Ui.Used -= WidgetUsed;
        if (Engine.FrameTap == this) Engine.FrameTap = null;
        if (Current == this) Current = null;
        if (saved || tape == null || tape.Frames == 0) return;
        saved = true;
        var replay = Snapshot(final: true);
        ReplayFolder.WriteRun(replay);
        if (isBest) ReplayFolder.WriteBest(replay.Header.Level, replay);
    }

    /// <summary>The replay of the frames so far; <paramref name="final"/> once the last frame has run.</summary>
    Replay Snapshot(bool final)
    {
        // The frame now running is whole only at the end; before that the frames up to the last whole one count.
        var summaryWatch = watch!;
        if (final) EndLastFrame();
        int frameCount = final ? tape!.Frames : summaryWatch.Frames;
        var bytes = final ? frames.Written.ToArray() : FramesUpTo(frameCount);
        var level = LevelRoot.Shown;
        var controller = MyGame_Script.instance;
        int car = controller?.playerCar?.GetComponent<DrivenCar>()?.CarIndex ?? DrivenCar.SelectedCar();
        var header = start with
        {
            Level = controller?.ShownLevel ?? level?.index ?? 0,
            LevelTitle = level?.title ?? "",
            LevelSource = level?.source ?? "",
            Car = car,
            Paint = car,
        };
        return new Replay
        {
            Header = header,
            Frames = bytes,
            FrameCount = frameCount,
            Checkpoints = summaryWatch.Checkpoints.ToArray(),
            Track = track,
            Summary = summaryWatch.Summary(),
        };
    }

    /// <summary>The bytes of the first <paramref name="count"/> frames.</summary>
    byte[] FramesUpTo(int count)
    {
        var all = frames.Written.ToArray();
        var reader = new InputTape.Reader(all);
        var frame = new InputFrame();
        for (int i = 0; i < count && !reader.AtEnd; i++) reader.Next(frame);
        return all[..reader.BytesRead];
    }
}
