/*
 * Checks that a run can be reproduced, by comparing what was recorded on two sides frame by frame.
 * Tap turns a lambda into the engine's frame hook, and the Watcher that Scenes() puts in both
 * scenes records what a behaviour saw. The input test applies random changes to a live InputState
 * only, and a second one must read the same from the copied frame alone. The clock test plays the
 * same frame times in two games, the second starting from the clock captured in the first.
 */
using CsCheck;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Scenes;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Engine.Tests.Hosting;

/// <summary>The seams a replay needs: the frame tap, input put back as it was read, and the clock taken and restored.</summary>
public class FrameTapTests
{
    /// <summary>
    /// The value the lambda returns becomes the frame's unscaled time in place of the one passed
    /// in.
    /// </summary>
    sealed class Tap(Func<GameEngine, float, float> frame) : IFrameTap
    {
        public float FrameStarting(GameEngine engine, float unscaledDeltaTime) => frame(engine, unscaledDeltaTime);
    }

    /// <summary>Counts its frames and physics steps, and notes each frame's time and whether W went down in it.</summary>
    sealed class Watcher : Behaviour
    {
        public readonly List<(float Unscaled, bool WDown)> Frames = new();
        public readonly List<int> StepsPerFrame = new();
        /// <summary>
        /// Physics steps since the last Update, which files the count and clears it, so each entry
        /// in StepsPerFrame belongs to one frame.
        /// </summary>
        int steps;

        protected override void FixedUpdate() => steps++;

        protected override void Update()
        {
            Frames.Add((Time.UnscaledDeltaTime, GameInput.GetKeyDown(Key.W)));
            StepsPerFrame.Add(steps);
            steps = 0;
        }
    }

    /// <summary>
    /// Each scene holds a single object, which the tests' Single() relies on, and each load builds
    /// a new Watcher with empty lists.
    /// </summary>
    static SceneRegistry Scenes() => new SceneRegistry()
        .Add("first", _ => new GameObject("watcher").AddComponent<Watcher>())
        .Add("second", _ => new GameObject("watcher").AddComponent<Watcher>());

    [Fact]
    public void The_tap_sees_each_running_frame_once_after_its_input_and_a_pending_scene_and_sets_its_time()
    {
        using var game = new TestGame(Scenes()).Load("first");
        var seen = new List<(string Scene, bool WDown, float Given)>();
        game.Engine.FrameTap = new Tap((engine, dt) =>
        {
            seen.Add((engine.Scenes.Active.Name, engine.Input.GetKeyDown(Key.W), dt));
            return 0.05f;
        });

        // W is pressed once and never released, so it reads as going down in the first frame and
        // only as held in the later ones.
        game.Engine.Input.SetKey(Key.W, true);
        game.Engine.Frame(0.01f);
        var holder = new object();
        game.Engine.Suspension.Suspend(holder);
        // A suspended frame must not reach the tap: 0.02 is missing from the expected list.
        game.Engine.Frame(0.02f);
        game.Engine.Suspension.Resume(holder);
        // The load is only requested here. The next frame switches scene before calling the tap,
        // which therefore already sees "second".
        game.Engine.Scenes.Load("second");
        game.Engine.Frame(0.03f);

        Assert.Equal(new[] { ("first", true, 0.01f), ("second", false, 0.03f) }, seen);
        var watcher = game.Engine.Scenes.Active.AllObjects(false).Single().RequireComponent<Watcher>();
        Assert.Equal(new[] { (0.05f, false) }, watcher.Frames);
        // The tap's 0.05 s gives 5 steps, so a step is 0.01 s; the 0.03 s passed to Frame would
        // have given 3.
        Assert.Equal(new[] { 5 }, watcher.StepsPerFrame);
    }

    /// <summary>What a player can do between two frames, as the window reports it.</summary>
    sealed record Change(int Kind, int Which, bool Down, float Value)
    {
        /// <summary>
        /// The remainder keeps Which inside each enum's range, so any generated number names a
        /// valid key, button or axis.
        /// </summary>
        public void ApplyTo(InputState input)
        {
            switch (Kind)
            {
                case 0: input.SetKey((Key)(Which % InputState.KeyCount), Down); break;
                case 1: input.SetMouseButton((MouseButton)(Which % InputState.MouseButtonCount), Down); break;
                case 2: input.SetGamepadButton((GamepadButton)(Which % InputState.GamepadButtonCount), Down); break;
                case 3: input.SetGamepadAxis((GamepadAxis)(Which % InputState.GamepadAxisCount), Value); break;
                case 4: input.MousePosition = new System.Numerics.Vector2(Which, Value * 100); break;
                default: input.GamepadConnected = Down; break;
            }
        }
    }

    /// <summary>
    /// Both ends of the ranges are included, so Kind 5 occurs and falls to the default case, the
    /// gamepad's connection.
    /// </summary>
    static readonly Gen<Change> changes = Gen.Select(Gen.Int[0, 5], Gen.Int[0, 70], Gen.Bool, Gen.Float[-1f, 1f], (k, w, d, v) => new Change(k, w, d, v));

    [Fact]
    public void Input_put_back_from_a_copy_reads_as_the_frame_it_was_copied_from_whatever_happened_between_frames()
    {
        // Presses and releases between two frames (a tap, a release and press again) settle into more than what is
        // held: the copy must carry what went down and up as well.
        Gen.Select(Gen.Int[0, 4], changes).Array[1, 12].Array[1, 30].Sample(frames =>
        {
            var live = new InputState();
            var replayed = new InputState();
            // One buffer serves all frames of a sample, so anything CopyTo failed to overwrite
            // would show up as a stale reading.
            var frame = new InputFrame();
            foreach (var between in frames)
            {
                // Only the live state gets the changes; the number paired with each one is
                // ignored.
                foreach (var (_, change) in between) change.ApplyTo(live);
                // BeginFrame settles the changes into held, down and up, so the copy has to come
                // after it.
                live.BeginFrame();
                live.CopyTo(frame);
                replayed.BeginFrame();
                // Replace follows the replayed state's own BeginFrame, so the copy has the last
                // word on what this frame reads.
                replayed.Replace(frame);
                for (int k = 0; k < InputState.KeyCount; k++)
                    Assert.Equal((live.GetKey((Key)k), live.GetKeyDown((Key)k), live.GetKeyUp((Key)k)), (replayed.GetKey((Key)k), replayed.GetKeyDown((Key)k), replayed.GetKeyUp((Key)k)));
                for (int b = 0; b < InputState.MouseButtonCount; b++)
                    Assert.Equal((live.GetMouseButton((MouseButton)b), live.GetMouseButtonDown((MouseButton)b), live.GetMouseButtonUp((MouseButton)b)),
                        (replayed.GetMouseButton((MouseButton)b), replayed.GetMouseButtonDown((MouseButton)b), replayed.GetMouseButtonUp((MouseButton)b)));
                for (int b = 0; b < InputState.GamepadButtonCount; b++)
                    Assert.Equal((live.GetGamepadButton((GamepadButton)b), live.GetGamepadButtonDown((GamepadButton)b), live.GetGamepadButtonUp((GamepadButton)b)),
                        (replayed.GetGamepadButton((GamepadButton)b), replayed.GetGamepadButtonDown((GamepadButton)b), replayed.GetGamepadButtonUp((GamepadButton)b)));
                for (int a = 0; a < InputState.GamepadAxisCount; a++)
                    Assert.Equal(live.GetGamepadAxis((GamepadAxis)a), replayed.GetGamepadAxis((GamepadAxis)a));
                Assert.Equal((live.MousePosition, live.GamepadConnected), (replayed.MousePosition, replayed.GamepadConnected));
            }
        }, iter: FuzzCases.Iterations(200), threads: 1);
    }

    [Fact]
    public void A_clock_restored_from_another_game_steps_physics_on_the_same_frames_as_the_game_it_came_from()
    {
        // Odd frame times leave part of a step banked; a game that started from nothing would step on other frames.
        float[] times = { 0.013f, 0.0071f, 0.021f, 0.4f, 0.0004f, 0.0166f, 0.009f, 0.034f, 0.0167f, 0.011f };
        ClockState taken;
        List<int> original;
        using (var first = new TestGame(Scenes()).Load("first"))
        {
            foreach (float t in times.Take(4)) first.Engine.Frame(t);
            // Set before the capture and never on the second game, so the scale must travel with
            // the clock state.
            first.Engine.Clock.TimeScale = 0.25f;
            first.Engine.Frame(0.0123f);
            taken = first.Engine.Clock.Capture();
            var watcher = first.Engine.Scenes.Active.AllObjects(false).Single().RequireComponent<Watcher>();
            // Marks where the capture happened, so that only the frames after it are compared.
            int before = watcher.StepsPerFrame.Count;
            foreach (float t in times) first.Engine.Frame(t);
            original = watcher.StepsPerFrame.Skip(before).ToList();
        }

        using var second = new TestGame(Scenes());
        // Restored before the scene loads, so the second game's first frame already starts from
        // the captured clock.
        second.Engine.Clock.Restore(taken);
        second.Load("first");
        foreach (float t in times) second.Engine.Frame(t);
        var replayed = second.Engine.Scenes.Active.AllObjects(false).Single().RequireComponent<Watcher>().StepsPerFrame;
        // Compares the count of every frame, not the total, since a lost remainder could shift a
        // step to a neighbouring frame.
        Assert.Equal(original, replayed);
        // A frame counts for at most 1/3 s, then is scaled by 0.25. Only 0.4 is capped: the times
        // add up to about 0.4621 s, which moves game time on by about 0.1155 s.
        Assert.Equal(taken.GameTime + times.Sum(t => Math.Min(t, 1f / 3f) * 0.25), second.Engine.Clock.GameTime, 9);
    }
}
