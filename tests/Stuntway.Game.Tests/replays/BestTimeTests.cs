using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Game.flow;
using Stuntway.Game.replays;
using Stuntway.Game.Tests.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.replays;

/// <summary>The best race time per level: kept in keys of its own, shown on the result panel, and its run kept as the ghost.</summary>
public sealed class BestTimeTests
{
    const string Here = "level-2.json#00000000000000aa";

    [Theory]
    [InlineData(null, null, 41230, true, 41230)]
    [InlineData(40000, Here, 41230, false, 40000)]
    [InlineData(40000, Here, 39990, true, 39990)]
    [InlineData(40000, Here, 40000, false, 40000)]
    [InlineData(40000, "level-2.json#00000000000000bb", 52000, true, 52000)]   // set on the level before it changed
    [InlineData(40000, Here, 0, false, 40000)]
    public void A_time_is_kept_when_it_beats_the_best_of_the_level_as_it_is_built_now(int? stored, string? storedOn, int run, bool kept, int best)
    {
        using var game = new GameFixture();
        if (stored is int ms)
        {
            game.Settings.SetInt(StoredKeys.LevelBestTime(2), ms);
            game.Settings.SetString(StoredKeys.LevelBestTimeSource(2), storedOn!);
        }

        Assert.Equal(kept, LevelRecords.RecordTime(2, Here, run));
        Assert.Equal(best, LevelRecords.BestTime(2, Here));
        Assert.Null(LevelRecords.BestTime(3, Here));
    }

    [Theory]
    [InlineData(0, "0:00.00")]
    [InlineData(9, "0:00.00")]
    [InlineData(37_530, "0:37.53")]
    [InlineData(65_420, "1:05.42")]
    [InlineData(3_600_000, "60:00.00")]
    public void A_race_time_reads_in_minutes_seconds_and_hundredths(int ms, string text) => Assert.Equal(text, LevelRecords.TimeText(ms));

    [Fact]
    public void A_finished_run_shows_its_time_and_the_best_sets_it_keeps_the_ghost_and_touches_none_of_the_game_s_keys()
    {
        using var play = new GamePlayGame(autopilot: true).Open();
        play.RunUntil(() => play.Shown("levelCompletePanel"), 120f, "the finish");
        play.Game.Step(2);
        var clock = RaceClock.Current!;
        int ms = clock.Milliseconds;
        Assert.True(ms > 5000, $"a race of {ms} ms");
        Assert.Equal(clock.RaceSteps * 10, ms);
        Assert.Equal(ms, RaceClock.MillisecondsOf(clock.RaceSteps, 0.01f));
        Assert.Equal(LevelRecords.TimeText(ms), play.TextOf("raceTimeT"));
        Assert.Equal("NEW BEST TIME!", play.TextOf("bestTimeT"));
        Assert.Equal(ms, LevelRecords.BestTime(0, LevelSource.StandIn));
        string best = Path.Combine(play.Game.Options.DataDir, ReplayFolder.Name, ReplayFolder.BestFileName(0));
        var ghost = ReplayFile.Load(best);
        Assert.True(ghost.Ok, ghost.Problem);
        Assert.Equal(clock.RaceSteps, ghost.Replay!.Summary.RaceSteps);

        // The records land with the reward, and beside the game's own keys only keys of their own are written.
        int coins = play.Controller.Scores;
        Assert.Equal(new[] { "[", $"TotalCoins={350 + coins}", "Level_Lock=1", $"BestCoins_0={coins}", $"BestTime_0={ms}", "]" }, play.Store.Log);
        Assert.Equal(LevelSource.StandIn, play.Store.GetString(StoredKeys.LevelBestTimeSource(0)));

        // The drive again (the frames fall on the physics steps a little differently, so the time may differ): the
        // better of the two is the best, and the panel says which it was.
        play.Press("retryButton");
        play.RunUntil(() => play.Shown("levelCompletePanel"), 120f, "the second finish");
        play.Game.Step(2);
        int again = RaceClock.Current!.Milliseconds;
        Assert.Equal(again < ms ? $"NEW BEST TIME!  (was {LevelRecords.TimeText(ms)})" : "Best  " + LevelRecords.TimeText(ms), play.TextOf("bestTimeT"));
        Assert.Equal(Math.Min(ms, again), LevelRecords.BestTime(0, LevelSource.StandIn));
    }

    [Fact]
    public void The_level_selection_shows_an_open_level_s_best_time_beside_its_coins_and_none_for_a_level_changed_since()
    {
        using var game = new flow.LevelSelectionGame(levelLock: 3);
        game.Store.SetInt(StoredKeys.LevelBestCoins(0), 280);
        game.Store.SetInt(StoredKeys.LevelBestTime(0), 44720);
        game.Store.SetString(StoredKeys.LevelBestTimeSource(0), LevelSource.OfIndex(0));
        game.Store.SetInt(StoredKeys.LevelBestCoins(1), 150);
        game.Store.SetInt(StoredKeys.LevelBestTime(2), 51000);
        game.Store.SetString(StoredKeys.LevelBestTimeSource(2), "level-2.json#0000000000000000");
        game.Store.SetInt(StoredKeys.LevelBestTime(4), 61000);
        game.Store.SetString(StoredKeys.LevelBestTimeSource(4), LevelSource.OfIndex(4));
        game.Open();

        GameObject Part(int level, string name) => game.LevelButton(level).Transform.Find(name)!.GameObject;
        Assert.True(Part(0, "bestTime").ActiveInHierarchy);
        Assert.Equal("0:44.72", Part(0, "bestTime").GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.True(Part(0, "best").ActiveInHierarchy);
        // Coins without a time (a run before times were kept) stay as they were; a time of the level before it changed
        // is no best of the level now; a closed level shows none.
        Assert.True(Part(1, "best").ActiveInHierarchy);
        Assert.False(Part(1, "bestTime").ActiveInHierarchy);
        Assert.False(Part(2, "bestTime").ActiveInHierarchy);
        Assert.False(Part(4, "bestTime").ActiveInHierarchy);
    }
}
