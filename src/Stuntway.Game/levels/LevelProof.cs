using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;
using Stuntway.Game.track;

namespace Stuntway.Game.levels;

/// <summary>What one drive of a level came to.</summary>
public sealed record LevelRun(string Level, bool Finished, float Seconds, int Coins, int CoinsPlaced, int Wings, int WingsPlaced, int SlowMotionJumps, int Respawns, float LongestFlight, string Why);

/// <summary>
/// Drives a level from its start to its finish with the autopilot, headless at the game's own frame rate and physics
/// step, and counts what a player would see: the time, the coins and wings collected, the jumps long enough for the
/// slow motion, and the respawns. The autopilot drives with the player's controls only (throttle, brake, steering).
/// It runs its own engine, so it is one drive per call and one engine at a time.
/// </summary>
public static class LevelProof
{
    public const float SlowMotionAfter = 0.6f;
    const float FrameTime = 1f / 60f;

    public static LevelRun Drive(LevelLoad load, float timeoutSeconds = 240f, CarShape car = CarShape.Coupe, int seed = 1)
    {
        string name = load.Level?.Name ?? "?";
        if (!load.Ok) return new LevelRun(name, false, 0, 0, 0, 0, 0, 0, 0, 0, load.Report);
        var dressing = new CountingDressing();
        LevelRoot? level = null;
        VehicleController? player = null;
        var registry = new SceneRegistry().Add("proof", _ =>
        {
            level = LevelBuilder.Build(load, dressing);
            player = CarModels.Create(car, "playerCar", level.StartMarker.Position, level.StartMarker.Rotation);
            player.GameObject.Tag = "Player";
        });
        using var engine = new GameEngine(registry, log: new DebugLog { WriteToStdout = false }, seed: seed);
        engine.Scenes.LoadImmediately("proof");
        var host = new HeadlessHost(engine, FrameTime);
        host.Step();
        var driver = new Driver(level!, player!);
        int frames = (int)(timeoutSeconds / FrameTime);
        for (int i = 0; i < frames && !dressing.Finished; i++)
        {
            host.Step();
            driver.Watch();
        }
        int respawns = dressing.Zones.Sum(z => z.Respawns);
        string why = dressing.Finished ? "" : driver.Stuck ? "the car stopped short of the finish" : $"no finish within {timeoutSeconds:0} s";
        return new LevelRun(name, dressing.Finished, dressing.FinishedAt, dressing.Coins, dressing.CoinsPlaced, dressing.Wings, dressing.WingsPlaced,
            driver.SlowMotionJumps, respawns, driver.LongestFlight, why);
    }

    /// <summary>Hands the car to the autopilot and keeps it on the route after a respawn moves the car back.</summary>
    sealed class Driver
    {
        readonly LevelRoot level;
        readonly VehicleController car;
        VehicleAutopilot autopilot;
        Vector3 last;
        bool timing;
        float still;

        public Driver(LevelRoot level, VehicleController car)
        {
            this.level = level;
            this.car = car;
            autopilot = level.Route.HandOver(car);
            last = car.Transform.Position;
        }

        public int SlowMotionJumps { get; private set; }
        public float LongestFlight { get; private set; }
        public bool Stuck => still > 10f;

        public void Watch()
        {
            var at = car.Transform.Position;
            if (Vector3.Distance(at, last) > 8f) Rejoin(at);
            last = at;
            float air = car.AirTime;
            LongestFlight = MathF.Max(LongestFlight, air);
            if (air == 0f) timing = false;
            else if (!timing && air >= SlowMotionAfter)
            {
                timing = true;
                SlowMotionJumps++;
            }
            still = car.Speed < 0.5f ? still + FrameTime : 0f;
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
            autopilot.DestroyComponent();
            var rest = path with { Points = points[from..], SpeedsKmh = path.SpeedsKmh.Length > from ? path.SpeedsKmh[from..] : Array.Empty<float>() };
            autopilot = car.GameObject.AddComponent<VehicleAutopilot>(a => a.Path = rest);
        }
    }

    /// <summary>The plain dressing, with pickups that count themselves once and a finish line that stops the clock.</summary>
    sealed class CountingDressing : PlainDressing
    {
        public List<RespawnZone> Zones { get; } = new();
        public int Coins, Wings, CoinsPlaced, WingsPlaced;
        public bool Finished;
        public float FinishedAt;

        public override void Coin(GameObject coin)
        {
            base.Coin(coin);
            CoinsPlaced++;
            coin.AddComponent<Touch>(t => t.Collected = () => Coins++);
        }

        public override void Wing(GameObject wing)
        {
            base.Wing(wing);
            WingsPlaced++;
            wing.AddComponent<Touch>(t => t.Collected = () => Wings++);
        }

        public override void RespawnZone(GameObject zone, GameObject marker)
        {
            base.RespawnZone(zone, marker);
            Zones.Add(zone.GetComponent<RespawnZone>()!);
        }

        public override void FinishZone(GameObject zone, FinishStage stage) =>
            zone.AddComponent<Touch>(t => t.Collected = () =>
            {
                if (Finished) return;
                Finished = true;
                FinishedAt = Time.TimeSinceStart;
            });
    }

    /// <summary>Reports the player's car touching it, once.</summary>
    sealed class Touch : Behaviour
    {
        public Action? Collected;

        public override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Tag != "Player" || !Enabled) return;
            Enabled = false;
            GetComponent<BoxCollider>()!.Enabled = false;
            Collected?.Invoke();
        }
    }
}
