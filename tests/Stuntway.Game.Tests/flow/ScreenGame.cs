using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Game.Tests.ads;
using Stuntway.Game.Tests.audio;

namespace Stuntway.Game.Tests.flow;

/// <summary>
/// The real game headless with a recording stand-in for the ad service and a sound device that counts the sounds,
/// for testing one screen. <see cref="Calls"/> lists the ad calls ("ad: CarSelection") and analytics events
/// ("Analytics: GOTO_CarSelection") in the order made.
/// </summary>
public class ScreenGame : IDisposable
{
    public ScreenGame(MemorySettingsStore? store = null, Action<GameEngine>? beforeSetup = null, SceneRegistry? scenes = null)
    {
        Game = new GameFixture(scenes: scenes, settings: store ?? new MemorySettingsStore(), beforeSetup: beforeSetup);
        RecordingScreenAds.Install(Game.Engine);
        Game.Engine.Audio.Backend = Device;
    }

    public GameFixture Game { get; }
    public GameEngine Engine => Game.Engine;
    public MemorySettingsStore Store => Game.Store!;
    public RecordingAudioBackend Device { get; } = new();

    public int Clicks => Device.OneShots.Count(s => s.Clip == "click");

    /// <summary>Opens a scene as the program's --scene does and runs its first frame.</summary>
    public void OpenScene(string scene)
    {
        Game.Start(scene);
        Game.Step();
    }

    public IReadOnlyList<string> Calls => RecordingScreenAds.CallsIn(Game);

    /// <summary>The calls made from now on.</summary>
    public Func<IReadOnlyList<string>> CallsFromNow() => RecordingScreenAds.CallsFrom(Game);

    public bool Shown(string name) => Game.Require(name).ActiveInHierarchy;

    /// <summary>Clicks a button or toggle, as the player does, and runs the frame after.</summary>
    public void Press(string name)
    {
        Game.Require(name).RequireComponent<Selectable>().Press();
        Game.Step();
    }

    /// <summary>A key tapped for one frame, then the frame after its release.</summary>
    public void Tap(Key key)
    {
        Engine.Input.SetKey(key, true);
        Game.Step();
        Engine.Input.SetKey(key, false);
        Game.Step();
    }

    public void Tap(GamepadButton button)
    {
        Engine.Input.SetGamepadButton(button, true);
        Game.Step();
        Engine.Input.SetGamepadButton(button, false);
        Game.Step();
    }

    public void Dispose() => DisposeAfterAnalyticsChecks(Game);

    /// <summary>
    /// Each opening of the main menu starts the analytics check, whose completion, on a worker thread, enables
    /// collection (which writes the held events into the data folder) and logs: waits for every check to report
    /// before the fixture removes its folders, so nothing is written after the test.
    /// </summary>
    public static void DisposeAfterAnalyticsChecks(GameFixture game)
    {
        int Count(Func<string, bool> which) => game.LogTexts.Count(which);
        int openings = Count(l => l == "Analytics: Game_Start_MainMenu");
        SpinWait.SpinUntil(() => Count(IsCheckReport) >= openings, TimeSpan.FromSeconds(10));
        game.Dispose();
    }

    /// <summary>The check's own lines are sentences; the event lines are single names.</summary>
    static bool IsCheckReport(string line) =>
        line.StartsWith("Analytics: ", StringComparison.Ordinal) && line["Analytics: ".Length..].Contains(' ');
}
