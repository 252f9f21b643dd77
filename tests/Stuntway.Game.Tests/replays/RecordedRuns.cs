using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;
using Stuntway.Game.replays;

namespace Stuntway.Game.Tests.replays;

/// <summary>
/// Plays a level as a player would, headless but with uneven frames: stalls longer than the clock accepts, bursts of
/// short frames, keys pressed and let go (some between two frames), a pause and resume by mouse on the on-screen
/// buttons and by Esc. The level's replay and the pose log of the live run come back, the folders are gone.
/// </summary>
public static class RecordedRuns
{
    public sealed record Run(byte[] ReplayBytes, string[] LivePoses)
    {
        public Replay Replay => ReplayFile.Read(ReplayBytes).Replay ?? throw new Xunit.Sdk.XunitException("the recorded replay does not read");
    }

    /// <summary>What the player does, frame by frame.</summary>
    public delegate void Play(int frame, GameFixture game);

    /// <param name="steady">Frames of 1/60 s each, instead of uneven ones.</param>
    public static Run Record(int frames, Play play, int seed = 11, Func<LaunchOptions, LaunchOptions>? options = null, Action<GameFixture>? setUp = null, bool steady = false)
    {
        var logs = Directory.CreateTempSubdirectory("stuntway-poses-");
        try
        {
            string poses = Path.Combine(logs.FullName, "live.csv");
            byte[] replay;
            var scenes = GameBuild.CreateScenes().Add("Elsewhere", _ => { });
            using (var game = new GameFixture(o => (options?.Invoke(o) ?? o) with { PoseLogPath = poses }, scenes: scenes, seed: seed))
            {
                setUp?.Invoke(game);
                game.Start(GameBuild.GamePlay);
                var times = new Random(seed);
                for (int i = 0; i < frames; i++)
                {
                    play(i, game);
                    game.Engine.Frame(steady ? 1f / 60f : FrameTime(i, times));
                }
                // Leaving the level writes its replay.
                game.Engine.Scenes.LoadImmediately("Elsewhere");
                game.Engine.Services.Get<PoseLog>()?.Dispose();
                var folder = Path.Combine(game.Options.DataDir, ReplayFolder.Name);
                var file = Directory.GetFiles(folder, "level-*" + ReplayFormat.Extension).Single();
                replay = File.ReadAllBytes(file);
            }
            return new Run(replay, File.ReadAllLines(poses));
        }
        finally { logs.Delete(recursive: true); }
    }

    /// <summary>The poses a re-simulation of <paramref name="replay"/> writes, and its check.</summary>
    public static (Resimulation.Outcome Outcome, string[] Poses) Resimulate(Replay replay, int? multithreadFrom = null)
    {
        var logs = Directory.CreateTempSubdirectory("stuntway-poses-");
        try
        {
            string poses = Path.Combine(logs.FullName, "replayed.csv");
            var outcome = Resimulation.Run(replay, new Resimulation.Options { PoseLogPath = poses, MultithreadFromAwakeBodies = multithreadFrom });
            return (outcome, File.Exists(poses) ? File.ReadAllLines(poses) : Array.Empty<string>());
        }
        finally { logs.Delete(recursive: true); }
    }

    /// <summary>Mostly a 60 Hz frame give or take, with bursts of short frames and a stall now and then.</summary>
    static float FrameTime(int frame, Random times) => (frame % 97) switch
    {
        13 => 0.45f,
        50 => 0.2f,
        > 70 and < 80 => 1f / 240f + (float)times.NextDouble() * 0.002f,
        _ => (float)(1.0 / 60 * (0.4 + times.NextDouble() * 1.6)),
    };

    /// <summary>Drives on: throttle from the start sequence's end, steering taps, nitro, the handbrake, a pause by mouse and one by Esc.</summary>
    public static void Driver(int frame, GameFixture game)
    {
        var input = game.Engine.HostInput;
        switch (frame)
        {
            case 420: input.SetKey(Key.W, true); break;
            case 500: input.SetKey(Key.D, true); break;
            case 512: input.SetKey(Key.D, false); break;
            case 560:
                // A tap: down and up between two frames.
                input.SetKey(Key.A, true);
                input.SetKey(Key.A, false);
                break;
            case 600: input.SetKey(Key.N, true); break;
            case 660: input.SetKey(Key.N, false); break;
            case 700: Click(game, "pauseButton", down: true); break;
            case 702: Click(game, "pauseButton", down: false); break;
            case 740: Click(game, "resumeButton", down: true); break;
            case 741: Click(game, "resumeButton", down: false); break;
            case 800: input.SetKey(Key.Space, true); break;
            case 830: input.SetKey(Key.Space, false); break;
            case 900: input.SetKey(Key.Escape, true); break;
            case 901: input.SetKey(Key.Escape, false); break;
            case 960: input.SetKey(Key.Escape, true); break;
            case 962: input.SetKey(Key.Escape, false); break;
            case 1000: input.SetGamepadAxis(GamepadAxis.LeftX, 0.43f); break;
            case 1040: input.SetGamepadAxis(GamepadAxis.LeftX, -0.2f); break;
            case 1080: input.SetGamepadAxis(GamepadAxis.LeftX, 0f); break;
        }
    }

    /// <summary>Moves the mouse to the middle of a widget on show and presses or lets go of the left button there.</summary>
    static void Click(GameFixture game, string name, bool down)
    {
        var go = game.Engine.Scenes.FindObject(name, includeInactive: false);
        if (go?.GetComponent<UiRect>() is not { Canvas: { } canvas } rect) return;
        game.Engine.HostInput.MousePosition = rect.Rect.Center * canvas.ScaleFactor + new Vector2(0.3f, -0.2f);
        game.Engine.HostInput.SetMouseButton(MouseButton.Left, down);
    }
}
