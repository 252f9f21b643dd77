using Stuntway.Engine.Audio;
using Stuntway.Engine.Input;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;

namespace Stuntway.Engine.Core;

/// <summary>
/// One running game: its clock, scenes, stored settings, log, input, interface and audio state.
/// The host creates it, feeds it time and input with <see cref="Frame"/>, and reads what it left behind.
/// Game code reaches the running engine through the static facades (Time, SceneManager, StoredSettings, Log ...),
/// which forward to <see cref="Current"/>: there is one game per process, on one main thread.
/// </summary>
public sealed class GameEngine : IDisposable
{
    static GameEngine? current;

    /// <summary>The engine of this process. Throws when none was created yet.</summary>
    public static GameEngine Current => current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>The engine of this process, or null.</summary>
    public static GameEngine? CurrentOrNull => current;

    public GameClock Clock { get; } = new();
    public SceneManagerCore Scenes { get; }
    public ISettingsStore Settings { get; set; }
    public DebugLog Log { get; }
    public RandomSource Random { get; }
    public InputState Input { get; } = new();

    /// <summary>
    /// Where the host writes the player's devices: the game's own <see cref="Input"/>, except while a replay hands the
    /// game recorded input and the real keys steer the replay's viewer.
    /// </summary>
    public InputState HostInput { get; set; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; } = new();
    public PlatformServices Platform { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public FrameSuspension Suspension { get; } = new();
    public ServiceRegistry Services { get; } = new();
    public Hosting.HostOptions Options { get; set; } = new();
    public Tweens.TweenRunner Tweens { get; }

    /// <summary>Sees (and may replace) each running frame's time and input: a run's recorder or a replay; null for none.</summary>
    public Hosting.IFrameTap? FrameTap { get; set; }

    /// <summary>The recent frames' times and parts, which the frame loop fills (the frame-time overlay reads them).</summary>
    public Hosting.FrameStats FrameTimes { get; } = new();

    /// <summary>Stopwatch ticks the last frame spent in its fixed steps (the fixed-update pass and the physics world).</summary>
    public long PhysicsTicks { get; private set; }

    /// <summary>True while <see cref="Frame"/> runs; false between frames, where scripts and tests act.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set by <see cref="Application.Quit"/>: the host ends the loop after this frame.</summary>
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    internal readonly BehaviourRegistry Behaviours = new();
    internal readonly RoutineScheduler Routines;
    internal readonly List<GameObject> PendingDestroy = new();
    readonly List<Component> pendingComponentDestroy = new();
    internal ConstructionScope? Construction;

    public GameEngine(SceneRegistry registry, ISettingsStore? settings = null, DebugLog? log = null, int seed = 0)
    {
        current = this;
        Log = log ?? new DebugLog();
        Settings = settings ?? new MemorySettingsStore();
        Random = new RandomSource(seed);
        HostInput = Input;
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManagerCore(this, registry);
        Ui = new UiSystem(this);
        Tweens = new Tweens.TweenRunner(this);
    }

    public void RequestQuit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>
    /// Runs one frame: late callbacks from other threads, a pending scene change, the frame tap, first runs,
    /// the physics steps due (then bodies are drawn between their last two poses), the interface, the per-frame
    /// pass, the timed routines, the tweens, the after-update pass, the GUI pass, end-of-frame routines and the
    /// destructions of the frame.
    /// </summary>
    public void Frame(float unscaledDeltaTime)
    {
        InFrame = true;
        try { RunFrame(unscaledDeltaTime); }
        finally { InFrame = false; }
    }

    void RunFrame(float unscaledDeltaTime)
    {
        Input.BeginFrame();
        MainThread.RunPending();
        if (Suspension.IsSuspended)
        {
            // A full-screen overlay holds the game: only what runs while suspended moves, in unscaled time.
            PhysicsTicks = 0;
            Clock.AdvanceUnscaledOnly(unscaledDeltaTime);
            Ui.Process(suspendedOnly: true);
            Behaviours.RunSuspendedUpdate();
            Audio.Update(unscaledDeltaTime);
            FinishFrame();
            return;
        }

        Scenes.ApplyPendingLoad();
        if (FrameTap is { } tap) unscaledDeltaTime = tap.FrameStarting(this, unscaledDeltaTime);
        Clock.Advance(unscaledDeltaTime);
        Behaviours.RunPendingStarts();

        int steps = Clock.TakeFixedSteps();
        long stepsStart = System.Diagnostics.Stopwatch.GetTimestamp();
        if (steps > 0) Physics.PoseBlending.BeforeSteps(Scenes);
        for (int i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            Behaviours.RunFixedUpdate();
            Scenes.StepPhysics(Clock.FixedDeltaTime);
            Clock.InFixedStep = false;
        }
        Physics.PoseBlending.AfterSteps(Scenes, Clock.FixedStepFraction);
        PhysicsTicks = System.Diagnostics.Stopwatch.GetTimestamp() - stepsStart;

        Behaviours.RunPendingStarts();
        Ui.Process(suspendedOnly: false);
        Behaviours.RunUpdate();
        Routines.RunDue();
        Tweens.Update();
        Behaviours.RunLateUpdate();
        Behaviours.RunGui();
        Audio.Update(unscaledDeltaTime);
        Routines.RunEndOfFrame();
        FinishFrame();
        Scenes.AdvanceAsyncLoads();
    }

    void FinishFrame()
    {
        DestroyPending();
        Behaviours.Compact();
        Clock.FrameCount++;
        Log.Flush();
    }

    internal void ScheduleComponentDestroy(Component c)
    {
        if (!pendingComponentDestroy.Contains(c)) pendingComponentDestroy.Add(c);
    }

    internal void DestroyPending()
    {
        if (pendingComponentDestroy.Count > 0)
        {
            var comps = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in comps) c.DestroyAlone();
        }
        // Destroying can schedule more destructions (children, OnDestroy handlers): drain until empty.
        while (PendingDestroy.Count > 0)
        {
            var batch = PendingDestroy.ToArray();
            PendingDestroy.Clear();
            foreach (var go in batch) go.DestroyNow();
        }
    }

    public void Dispose()
    {
        Scenes.UnloadAll();
        Services.DisposeAll();
        Log.Dispose();
        (Settings as IDisposable)?.Dispose();
        Audio.Backend?.Dispose();
        if (current == this) current = null;
    }
}
