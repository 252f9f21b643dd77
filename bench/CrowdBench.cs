/*
 * Measures what an animated crowd and a particle fountain each add to a frame, by switching them
 * on and off in one running scene. Run opens the engine and a window on a scene made by
 * BuildScene, and Measure does the timing and prints the figures. Every round passes through all
 * four set-ups, so each has a frozen-crowd time from the same round to be compared with. The local
 * functions in Measure share the update and draw totals, which are reset before each timed
 * stretch.
 */
using System.Diagnostics;
using System.Numerics;
using Stuntway.Desktop;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Game.art.effects;
using Stuntway.Game.layouts;
using Stuntway.Game.scenery;

namespace Stuntway.Bench;

/// <summary>
/// What a crowd costs in the window at 1280x720 (run under xvfb-run; LP_NUM_THREADS sets llvmpipe's threads): the
/// test track's level geometry with a grandstand of 500 spectators in view, once with the crowd animated and once
/// with every spectator frozen in its pose, and the same with 2,000 live particles in view. The four set-ups run in
/// short alternating rounds, and each cost is the median over the rounds of a round's difference to the frozen crowd
/// of the same round, so the machine's other load falls on all alike. Target: the animated crowd and the particles
/// together cost at most 2 ms a frame more than the frozen crowd alone. <c>--shots DIR</c> keeps a picture.
/// </summary>
public static class CrowdBench
{
    /// <summary>
    /// Ten rows of fifty places, filled completely, make the 500 spectators.
    /// </summary>
    const int Rows = 10;
    const int Places = 50;
    const int Particles = 2000;
    const int WarmupFrames = 120;
    /// <summary>
    /// Forty rounds of five frames give 200 timed frames for each set-up, the number PerFrame
    /// divides by.
    /// </summary>
    const int Rounds = 40;
    const int FramesPerRound = 5;

    static readonly Vector3 StandAt = new(20f, 0, -60f);
    static readonly Vector3 CameraAt = new(-4f, 7f, -60f);

    /// <summary>
    /// The declared order is also the order within a round, since Enum.GetValues sorts by value;
    /// the frozen crowd therefore comes first.
    /// </summary>
    enum Setup { Frozen, Animated, FrozenWithParticles, AnimatedWithParticles }

    public static int Run(string[] args)
    {
        if (!DisplayCheck.CanOpenDisplay(out var why))
        {
            Console.Error.WriteLine(DisplayCheck.HowToRun(why, "dotnet run -c Release --project bench -- crowd"));
            return DisplayCheck.NoDisplayExitCode;
        }
        var log = new DebugLog { WriteToStdout = false };
        using var engine = new GameEngine(new SceneRegistry().Add("crowd-bench", BuildScene), log: log, seed: 1);
        engine.Scenes.LoadImmediately("crowd-bench");
        var data = Directory.CreateTempSubdirectory("stuntway-bench-").FullName;
        try
        {
            // Vertical sync is off so that a frame's time is its work and not the wait for the
            // display. The window is declared inside the try, so it is closed before the finally
            // block deletes the folder it was given.
            using var window = GameWindow.Open(engine, new WindowOptions { Width = 1280, Height = 720, VSync = false, Graphics = GraphicsQuality.Low, ScreenshotFolder = Path.Combine(data, "screenshots") }, withAudio: false);
            return Measure(engine, window, args);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    static int Measure(GameEngine engine, GameWindow window, string[] args)
    {
        var animators = engine.Scenes.Active.Roots.SelectMany(r => r.GetComponentsInChildren<Animator>()).ToArray();
        var switchers = engine.Scenes.Active.Roots.SelectMany(r => r.GetComponentsInChildren<AnimsController>()).ToArray();
        var fountain = GameObject.Find("benchParticles")!;
        var emitter = fountain.GetComponent<ParticleEmitter>()!;

        double update = 0, draw = 0;
        // Runs one whole frame and adds its two halves to the running totals: input and engine
        // step to update, drawing to draw. Callers zero the totals when a new stretch begins.
        void Frame()
        {
            var clock = Stopwatch.StartNew();
            window.FeedInput();
            engine.Frame(1f / 60f);
            update += clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            window.Draw();
            draw += clock.Elapsed.TotalMilliseconds;
        }
        void Use(Setup setup)
        {
            bool animated = setup is Setup.Animated or Setup.AnimatedWithParticles;
            // Disabling both kinds of component stops the animation but leaves the spectators in
            // the scene, so the frozen set-ups still draw them.
            foreach (var a in animators) a.Enabled = animated;
            foreach (var s in switchers) s.Enabled = animated;
            fountain.SetActive(setup is Setup.FrozenWithParticles or Setup.AnimatedWithParticles);
        }

        Use(Setup.AnimatedWithParticles);
        // The 120 frames are two seconds of game time, as long as one particle lives. At 1,000
        // particles a second the fountain has by then had time to approach its cap of 2,000, and
        // only then is the live count read.
        for (int i = 0; i < WarmupFrames; i++) Frame();
        if (FrameTimes.ShotsFolder(args) is { } folder) window.Screenshot(Path.Combine(folder, "crowd-bench.png"));
        int live = emitter.ParticleCount;

        var setups = Enum.GetValues<Setup>();
        // One median per round and set-up, in round order; Cost relies on that order to pair the
        // rounds.
        var rounds = setups.ToDictionary(s => s, _ => new List<double>());
        var updates = setups.ToDictionary(s => s, _ => 0.0);
        var draws = setups.ToDictionary(s => s, _ => 0.0);
        int collections = GC.CollectionCount(0);
        var frames = new List<double>();
        for (int round = 0; round < Rounds; round++)
            foreach (var setup in setups)
            {
                Use(setup);
                Frame(); // the switch itself is not timed
                // Cleared after the switching frame, so that frame's work enters neither the
                // totals nor the medians.
                update = draw = 0;
                frames.Clear();
                // The outer clock times the whole frame while Frame's own clock splits it, so the
                // medians and the update and draw means come from the same frames.
                FrameTimes.Time(Frame, FramesPerRound, frames);
                rounds[setup].Add(FrameTimes.Median(frames));
                updates[setup] += update;
                draws[setup] += draw;
            }
        collections = GC.CollectionCount(0) - collections;

        double PerFrame(Dictionary<Setup, double> sums, Setup s) => sums[s] / (Rounds * FramesPerRound);
        // Pairs each round with the frozen time of the same round before taking the median.
        // Animated 9.0, 8.5 and 12.0 against frozen 8.0, 8.0 and 11.5 give 1.0, 0.5 and 0.5, so
        // the cost is 0.5 ms even though one round was slow throughout.
        double Cost(Setup s) => FrameTimes.Median(rounds[s].Zip(rounds[Setup.Frozen], (a, b) => a - b).ToList());
        Program.Figure("crowd_spectators", animators.Length, "figures");
        Program.Figure("crowd_live_particles", live, "particles");
        Program.Figure("crowd_frozen_frame_median", FrameTimes.Median(rounds[Setup.Frozen]), "ms");
        Program.Figure("crowd_animated_frame_median", FrameTimes.Median(rounds[Setup.Animated]), "ms");
        Program.Figure("crowd_animated_particles_frame_median", FrameTimes.Median(rounds[Setup.AnimatedWithParticles]), "ms");
        Program.Figure("crowd_animation_cost", Cost(Setup.Animated), "ms");
        Program.Figure("crowd_particles_cost", Cost(Setup.FrozenWithParticles), "ms");
        Program.Figure("crowd_animation_and_particles_cost", Cost(Setup.AnimatedWithParticles), "ms");
        // Unlike the costs above, this is a difference of means over all timed frames, so a single
        // slow frame weighs on it.
        Program.Figure("crowd_animation_update_cost", PerFrame(updates, Setup.Animated) - PerFrame(updates, Setup.Frozen), "ms");
        Program.Figure("crowd_particles_update_and_draw_cost",
            PerFrame(updates, Setup.FrozenWithParticles) + PerFrame(draws, Setup.FrozenWithParticles) - PerFrame(updates, Setup.Frozen) - PerFrame(draws, Setup.Frozen), "ms");
        Program.Figure("crowd_frozen_update", PerFrame(updates, Setup.Frozen), "ms");
        Program.Figure("crowd_frozen_draw", PerFrame(draws, Setup.Frozen), "ms");
        // Read after the last round, so it describes a frame with the animated crowd and the
        // particles.
        Program.Figure("crowd_draw_calls", window.World.DrawCalls, "calls");
        Program.Figure("gc_gen0_per_1000_frames", collections * 1000.0 / (Rounds * FramesPerRound * setups.Length), "collections");
        // Reports 0 when the variable is unset or is not a number.
        Program.Figure("llvmpipe_threads", double.TryParse(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), out var t) ? t : 0, "threads");
        return 0;
    }

    /// <summary>The test track, a full stand beside its road facing it, a fountain of particles in front, a camera on the road.</summary>
    static void BuildScene(Scene scene)
    {
        TestTrackLayout.Build(scene);
        var stand = CrowdStand.Build("benchStand", Rows, Places, fill: 1f);
        stand.Transform.LocalPosition = StandAt;
        stand.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        var fountain = new GameObject("benchParticles");
        // Eight units from the stand towards the camera, at (12, 0.5, -60), so the particles rise
        // between the two.
        fountain.Transform.LocalPosition = StandAt + new Vector3(-8f, 0.5f, 0);
        fountain.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        fountain.AddComponent<ParticleEmitter>(e =>
        {
            e.MaxParticles = Particles;
            // Rate times lifetime is 1,000 × 2 = 2,000, just the cap; change one of the three and
            // the fountain may no longer hold the intended number.
            e.RateOverTime = Particles / 2f;
            e.Lifetime = 2f;
            e.Speed = new FloatRange(4f, 8f);
            e.Spread = 35f;
            e.Gravity = new Vector3(0, -6f, 0);
            e.Size = new FloatRange(0.15f, 0.3f);
            // The end colour has an alpha of 0, so particles fade out instead of vanishing at full
            // strength.
            e.ColorOverLife = ParticleGradient.Between(new Color(1f, 0.85f, 0.4f), new Color(1f, 0.3f, 0.1f, 0f));
            e.Material = ParticleMaterials.Glowing(ParticleTextures.Dot);
        });

        var camera = new GameObject("benchCamera");
        camera.AddComponent<Stuntway.Engine.Rendering.Camera>(c => c.Depth = 10);
        camera.Transform.LocalPosition = CameraAt;
        // Aims at (24, 3, -60): 28 units ahead along X and 4 down from the camera, which keeps the
        // stand in the middle of the picture.
        camera.Transform.LookAt(StandAt + new Vector3(4f, 3f, 0));
    }
}
