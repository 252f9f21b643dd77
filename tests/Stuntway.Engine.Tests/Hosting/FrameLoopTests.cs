using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Xunit;

namespace Stuntway.Engine.Tests.Hosting;

public class FrameLoopTests
{
    /// <summary>A window stand-in: says each frame took the next of the given times and records the clock's step.</summary>
    sealed class ClockedHost(GameEngine engine, params float[] measured) : IFrameHost
    {
        int frame;
        public List<float> Steps { get; } = new();
        public float NormalFrameTime => 1f / 60f;
        public bool CloseRequested => frame >= measured.Length;
        public float BeginFrame() => measured[frame++];
        public void Present() => Steps.Add(engine.Clock.UnscaledDeltaTime);
        public bool Screenshot(string path) => false;
    }

    [Fact]
    public void The_clock_starts_at_the_first_presented_frame_and_a_scene_s_build_time_is_not_a_step()
    {
        var registry = new SceneRegistry().Add("first", _ => { }).Add("second", _ => { });
        using var game = new TestGame(registry).Load("first");
        // The first frame's measure holds the window's opening. A load asked for in frame 2 builds its scene at the
        // start of frame 3, the scene's first, and frame 4's measure holds the build: both are normal frames.
        // A stall of 2.5 s (a breakpoint, a slow disk) is one capped step.
        var host = new ClockedHost(game.Engine, 0.9f, 0.02f, 0.016f, 0.15f, 0.017f, 2.5f);

        new FrameLoop(game.Engine, new LoadOnFrame(host, game.Engine, 2, "second")).Run();

        Assert.Equal(new[] { 1f / 60f, 0.02f, 1f / 60f, 1f / 60f, 0.017f, 1f / 3f }, host.Steps.ToArray());
        Assert.Equal("second", game.Engine.Scenes.Active.Name);
    }

    /// <summary>Asks for a scene load at the end of one frame, as a button pressed in it would.</summary>
    sealed class LoadOnFrame(ClockedHost inner, GameEngine engine, int frame, string scene) : IFrameHost
    {
        int n;
        public float NormalFrameTime => inner.NormalFrameTime;
        public bool CloseRequested => inner.CloseRequested;
        public float BeginFrame() => inner.BeginFrame();
        public void Present()
        {
            if (++n == frame) engine.Scenes.Load(scene); // as a button in this frame does
            inner.Present();
        }
        public bool Screenshot(string path) => false;
    }

    [Fact]
    public void A_run_that_stops_for_the_player_ends_on_the_first_frame_a_button_can_be_pressed()
    {
        var registry = new SceneRegistry().Add("splash", _ =>
        {
            var canvas = UiFactory.Canvas("canvas");
            var tap = UiFactory.Button(canvas.Transform, "tapStart", "TAP", () => { }).Centered(0.5f, 0.8f, 300, 80);
            tap.GameObject.SetActive(false);
            new GameObject("bar").AddComponent<ShowAfter>(s => s.Target = tap.GameObject);
        });
        using var game = new TestGame(registry).Load("splash");
        var loop = new FrameLoop(game.Engine, game.Host) { StopWhenWaitingForPlayer = true, MaxFrames = 600 };

        Assert.Equal(0, loop.Run());
        Assert.Equal("'tapStart' in splash", loop.StoppedAt);
        Assert.InRange(loop.Frames, 59, 61);
    }

    sealed class ShowAfter : Behaviour
    {
        public GameObject? Target;
        protected override void Update()
        {
            if (Time.UnscaledTime >= 1.0 - 1e-6) Target?.SetActive(true);
        }
    }
}
