using System.Runtime.CompilerServices;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;

namespace Stuntway.Game.Tests;

/// <summary>
/// The real game, headless, from a fresh data folder and config folder of its own: the engine, the game's scenes
/// (or a test's own), the game's services, 60 frames a second. The log is captured, the stored settings are in
/// memory (their <see cref="MemorySettingsStore.Writes"/> show the order of writes) unless a test passes a store.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(Func<LaunchOptions, LaunchOptions>? configure = null, SceneRegistry? scenes = null,
        ISettingsStore? settings = null, int seed = 1, Action<GameEngine>? beforeSetup = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "stuntway-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        var options = new LaunchOptions
        {
            Headless = true,
            DataDir = Path.Combine(Root, "data"),
            ConfigDir = Path.Combine(Root, "config"),
            Seed = seed,
            SeedGiven = true,
        };
        Options = configure?.Invoke(options) ?? options;
        Directory.CreateDirectory(Options.DataDir);
        Directory.CreateDirectory(Options.ConfigDir);

        Store = settings as MemorySettingsStore;
        var log = new DebugLog { WriteToStdout = false, Capture = true };
        Engine = new GameEngine(scenes ?? GameBuild.CreateScenes(), settings ?? (Store = new MemorySettingsStore()), log, seed);
        GameLauncher.Configure(Engine, Options);
        beforeSetup?.Invoke(Engine);
        GameSetup.Install(Engine);
        Host = new HeadlessHost(Engine);
    }

    /// <summary>The temporary folder that holds the data and config folders; removed on dispose.</summary>
    public string Root { get; }
    public LaunchOptions Options { get; }
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>The in-memory store, when the fixture made it (or was given one).</summary>
    public MemorySettingsStore? Store { get; }
    public ISettingsStore Settings => Engine.Settings;

    public IEnumerable<string> LogTexts => Engine.Log.Texts;
    public Scene ActiveScene => Engine.Scenes.Active;

    /// <summary>Loads the first scene in build order, or the named one, as the program does.</summary>
    public GameFixture Start(string? scene = null)
    {
        if (scene == null) Engine.Scenes.LoadImmediately(0);
        else Engine.Scenes.LoadImmediately(scene);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 30f) => Host.RunUntil(condition, timeoutSeconds);

    /// <summary>Steps until the named scene is active; fails the test after the timeout.</summary>
    public void RunUntilScene(string name, float timeoutSeconds = 30f)
    {
        if (!RunUntil(() => ActiveScene.Name == name, timeoutSeconds))
            throw new Xunit.Sdk.XunitException($"Scene '{name}' did not become active within {timeoutSeconds} s (active: {ActiveScene.Name}).");
    }

    /// <summary>An object by name in the loaded scenes, active or not.</summary>
    public GameObject? Find(string name) => Engine.Scenes.FindObject(name, includeInactive: true);

    public GameObject Require(string name) =>
        Find(name) ?? throw new Xunit.Sdk.XunitException($"There is no object named '{name}'.");

    public T Component<T>() where T : class =>
        Engine.Scenes.FindComponent<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"There is no {typeof(T).Name} in the loaded scenes.");

    /// <summary>Clicks the button on the named object, as the player does.</summary>
    public void Press(string name) => Require(name).RequireComponent<Button>().Press();

    /// <summary>A file of the repository (the sample configuration), found from this source file's place.</summary>
    public static string RepoFile(string relative) => Path.Combine(RepoRoot(), relative);

    static string RepoRoot([CallerFilePath] string here = "")
    {
        for (var dir = Path.GetDirectoryName(here); dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Stuntway.slnx"))) return dir;
        throw new InvalidOperationException($"No repository around {here}.");
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
