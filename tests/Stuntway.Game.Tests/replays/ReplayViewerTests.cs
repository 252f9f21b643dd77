using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Storage;
using Stuntway.Game.flow;
using Stuntway.Engine.UI;
using Stuntway.Game.gameplay;
using Stuntway.Game.replays;
using Xunit;

namespace Stuntway.Game.Tests.replays;

/// <summary>Watching a replay: the viewer's own keys, its speeds, the jump to a slow motion, a second viewing, and its stop where a replay no longer matches.</summary>
public sealed class ReplayViewerTests
{
    /// <summary>The autopilot's drive of the first level to the finish, its tally and past it.</summary>
    static readonly Lazy<Replay> autopilot = new(() => RecordedRuns.Record(4300, (_, _) => { }, options: o => o with { Autopilot = true }, steady: true).Replay);

    sealed class Watching : IDisposable
    {
        public Watching(Replay replay)
        {
            Player.SetInt(StoredKeys.TotalCoins, 1234);
            Player.SetInt(StoredKeys.LevelLock, 0);
            Player.Writes.Clear();
            Game = new GameFixture(settings: Player);
            Viewer = ReplayViewer.Open(Game.Engine, replay, out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
        }

        /// <summary>The player's own stored settings, which watching must leave as they are.</summary>
        public MemorySettingsStore Player { get; } = new();

        public GameFixture Game { get; }
        public ReplayViewer Viewer { get; }
        public int Frames => Viewer.Playback.FramesPlayed;

        /// <summary>Pictures of a 60 Hz screen.</summary>
        public void Pictures(int n)
        {
            for (int i = 0; i < n; i++) Viewer.RunFrames(Game.Engine, 1f / 60f);
        }

        /// <summary>A key pressed and let go on the real keyboard between two pictures.</summary>
        public void Tap(Key key)
        {
            Game.Engine.HostInput.SetKey(key, true);
            Game.Engine.HostInput.SetKey(key, false);
            Pictures(1);
        }

        public string Text(string name) => Game.Require(name).RequireComponent<Text>().Value;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_viewer_plays_at_a_quarter_normal_and_four_times_speed_pauses_and_keeps_the_real_keys_from_the_game()
    {
        using var watching = new Watching(autopilot.Value);
        watching.Pictures(60);
        int normal = watching.Frames;
        Assert.InRange(normal, 58, 61);

        watching.Tap(Key.Alpha3);
        int before = watching.Frames;
        watching.Pictures(60);
        Assert.InRange(watching.Frames - before, 235, 245);

        watching.Tap(Key.Alpha1);
        before = watching.Frames;
        watching.Pictures(120);
        Assert.InRange(watching.Frames - before, 28, 32);

        watching.Tap(Key.Space);
        before = watching.Frames;
        // The real W goes to the viewer; the game only ever reads the recorded input, in which the autopilot drives.
        watching.Game.Engine.HostInput.SetKey(Key.W, true);
        watching.Pictures(30);
        Assert.Equal(before, watching.Frames);
        Assert.StartsWith("PAUSED", watching.Text("replayStatus"));
        watching.Tap(Key.Space);
        watching.Pictures(10);
        Assert.False(watching.Game.Engine.Input.GetKey(Key.W));
    }

    [Fact]
    public void N_runs_on_to_the_next_slow_motion_and_normal_speed_takes_over_there()
    {
        using var watching = new Watching(autopilot.Value);
        var slowMotions = autopilot.Value.Summary.SlowMotionFrames;
        Assert.True(slowMotions.Count >= 2, $"{slowMotions.Count} slow motions");


        watching.Tap(Key.N);
        Assert.Equal(slowMotions[0] + 1, watching.Frames);
        // A slow motion already on is not the next: the second jump goes on past its end, a few hundred frames a picture.
        watching.Tap(Key.N);
        for (int i = 0; i < 10 && watching.Viewer.Jumping; i++) watching.Pictures(1);
        Assert.Equal(slowMotions[1] + 1, watching.Frames);
        Assert.Equal(GameSpeed.SlowMotion, GameSpeed.Scale);
        Assert.Equal(1f, watching.Viewer.Speed);
        Assert.False(watching.Viewer.Jumping);
    }

    [Fact]
    public void Watching_again_from_the_start_plays_the_same_run_to_the_end_says_so_and_the_player_s_progress_stays()
    {
        using var watching = new Watching(autopilot.Value);
        watching.Tap(Key.Alpha3);
        watching.Pictures(200);
        watching.Tap(Key.R);
        Assert.InRange(watching.Frames, 1, 5);
        watching.Tap(Key.Alpha3);
        while (!watching.Viewer.Stopped) watching.Pictures(20);

        var check = watching.Viewer.Playback.Finish();
        Assert.True(check.Matches, $"diverged after frame {check.DivergedAt}: {check.Difference}");
        watching.Pictures(1);
        Assert.StartsWith("END", watching.Text("replayStatus"));
        Assert.Equal("", watching.Text("replayStopped"));
        // The replayed run finished and was paid, in the replay's own memory only; and it recorded no replay of itself.
        Assert.True(autopilot.Value.Summary.Finished);
        Assert.True(MyGame_Script.instance!.totalcoin > 0);
        Assert.Empty(watching.Player.Writes);
        Assert.Equal(1234, watching.Player.GetInt(StoredKeys.TotalCoins));
        Assert.False(Directory.Exists(Path.Combine(watching.Game.Options.DataDir, ReplayFolder.Name)));
    }

    [Fact]
    public void A_replay_that_no_longer_matches_stops_where_it_differs_and_says_why()
    {
        var good = autopilot.Value;
        var changed = new Replay
        {
            Header = good.Header, Frames = good.Frames, FrameCount = good.FrameCount, Track = good.Track, Summary = good.Summary,
            Checkpoints = good.Checkpoints.Select((c, i) => i == 2 ? ~c : c).ToArray(),
        };
        using var watching = new Watching(changed);
        watching.Tap(Key.Alpha3);
        watching.Pictures(300);

        // The frame after the checkpoint ran (its state is compared as the next one starts), and no other.
        Assert.Equal(3 * 60 + 1, watching.Frames);
        Assert.StartsWith("STOPPED", watching.Text("replayStatus"));
        Assert.Contains("the game has changed since", watching.Text("replayStopped"));
    }
}
