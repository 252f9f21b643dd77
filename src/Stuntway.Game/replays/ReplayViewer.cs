using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;
using Stuntway.Game.garage;

namespace Stuntway.Game.replays;

/// <summary>
/// Watching a replay in the window (<c>--replay FILE</c>): it runs the recorded frames against the wall clock, at a
/// quarter, normal or four times speed, paused, or straight on to the next slow-motion moment, with the game's own
/// cameras or a free camera orbiting the car. The real keys and mouse steer the viewer (the game gets the recorded
/// ones): Space pauses, 1, 2 and 3 set the speed, N jumps to the next slow motion, C switches the camera, a drag or
/// the arrows turn the orbit and the wheel brings it nearer, R watches it again from the start, Esc leaves. When the
/// replay stops playing as it was recorded (the game changed since), the viewer stops there and says so.
/// </summary>
public sealed class ReplayViewer : IFrameDriver
{
    /// <summary>The speeds of keys 1, 2 and 3.</summary>
    public static readonly float[] Speeds = { 0.25f, 1f, 4f };

    /// <summary>At most this many recorded frames a picture at speed, and while jumping to a slow motion.</summary>
    const int MostFramesAtSpeed = 32;
    const int MostFramesJumping = 600;

    readonly GameEngine engine;
    readonly Replay replay;
    readonly Func<ReplayPlayback> restart;
    ReplayPlayback playback;
    ReplayOverlay? overlay;
    Camera? orbitCamera;
    double banked;

    public ReplayViewer(GameEngine engine, ReplayPlayback playback, Func<ReplayPlayback> restart)
    {
        this.engine = engine;
        this.playback = playback;
        replay = playback.Replay;
        this.restart = restart;
        TotalSeconds = TotalTime(replay);
    }

    /// <summary>
    /// Gets the running game ready to watch <paramref name="replay"/>: the real keys go to the viewer, the recorded ones
    /// to the game, the game plays on the stored values the replay was recorded with, in memory (the player's store is
    /// closed, so watching changes nothing of theirs), and its level is laid out. Null, with the reason, when this game
    /// cannot play it.
    /// </summary>
    public static ReplayViewer? Open(GameEngine engine, Replay replay, out string? problem)
    {
        var player = engine.Settings;
        engine.Settings = ReplaySetup.Settings(replay.Header, player);
        (player as IDisposable)?.Dispose();
        engine.HostInput = new InputState();
        ReplayPlayback Begin()
        {
            var playback = ReplaySetup.Install(engine, replay);
            engine.Scenes.LoadImmediately(GameBuild.GamePlay);
            return playback;
        }
        var first = Begin();
        problem = ReplaySetup.Mismatch(replay);
        if (problem != null) return null;
        Log.Notice($"Watching a replay of level {replay.Header.Level + 1} ({replay.FrameCount:N0} frames, recorded with version {LogText.Escape(replay.Header.GameVersion)}).");
        return new ReplayViewer(engine, first, Begin);
    }

    public float Speed { get; private set; } = 1f;
    public bool Paused { get; private set; }
    public bool Orbiting { get; private set; }

    /// <summary>The orbit camera is on and there is a car to circle.</summary>
    public bool Circling { get; private set; }
    public bool Jumping => jumping;
    public ReplayPlayback Playback => playback;

    /// <summary>The replay's length by the wall clock, as it was recorded.</summary>
    public double TotalSeconds { get; }

    /// <summary>How far into the replay it is, by the recorded frames' times.</summary>
    public double Seconds { get; private set; }

    public float OrbitYaw { get; private set; } = 35f;
    public float OrbitPitch { get; private set; } = 18f;
    public float OrbitDistance { get; private set; } = 9f;

    public void RunFrames(GameEngine running, float realSeconds)
    {
        var keys = engine.HostInput;
        keys.BeginFrame();
        Steer(keys, realSeconds);
        if (!Stopped)
        {
            if (Jumping) RunUntilSlowMotion();
            else if (!Paused) RunAtSpeed(realSeconds);
        }
        PlaceOrbitCamera();
        Overlay().Show(this);
    }

    /// <summary>At the end, or where the replay stopped playing as recorded.</summary>
    public bool Stopped => playback.Ended || playback.DivergedAt >= 0;

    void Steer(InputState keys, float realSeconds)
    {
        if (keys.GetKeyDown(Key.Escape)) engine.RequestQuit();
        if (keys.GetKeyDown(Key.Space)) Paused = !Paused;
        for (int i = 0; i < Speeds.Length; i++)
            if (keys.GetKeyDown(Key.Alpha1 + i))
            {
                Speed = Speeds[i];
                Paused = false;
            }
        if (keys.GetKeyDown(Key.N) && !Stopped)
        {
            jumping = true;
            // A slow motion already on is not the next one: the jump goes on to the one after it.
            wasSlow = engine.Clock.TimeScale == GameSpeed.SlowMotion;
            Paused = false;
        }
        if (keys.GetKeyDown(Key.C)) Orbiting = !Orbiting;
        if (keys.GetKeyDown(Key.R)) WatchAgain();

        float turn = 90f * Math.Min(realSeconds, 0.1f);
        if (keys.GetKey(Key.Left)) OrbitYaw -= turn;
        if (keys.GetKey(Key.Right)) OrbitYaw += turn;
        if (keys.GetKey(Key.Up)) OrbitPitch += turn;
        if (keys.GetKey(Key.Down)) OrbitPitch -= turn;
        if (keys.GetMouseButton(MouseButton.Left) && !keys.GetMouseButtonDown(MouseButton.Left))
        {
            var moved = keys.MousePosition - lastMouse;
            OrbitYaw += moved.X * 0.3f;
            OrbitPitch += moved.Y * 0.3f;
        }
        lastMouse = keys.MousePosition;
        if (keys.MouseWheel != 0f) OrbitDistance *= MathF.Pow(0.9f, keys.MouseWheel);
        OrbitPitch = Math.Clamp(OrbitPitch, -10f, 80f);
        OrbitDistance = Math.Clamp(OrbitDistance, 3f, 60f);
    }

    Vector2 lastMouse;

    void RunAtSpeed(float realSeconds)
    {
        banked += Math.Min(realSeconds, 0.25f) * Speed;
        for (int n = 0; n < MostFramesAtSpeed && !Stopped; n++)
        {
            float next = playback.NextFrameSeconds;
            if (next > banked) break;
            banked -= next;
            Step();
        }
        // Behind by more than the frames a picture may run: the rest is let go rather than chased (but a recorded
        // stall longer than that still comes round).
        banked = Math.Min(banked, Math.Max(0.25, playback.NextFrameSeconds));
    }

    /// <summary>Runs on (a few hundred frames a picture) to the frame in which the next slow motion begins.</summary>
    void RunUntilSlowMotion()
    {
        for (int n = 0; n < MostFramesJumping && !Stopped; n++)
        {
            Step();
            bool slow = engine.Clock.TimeScale == GameSpeed.SlowMotion;
            if (slow && !wasSlow)
            {
                jumping = false;
                Speed = Speeds[1];
                banked = 0;
                return;
            }
            wasSlow = slow;
        }
        if (Stopped) jumping = false;
    }

    bool jumping, wasSlow;

    void Step()
    {
        float seconds = playback.NextFrameSeconds;
        engine.Frame(seconds);
        Seconds += seconds;
    }

    void WatchAgain()
    {
        playback = restart();
        overlay = null;
        orbitCamera = null;
        Seconds = 0;
        banked = 0;
        jumping = false;
        Paused = false;
    }

    /// <summary>The orbit camera circles the car as drawn; made on first use, in the replay's scene.</summary>
    void PlaceOrbitCamera()
    {
        if (orbitCamera is not { IsAlive: true })
        {
            Circling = false;
            if (!Orbiting) return;
            var go = new GameObject("replayOrbitCamera");
            orbitCamera = go.AddComponent<Camera>(c =>
            {
                c.Depth = 100f;
                c.FieldOfView = 55f;
            });
        }
        // With the car hidden (after the finish) the game's own victory cameras show the end.
        var car = VehicleSceneManager.For(engine).ActivePlayerVehicle;
        Circling = Orbiting && car != null && car.GameObject.ActiveInHierarchy;
        orbitCamera.GameObject.SetActive(Circling);
        if (!Circling) return;
        var target = (car?.Transform.Position ?? Vector3.Zero) + new Vector3(0, 0.8f, 0);
        float yaw = OrbitYaw * MathF.PI / 180f, pitch = OrbitPitch * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * OrbitDistance;
        var t = orbitCamera.Transform;
        t.Position = target + offset;
        t.Rotation = Transform.LookRotation(target - t.Position, Vector3.UnitY);
    }

    ReplayOverlay Overlay()
    {
        if (overlay is { IsAlive: true }) return overlay;
        overlay = ReplayOverlay.Create(replay);
        return overlay;
    }

    static double TotalTime(Replay replay)
    {
        var reader = new InputTape.Reader(replay.Frames);
        var frame = new InputFrame();
        double total = 0;
        for (int i = 0; i < replay.FrameCount; i++)
        {
            reader.Next(frame);
            total += ReplayFormat.FrameSeconds(reader.FrameUnits);
        }
        return total;
    }

    /// <summary>The replay's own line and status at the screen's top, drawn over the game and taking no clicks.</summary>
    public sealed class ReplayOverlay : Component
    {
        Text? title;
        Text? status;
        Text? stop;
        string shown = "";

        public static ReplayOverlay Create(Replay replay)
        {
            var canvas = UiFactory.Canvas("replayCanvas", sortOrder: 50);
            var overlay = canvas.GameObject.AddComponent<ReplayOverlay>();
            var h = replay.Header;
            string car = CarCatalogue.IsCar(h.Car) ? CarCatalogue.Cars[h.Car].Name : $"car {h.Car}";
            string level = $"Level {h.Level + 1}{(h.LevelTitle.Length > 0 ? " · " + h.LevelTitle : "")}";
            overlay.title = Label(canvas.Transform, "replayTitle", $"REPLAY · {level} · {car}", 26f, 10);
            overlay.status = Label(canvas.Transform, "replayStatus", "", 22f, 42);
            Label(canvas.Transform, "replayHelp", "Space pause · 1 ¼×  2 1×  3 4× · N next slow motion", 18f, 72);
            Label(canvas.Transform, "replayHelp2", "C camera (drag or arrows to turn it) · R again · Esc leave", 18f, 96);
            overlay.stop = Label(canvas.Transform, "replayStopped", "", 24f, 128, width: 1000f);
            overlay.stop.Color = new Color(1f, 0.5f, 0.4f);
            return overlay;
        }

        /// <summary>A line in the top-left corner, clear of the driving display's coins and pause button in the middle.</summary>
        static Text Label(Transform parent, string name, string value, float size, float y, float width = 500f)
        {
            var text = UiFactory.Text(parent, name, value, size, TextAnchor.UpperLeft);
            text.Outline = true;
            text.RaycastTarget = false;
            text.At(new Vector2(0, 0), new Vector2(0, 0), new Vector2(16, y), new Vector2(width, size + 6));
            return text;
        }

        (int, int, int, int, bool, bool, bool, bool) shownKey;

        public void Show(ReplayViewer viewer)
        {
            if (status == null) return;
            var p = viewer.playback;
            // Written only when a figure the line shows has changed: a few times a second, not every picture.
            var key = ((int)(viewer.Seconds * 10), p.DivergedAt, RaceClock.Current?.Milliseconds / 10 ?? -1, (int)(viewer.Speed * 4), viewer.Paused, viewer.Jumping, viewer.Circling, p.Ended);
            if (key == shownKey && shown.Length > 0) return;
            shownKey = key;
            string state = p.DivergedAt >= 0 ? "STOPPED"
                : p.Ended ? "END"
                : viewer.Jumping ? "to the next slow motion…"
                : viewer.Paused ? "PAUSED" : SpeedText(viewer.Speed);
            string race = RaceClock.Current is { StartStep: >= 0 } clock ? "   race " + LevelRecords.TimeText(clock.Milliseconds) : "";
            string line = $"{state}   {Clock(viewer.Seconds)} / {Clock(viewer.TotalSeconds)}{race}   {(viewer.Circling ? "orbit" : "game's")} camera";
            if (line == shown) return;
            shown = line;
            status.Value = line;
            if (stop != null)
                stop.Value = p.DivergedAt >= 0 ? $"This replay no longer plays as it was recorded: the game has changed since. It stops where {p.Difference} first differs." : "";
        }

        static string SpeedText(float speed) => speed switch { 0.25f => "¼×", 4f => "4×", _ => "1×" };

        static string Clock(double seconds) => LevelRecords.TimeText((int)(seconds * 1000)).Split('.')[0];
    }
}
