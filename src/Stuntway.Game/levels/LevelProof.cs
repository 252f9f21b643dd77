using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;

namespace Stuntway.Game.levels;

/// <summary>What one drive of a level came to.</summary>
public sealed record LevelRun(string Level, bool Finished, float Seconds, int Coins, int CoinsPlaced, int Wings, int WingsPlaced, int SlowMotionJumps, int Respawns, float LongestFlight, string Why);

/// <summary>
/// Drives a level from its start to its finish line with the autopilot, headless at the game's own frame rate and
/// physics step, and counts what a player would see: the time, the coins and wings collected, the jumps long enough
/// for the slow motion, and the respawns. The autopilot drives with the player's controls only (throttle, brake,
/// steering). What it counts it sees on the car and the pickups, not in any one dressing's rules, so the same drive
/// proves a level dressed for development or for the game. It runs an engine of its own: one drive at a time.
/// </summary>
public static class LevelProof
{
    public const float SlowMotionAfter = 0.6f;
    const float FrameTime = 1f / 60f;
    const float RespawnJump = 8f;

    public static LevelRun Drive(LevelLoad load, float timeoutSeconds = 240f, CarShape car = CarShape.Coupe, ILevelDressing? dressing = null, int seed = 1)
    {
        string name = load.Level?.Name ?? "?";
        if (!load.Ok) return new LevelRun(name, false, 0, 0, 0, 0, 0, 0, 0, 0, load.Report);
        BuiltLevel? level = null;
        VehicleController? player = null;
        var registry = new SceneRegistry().Add("proof", _ =>
        {
            level = LevelBuilder.Build(load, dressing ?? new PlainDressing());
            player = CarModels.Create(car, "playerCar", level.StartMarker.Position, level.StartMarker.Rotation);
            player.GameObject.Tag = "Player";
        });
        using var engine = new GameEngine(registry, log: new DebugLog { WriteToStdout = false }, seed: seed);
        engine.Scenes.LoadImmediately("proof");
        var host = new HeadlessHost(engine, FrameTime);
        host.Step();
        var driver = new Driver(level!, player!);
        int frames = (int)(timeoutSeconds / FrameTime);
        for (int i = 0; i < frames && !driver.Finished && !driver.Stuck; i++)
        {
            host.Step();
            driver.Watch(engine.Clock.GameTime);
        }
        string why = driver.Finished ? "" : driver.Stuck ? $"the car stopped {driver.StoppedAt:0} m along the track" : $"no finish within {timeoutSeconds:0} s";
        return new LevelRun(name, driver.Finished, driver.FinishedAt, Collected(level!.Coins), level.Coins.Count, Collected(level.Wings), level.Wings.Count,
            driver.SlowMotionJumps, driver.Respawns, driver.LongestFlight, why);
    }

    /// <summary>A pickup is taken when it is gone, shrunk to nothing or its trigger is off.</summary>
    static int Collected(IEnumerable<GameObject> pickups) => pickups.Count(p =>
        !p.IsAlive || !p.ActiveSelf || p.Transform.LocalScale == Vector3.Zero || p.GetComponentInChildren<BoxCollider>(includeInactive: true) is { Enabled: false });

    /// <summary>Hands the car to the autopilot, watches it, and keeps it on the route after a respawn moves it back.</summary>
    sealed class Driver
    {
        readonly BuiltLevel level;
        readonly VehicleController car;
        VehicleAutopilot autopilot;
        Vector3 last;
        bool counted;
        float still;

        public Driver(BuiltLevel level, VehicleController car)
        {
            this.level = level;
            this.car = car;
            autopilot = level.Route.HandOver(car);
            last = car.Transform.Position;
        }

        public int SlowMotionJumps { get; private set; }
        public int Respawns { get; private set; }
        public float LongestFlight { get; private set; }
        public bool Finished { get; private set; }
        public float FinishedAt { get; private set; }
        public bool Stuck => still > 10f;
        public float StoppedAt => Along(car.Transform.Position);

        public void Watch(double time)
        {
            var at = car.Transform.Position;
            if (Vector3.Distance(at, last) > RespawnJump)
            {
                Respawns++;
                Rejoin(at);
            }
            last = at;
            float air = car.AirTime;
            LongestFlight = MathF.Max(LongestFlight, air);
            if (air == 0f) counted = false;
            else if (!counted && air >= SlowMotionAfter)
            {
                counted = true;
                SlowMotionJumps++;
            }
            still = car.Speed < 0.5f ? still + FrameTime : 0f;
            if (Crossed(level.FinishLine, at))
            {
                Finished = true;
                FinishedAt = (float)time;
            }
        }

        static bool Crossed(in track.kit.PathFrame line, Vector3 at)
        {
            var d = at - line.Position;
            return Vector3.Dot(d, line.Forward) > 0f && Vector3.Dot(d, line.Forward) < 20f && MathF.Abs(Vector3.Dot(d, line.Right)) < 15f && MathF.Abs(Vector3.Dot(d, line.Up)) < 6f;
        }

        float Along(Vector3 at)
        {
            float best = 0f, nearest = float.MaxValue;
            foreach (var f in level.Plan.Path.Frames)
            {
                float d = Vector3.DistanceSquared(f.Position, at);
                if (d < nearest) (nearest, best) = (d, f.Distance);
            }
            return best;
        }

        /// <summary>After a respawn the car is back at a marker: the autopilot goes on from the route's nearest point ahead of it.</summary>
        void Rejoin(Vector3 at)
        {
            var path = level.Route.Path;
            var points = path.Points;
            int nearest = 0;
            for (int i = 1; i < points.Length; i++)
                if (Vector3.DistanceSquared(points[i], at) < Vector3.DistanceSquared(points[nearest], at)) nearest = i;
            int from = Math.Min(nearest + 1, points.Length - 1);
            var rest = path with { Points = points[from..], SpeedsKmh = path.SpeedsKmh.Length > from ? path.SpeedsKmh[from..] : Array.Empty<float>() };
            autopilot.DestroyComponent();
            autopilot = car.GameObject.AddComponent<VehicleAutopilot>(a => a.Path = rest);
        }
    }
}
