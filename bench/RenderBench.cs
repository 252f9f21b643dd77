using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using EngineColor = Stuntway.Engine.Rendering.Color;
using EngineImage = Stuntway.Engine.UI.Image;
using EngineMaterial = Stuntway.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Stuntway.Bench;

/// <summary>
/// Frame time in the window at 1280x720 (run under xvfb-run; LP_NUM_THREADS sets llvmpipe's threads): the scene of
/// <see cref="RenderBenchScene"/> through the whole engine and renderer, then the same picture drawn by a bare raylib
/// loop in the same process, then each costly part of the picture on and off. <c>--shots DIR</c> keeps both loops'
/// pictures.
/// </summary>
public static class RenderBench
{
    const int WarmupFrames = 60;
    const int Rounds = 60;
    const int FramesPerRound = 10;

    public static int Run(string[] args)
    {
        if (!DisplayCheck.CanOpenDisplay(out var why))
        {
            Console.Error.WriteLine(DisplayCheck.HowToRun(why, "dotnet run -c Release --project bench -- render"));
            return DisplayCheck.NoDisplayExitCode;
        }
        var log = new DebugLog { WriteToStdout = false };
        using var engine = new GameEngine(new SceneRegistry().Add("bench", RenderBenchScene.Build), log: log, seed: 1);
        engine.Scenes.LoadImmediately("bench");
        var data = Directory.CreateTempSubdirectory("stuntway-bench-").FullName;
        using var window = GameWindow.Open(engine, new WindowOptions { Width = 1280, Height = 720, VSync = false, Graphics = GraphicsQuality.Low, ScreenshotFolder = Path.Combine(data, "screenshots") }, withAudio: false);

        void OurFrame()
        {
            window.FeedInput();
            engine.Frame(1f / 60f);
            window.Draw();
        }
        using var bareLoop = new BareLoop(window, engine);
        for (int i = 0; i < WarmupFrames; i++) { OurFrame(); bareLoop.Frame(); }
        double difference = ComparePictures(window, bareLoop, FrameTimes.ShotsFolder(args) ?? data);

        // Both loops run in short alternating rounds, so warm-up and the machine's other load fall on both alike.
        var ourTimes = new List<double>();
        var bareTimes = new List<double>();
        int collections = GC.CollectionCount(0);
        for (int round = 0; round < Rounds; round++)
        {
            FrameTimes.Time(OurFrame, FramesPerRound, ourTimes);
            FrameTimes.Time(bareLoop.Frame, FramesPerRound, bareTimes);
        }
        collections = GC.CollectionCount(0) - collections;
        var ours = FrameTimes.MedianAndP99(ourTimes);
        var bare = FrameTimes.MedianAndP99(bareTimes);

        Program.Figure("render_frame_median", ours.Median, "ms");
        Program.Figure("render_frame_p99", ours.P99, "ms");
        Program.Figure("bare_raylib_frame_median", bare.Median, "ms");
        Program.Figure("bare_raylib_frame_p99", bare.P99, "ms");
        Program.Figure("render_to_bare_median_ratio", ours.Median / bare.Median, "x");
        Program.Figure("render_draw_calls", window.World.DrawCalls, "calls");
        Program.Figure("bare_raylib_draw_calls", bareLoop.DrawCalls, "calls");
        Program.Figure("bare_picture_difference", difference, "%");
        Program.Figure("gc_gen0_per_1000_frames", collections * 1000.0 / (Rounds * FramesPerRound * 2), "collections");
        Program.Figure("llvmpipe_threads", double.TryParse(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), out var t) ? t : 0, "threads");
        FeatureCosts(OurFrame, window);
        return 0;
    }

    /// <summary>Each costly part of the picture timed on and off in alternating rounds, the others as they are.</summary>
    static void FeatureCosts(Action frame, GameWindow window)
    {
        var features = window.World.Features;
        var switches = new (string Name, Action<bool> Set)[]
        {
            ("widgets", on => window.DrawsWidgets = on),
            ("sky", on => features.Sky = on),
            ("blob_shadows", on => features.BlobShadows = on),
            ("culling", on => features.Culling = on),
            ("instancing", on => features.Instancing = on),
            ("mipmaps", on => features.Mipmaps = on),
            ("anti_aliasing", on => features.AntiAliasing = on),
            ("sun_shadows", on => features.SunShadows = on),
        };
        foreach (var (name, set) in switches)
        {
            var on = new List<double>();
            var off = new List<double>();
            for (int round = 0; round < Rounds / 2; round++)
            {
                set(true);
                FrameTimes.Time(frame, FramesPerRound, on);
                set(false);
                FrameTimes.Time(frame, FramesPerRound, off);
            }
            features.Apply(GraphicsQuality.Low);
            Program.Figure($"feature_{name}_on_median", FrameTimes.Median(on), "ms");
            Program.Figure($"feature_{name}_off_median", FrameTimes.Median(off), "ms");
        }
        // The three qualities as the game sets them, in alternating rounds.
        var byQuality = new[] { GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High }.ToDictionary(q => q, _ => new List<double>());
        for (int round = 0; round < Rounds / 2; round++)
            foreach (var (quality, times) in byQuality)
            {
                features.Apply(quality);
                FrameTimes.Time(frame, FramesPerRound, times);
            }
        features.Apply(GraphicsQuality.Low);
        foreach (var (quality, times) in byQuality) Program.Figure($"quality_{quality.ToString().ToLowerInvariant()}_median", FrameTimes.Median(times), "ms");
    }

    /// <summary>
    /// The share of pixels that differ clearly between the two loops' pictures of the same moment: near zero when
    /// the bare loop draws what the game draws, so the comparison is fair.
    /// </summary>
    static double ComparePictures(GameWindow window, BareLoop bareLoop, string folder)
    {
        var oursPath = Path.Combine(folder, "render-ours.png");
        var barePath = Path.Combine(folder, "render-bare.png");
        window.Screenshot(oursPath);
        bareLoop.Frame(Time.TimeSinceStart, barePath);
        return Desktop.PictureDifference.Share(oursPath, barePath) * 100.0;
    }

}
