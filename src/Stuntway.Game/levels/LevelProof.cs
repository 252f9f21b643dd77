using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.levels;

/// <summary>
/// What one drive of a level came to. <see cref="Seconds"/> is the player's time from the level's opening to the
/// finish, as a clock on the wall runs (slow motion makes it longer); <see cref="GameSeconds"/> is the game's.
/// </summary>
public sealed record LevelRun(int Index, string Level, bool Finished, float Seconds, float GameSeconds, int Coins, int CoinsPlaced, int Wings, int WingsPlaced,
    int SlowMotionJumps, int Respawns, string Why)
{
    /// <summary>Triangles the level draws (track, ground, props, pickups, crowd) and triangles its colliders hold.</summary>
    public (int Drawn, int Collided) Triangles { get; init; }
}

/// <summary>
/// Plays a level in the game itself, headless: the gameplay scene with its controller, its rules and its dressing,
/// the level chosen as the level selection chooses it, and the autopilot at the wheel as <c>--autopilot</c> puts it
/// there. The autopilot drives with the player's controls only (throttle, brake, steering). The drive counts what the
/// player sees: the time from the start of the level to the finish, the coins and wings collected, the slow-motion
/// jumps and the respawns. It runs an engine of its own: one drive at a time in a process.
/// </summary>
public static class LevelProof
{
    const float FrameTime = 1f / 60f;
    const float PutBack = 8f;

    /// <param name="car">The garage's car to drive, as the player's choice ("CarSelect").</param>
    /// <param name="eachFrame">Called after every frame, to watch the drive more closely.</param>
    public static LevelRun Drive(int index, float timeoutSeconds = 240f, int seed = 1, string? levelFile = null, int car = 0, Action<GameEngine>? eachFrame = null)
    {
        // The game's services keep their files (analytics, caches) in a data folder: one of its own, gone afterwards.
        var folder = Directory.CreateTempSubdirectory("stuntway-proof-");
        try { return Drive(index, timeoutSeconds, seed, levelFile, car, folder.FullName, eachFrame); }
        finally
        {
            try { folder.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    static LevelRun Drive(int index, float timeoutSeconds, int seed, string? levelFile, int car, string dataDir, Action<GameEngine>? eachFrame)
    {
        var store = new MemorySettingsStore();
        store.SetInt(StoredKeys.LevelNo, index);
        store.SetInt(StoredKeys.LevelLock, index);
        store.SetInt(StoredKeys.CarSelect, car);
        using var engine = new GameEngine(GameBuild.CreateScenes(), store, new DebugLog { WriteToStdout = false, Capture = true }, seed)
        {
            Options = new HostOptions { Headless = true, Seed = seed, SeedGiven = true, DataDir = dataDir, ConfigDir = dataDir },
        };
        engine.Services.Set(new GameOptions { LevelFile = levelFile });
        VehicleSettings.For(engine).Autopilot = true;
        GameSetup.Install(engine);
        engine.Scenes.LoadImmediately(GameBuild.GamePlay);
        var host = new HeadlessHost(engine, FrameTime);

        var watch = new Watch();
        int frames = (int)(timeoutSeconds / FrameTime);
        BuiltLevel? level = null;
        for (int i = 0; i < frames && !watch.Finished && !watch.Stuck; i++)
        {
            host.Step();
            level ??= engine.Scenes.FindComponent<BuiltLevel>(includeInactive: false);
            watch.Frame(engine);
            eachFrame?.Invoke(engine);
        }
        if (level == null) return new LevelRun(index, "?", false, 0, 0, 0, 0, 0, 0, 0, 0, "no level was built: " + string.Join(" / ", engine.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text)));
        string why = watch.Finished ? "" : $"{(watch.Stuck ? "the car stopped" : $"no finish within {timeoutSeconds:0} s; the car was")} {Where(level, watch.LastPosition)}";
        return new LevelRun(index, level.Definition.Name, watch.Finished, watch.FinishedAt, watch.FinishedInGame, Collected(level.Coins), level.Coins.Count,
            Collected(level.Wings), level.Wings.Count, watch.SlowMotionJumps, watch.Respawns, why) { Triangles = TrianglesOf(level.GameObject) };
    }

    /// <summary>Where a car is, in a level maker's words: how far along the track, on which piece.</summary>
    static string Where(BuiltLevel level, Vector3 at)
    {
        var plan = level.Plan;
        var nearest = plan.Path.Frames.MinBy(f => Vector3.DistanceSquared(f.Position, at));
        var span = plan.SpanAt(nearest.Distance);
        return $"{nearest.Distance:0} m along the track, on piece {span.Index} (a {span.Piece.Kind}), {Vector3.Distance(nearest.Position, at):0} m from its centre line";
    }

    /// <summary>Triangles drawn and collided under a level's root; a box collider counts as its twelve.</summary>
    public static (int Drawn, int Collided) TrianglesOf(GameObject root)
    {
        int drawn = 0, collided = 0;
        foreach (var r in root.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true))
            drawn += (r.Mesh?.TriangleCount ?? 0) + r.SubMeshes.Sum(m => m.TriangleCount);
        foreach (var c in root.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true))
        {
            if (c.IsTrigger) continue;
            collided += c is Engine.Physics.MeshCollider m ? m.Mesh?.TriangleCount ?? 0 : 12;
        }
        return (drawn, collided);
    }

    /// <summary>A pickup is taken when it is gone, shrunk to nothing or its trigger is off.</summary>
    static int Collected(IEnumerable<GameObject> pickups) => pickups.Count(p =>
        !p.IsAlive || !p.ActiveSelf || p.Transform.LocalScale == Vector3.Zero || p.GetComponentInChildren<Engine.Physics.BoxCollider>(includeInactive: true) is { Enabled: false });

    /// <summary>Watches the player's car and the game's rules frame by frame.</summary>
    sealed class Watch
    {
        VehicleController? car;
        Vector3 last;
        bool slow, moved;
        float still;

        public int SlowMotionJumps { get; private set; }
        public int Respawns { get; private set; }
        public bool Finished { get; private set; }
        public float FinishedAt { get; private set; }
        public float FinishedInGame { get; private set; }
        public bool Stuck => still > 12f;
        public Vector3 LastPosition => last;

        public void Frame(GameEngine engine)
        {
            bool slowNow = engine.Clock.TimeScale is > 0f and < 1f;
            if (slowNow && !slow) SlowMotionJumps++;
            slow = slowNow;
            if (MyGame_Script.instance is { isLevelCompleted: true } && !Finished)
            {
                Finished = true;
                FinishedAt = (float)engine.Clock.UnscaledTime;
                FinishedInGame = (float)engine.Clock.GameTime;
            }
            var now = VehicleSceneManager.For(engine).ActivePlayerVehicle;
            if (now == null || !now.GameObject.ActiveInHierarchy) return;
            var at = now.Transform.Position;
            // The celebration hands the run to another car where the first one was: that is no respawn.
            if (now == car && Vector3.Distance(at, last) > PutBack) Respawns++;
            car = now;
            last = at;
            moved |= now.Speed > 2f;
            still = moved && now.Speed < 0.5f ? still + engine.Clock.FrameDeltaTime : 0f;
        }
    }
}
