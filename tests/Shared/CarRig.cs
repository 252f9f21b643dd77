using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Tests.Shared;

/// <summary>
/// Shared by the engine and game tests (linked into both projects). The test base of the car: a headless game with
/// one scene, a world made of <see cref="CarWorld"/> pieces (flat ground unless the test builds its own), and a car the
/// test drives step by step. Every drive returns a <see cref="CarTrace"/> whose checks speak the game's words.
/// The game's tests can put their own track pieces and cars in the same rig.
/// </summary>
public sealed class CarRig : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <param name="build">Adds the world's pieces; flat ground is laid unless it lays its own.</param>
    /// <param name="start">Where the car stands (default: on the ground at the origin, nose toward -z).</param>
    /// <param name="makeCar">Builds the car (default: the kit's car of <paramref name="spec"/>).</param>
    public CarRig(Action<CarWorld>? build = null, Vector3? start = null, VehicleSpec? spec = null,
        Func<Vector3, Quaternion, VehicleController>? makeCar = null, Quaternion? heading = null)
    {
        var registry = new SceneRegistry().Add("drive", _ =>
        {
            World = new CarWorld();
            build?.Invoke(World);
            World.Finish();
            var at = start ?? new Vector3(0, 0.3f, 0);
            var turn = heading ?? Quaternion.Identity;
            Car = makeCar?.Invoke(at, turn) ?? VehicleBuilder.Build("car", spec ?? new VehicleSpec(), at, turn);
            Car.GameObject.Tag = "Player";
            Car.ExternalControl = true;
        });
        var log = new DebugLog { WriteToStdout = false, Capture = true };
        Engine = new GameEngine(registry, log: log, seed: 1);
        Host = new HeadlessHost(Engine, FrameTime);
        Engine.Scenes.LoadImmediately("drive");
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public CarWorld World { get; private set; } = null!;
    public VehicleController Car { get; private set; } = null!;
    public Rigidbody Body => Car.Rigidbody!;
    public IEnumerable<string> LogTexts => Engine.Log.Texts;

    public float Uprightness => Vector3.Dot(Car.Transform.Up, Vector3.UnitY);

    /// <summary>Compass heading of the nose in degrees: 0 along -z, positive to the right.</summary>
    public float Heading
    {
        get
        {
            var f = Car.Transform.Forward;
            return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Lets the car settle on its springs with no control, so a test starts from a car at rest.</summary>
    public CarRig Settled(float seconds = 0.5f)
    {
        Coast(seconds);
        return this;
    }

    /// <summary>Sets the car moving along its nose at this speed.</summary>
    public CarRig Moving(float kmh)
    {
        Body.Velocity = Car.Transform.Forward * (kmh / 3.6f);
        return this;
    }

    /// <summary>Hands and feet off for a time.</summary>
    public CarTrace Coast(float seconds) => Drive(new VehicleInputs(), seconds);

    /// <summary>Holds these controls for a time.</summary>
    public CarTrace Drive(VehicleInputs inputs, float seconds) => Drive(_ => inputs, seconds);

    /// <summary>Drives with controls chosen each frame (a driver holding a speed, say).</summary>
    public CarTrace Drive(Func<VehicleController, VehicleInputs> driver, float seconds)
    {
        var trace = new CarTrace(this);
        int frames = (int)MathF.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++) Frame(driver(Car), trace);
        return trace;
    }

    /// <summary>Drives until the condition holds (<see cref="CarTrace.Reached"/>) or the time is up.</summary>
    public CarTrace DriveUntil(VehicleInputs inputs, Func<bool> done, float maxSeconds)
    {
        var trace = new CarTrace(this);
        int frames = (int)MathF.Round(maxSeconds / FrameTime);
        for (int i = 0; i < frames && !done(); i++) Frame(inputs, trace);
        trace.Reached = done();
        return trace;
    }

    /// <summary>Full throttle (no more than needed to hold <paramref name="kmh"/>), straight on.</summary>
    public static Func<VehicleController, VehicleInputs> Holding(float kmh, float steer = 0f) =>
        car => new VehicleInputs(car.SpeedKmh < kmh ? 1f : 0f, 0f, steer, false, false);

    void Frame(VehicleInputs inputs, CarTrace trace)
    {
        Car.Inputs = inputs;
        Host.Step();
        trace.Record();
    }

    public void Dispose() => Engine.Dispose();
}
