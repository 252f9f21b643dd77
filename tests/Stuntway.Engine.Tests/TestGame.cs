/*
 * Joins a GameEngine to the HeadlessHost that drives it. A test loads a scene, advances frames
 * through the host, then reads the engine's state or its captured log. The caller must dispose it,
 * which disposes the engine.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;

namespace Stuntway.Engine.Tests;

/// <summary>A headless engine over scenes made by the test, stepping 60 frames a second.</summary>
public sealed class TestGame : IDisposable
{
    public TestGame(SceneRegistry? registry = null, ISettingsStore? settings = null, int seed = 1)
    {
        var log = new DebugLog { WriteToStdout = false, Capture = true };
        // Without a registry there is still one scene to load, "empty", whose builder adds
        // nothing.
        Engine = new GameEngine(registry ?? new SceneRegistry().Add("empty", _ => { }), settings, log, seed);
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public IEnumerable<string> LogTexts => Engine.Log.Texts;

    public TestGame Load(string scene)
    {
        Engine.Scenes.LoadImmediately(scene);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Engine.Dispose();
}
