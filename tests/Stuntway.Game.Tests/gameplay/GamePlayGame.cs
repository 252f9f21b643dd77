using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;
using Stuntway.Game.Tests.ads;
using Stuntway.Game.Tests.audio;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>
/// The real game headless, opened on the gameplay scene from a store the test fills, with a recording stand-in for
/// the ad service and a sound device that counts what plays. <see cref="Calls"/> lists the ad calls ("ad: LevelPause")
/// and the analytics events in the order they were made.
/// </summary>
public sealed class GamePlayGame : IDisposable
{
    public GamePlayGame(Action<ISettingsStore>? stored = null, bool autopilot = false, int seed = 1)
    {
        stored?.Invoke(Store);
        Store.Log.Clear();
        Game = new GameFixture(o => o with { Autopilot = autopilot }, settings: Store, seed: seed);
        // The rules are tested on the stand-in level, whose zones and pickups these tests know by place.
        Engine.Services.Set(GameOptions.Of(Engine) with { StandInLevel = true });
        RecordingScreenAds.Install(Game.Engine);
        Game.Engine.Audio.Backend = Device;
    }

    public GameFixture Game { get; }
    public GameEngine Engine => Game.Engine;
    public GroupedWrites Store { get; } = new();
    public RecordingAudioBackend Device { get; } = new();

    public int Stored(string key) => Store.GetInt(key);

    public MyGame_Script Controller => MyGame_Script.instance ?? throw new Xunit.Sdk.XunitException("No controller has registered.");
    public VehicleController Car => VehicleSceneManager.Instance.ActivePlayerVehicle ?? throw new Xunit.Sdk.XunitException("There is no player's car.");

    /// <summary>Opens the gameplay scene as the program's --scene does and runs its first frame.</summary>
    public GamePlayGame Open()
    {
        Game.Start(GameBuild.GamePlay);
        Game.Step();
        return this;
    }

    public IReadOnlyList<string> Calls => RecordingScreenAds.CallsIn(Game);

    /// <summary>The calls made from now on.</summary>
    public Func<IReadOnlyList<string>> CallsFromNow() => RecordingScreenAds.CallsFrom(Game);

    public bool Shown(string name) => Game.Require(name).ActiveInHierarchy;

    /// <summary>True when some object of that name is on show (several panels have a retry button).</summary>
    public bool AnyShown(string name) => Engine.Scenes.FindObject(name, includeInactive: false) != null;

    public string TextOf(string name) => Game.Require(name).RequireComponent<Text>().Value;

    /// <summary>Clicks a button as the player does, and runs the frame after.</summary>
    public void Press(string name)
    {
        PressOnly(name);
        Game.Step();
    }

    /// <summary>Clicks a button and looks at once, before the next frame.</summary>
    public void PressOnly(string name)
    {
        var go = Engine.Scenes.FindObject(name, includeInactive: false) ?? throw new Xunit.Sdk.XunitException($"No active '{name}'.");
        go.RequireComponent<Selectable>().Press();
    }

    public void Tap(Key key)
    {
        Engine.Input.SetKey(key, true);
        Game.Step();
        Engine.Input.SetKey(key, false);
        Game.Step();
    }

    /// <summary>Steps until the condition holds, or fails the test naming what it waited for.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        if (!Game.RunUntil(condition, seconds)) throw new Xunit.Sdk.XunitException($"Within {seconds} s: {what} did not happen.");
    }

    /// <summary>Puts the car at a place, heading along <paramref name="forward"/>, at a speed along it.</summary>
    public void Place(Vector3 position, Vector3 forward, float speed = 0f)
    {
        var car = Car;
        var rotation = Transform.LookRotation(forward, Vector3.UnitY);
        car.Teleport(position, rotation);
        var body = car.Rigidbody!;
        body.Velocity = Vector3.Normalize(forward) * speed;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>A way out to the main menu starts its analytics check: waits for it before the folders go.</summary>
    public void Dispose() => flow.MainMenuGame.DisposeAfterAnalyticsChecks(Game);
}
