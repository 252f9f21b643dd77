/*
 * Checks the level selection screen from its untouched layout to the start of level play. Most
 * tests build a LevelSelectionGame with a given progress, open it, act through button presses or
 * direct screen calls, and then compare the parts on show, the store and the recorded ad and
 * analytics calls. Values that the opening reads must be in the store before Open is called. The
 * tests of starting a level depend on game time: a wait of about five and a half seconds runs from
 * the press, and a tap on the full bar can cut it short.
 */
using Stuntway.Engine.UI;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The level selection: which levels open, the groups and the chooser, starting a level, going back.</summary>
public sealed class LevelSelectionTests
{
    /// <summary>
    /// Pairs a stored progress with the levels that must open: those from 0 up to the value, capped
    /// at the ten that exist. So 4 opens 0 to 4, 25 opens 0 to 9 and -3 opens none, while null
    /// gives the same result as 0.
    /// </summary>
    public static TheoryData<int?, int[]> Progress() => new()
    {
        { null, new[] { 0 } },
        { 0, new[] { 0 } },
        { 4, new[] { 0, 1, 2, 3, 4 } },
        { 9, Enumerable.Range(0, 10).ToArray() },
        { 10, Enumerable.Range(0, 10).ToArray() },
        { 25, Enumerable.Range(0, 10).ToArray() },
        { -3, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_levels_up_to_the_stored_progress_open_and_the_rest_stay_locked_with_their_padlock(int? levelLock, int[] open)
    {
        using var game = new LevelSelectionGame(levelLock).Open();
        Assert.Equal(open, game.OpenLevels());
        for (int level = 0; level < LevelSelection.LevelCount; level++)
        {
            // Labels and padlocks count as shown only while their group is active, so the course
            // group has to be brought up before levels 5 to 9 are read.
            if (level == 5)
            {
                game.Screen.LevelModesSelect(1);
                game.Game.Step();
            }
            bool isOpen = open.Contains(level);
            Assert.Equal(isOpen, game.Shown("LevelNo" + level));
            Assert.Equal(!isOpen, game.LevelButton(level).Transform.Find("locked")!.GameObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void The_layout_presents_every_level_locked_in_order_with_its_number_label()
    {
        using var game = new LevelSelectionGame();
        // Starts the scene without Open and without a frame, so the layout is seen before progress
        // is applied. After Open, level 0 would already be unlocked even with nothing stored.
        game.Game.Start(GameBuild.LevelSelection);
        var screen = game.Screen;
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "levelButton" + i), screen.Lock.Select(b => b.Name));
        // Levels count from 0 but their labels from 1, so level 0 reads "1" and level 9 reads
        // "10".
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (i + 1).ToString()), screen.LevelNo.Select(t => t.Value));
        Assert.All(screen.Lock, b => Assert.False(b.RequireComponent<Button>().Interactable));
        Assert.All(screen.LevelNo, t => Assert.False(t.GameObject.ActiveSelf));
        // The ramps group holds levels 0 to 4, the course group 5 to 9.
        Assert.All(screen.Lock.Take(5), b => Assert.Same(screen.rampsLevels!.Transform, b.Transform.Parent));
        Assert.All(screen.Lock.Skip(5), b => Assert.Same(screen.courseLevels!.Transform, b.Transform.Parent));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Opening_shows_the_ramps_group_reports_the_screen_preloads_the_ads_and_plays_music_only_when_it_is_on(int music, bool plays)
    {
        using var game = new LevelSelectionGame();
        // The setting has to be stored before Open, because the opening decides whether the music
        // plays.
        game.Store.SetInt("music", music);
        game.Open();
        Assert.Equal(new[] { "rampsLevels" }, game.ShownParts());
        // Compares the whole list, so an extra call or a different order fails as well as a
        // missing one.
        Assert.Equal(new[] { "Analytics: Game_LevelSelection", "ad: Request_Interstitial", "ad: Request_Rewarded" }, game.Calls);
        Assert.Equal(plays, game.Device.Plays.Any(p => p.Clip == "menu-music"));
    }

    /// <summary>Actions in turn from the opening (which shows the ramps group), and the parts on show after the last.</summary>
    public static TheoryData<string, string[]> GroupActions() => new()
    {
        { "", new[] { "rampsLevels" } },
        { "LevelsBack", new[] { "levelsModes" } },
        { "LevelsBack 0", new[] { "rampsLevels" } },
        { "LevelsBack 1", new[] { "courseLevels" } },
        { "1", new[] { "courseLevels" } },
        { "1 0", new[] { "rampsLevels" } },
        { "LevelsBack 2", new[] { "levelsModes" } },
        { "1 -1", new[] { "courseLevels" } },
        { "1 LevelsBack", new[] { "levelsModes" } },
    };

    [Theory]
    [MemberData(nameof(GroupActions))]
    public void The_mode_chooser_and_the_groups_follow_the_table_and_other_modes_change_nothing(string actions, string[] shownAfter)
    {
        using var game = new LevelSelectionGame().Open();
        // Dropping empty entries lets the "" row run no action; otherwise int.Parse would throw on
        // the empty text. The row "1 -1" opens the course group and then asks for a mode that does
        // not exist, so the course group must stay.
        foreach (var action in actions.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (action == "LevelsBack") game.Screen.LevelsBack();
            else game.Screen.LevelModesSelect(int.Parse(action));
            game.Game.Step();
        }
        Assert.Equal(shownAfter, game.ShownParts());
    }

    [Fact]
    public void The_mode_buttons_and_the_way_back_to_the_chooser_work_as_a_player_presses_them()
    {
        using var game = new LevelSelectionGame().Open();
        Assert.True(game.Shown("levelsBackButton"));
        game.Press("levelsBackButton");
        Assert.Equal(new[] { "levelsModes" }, game.ShownParts());
        // The way back is checked a frame after the switch, here and again below, once the screen
        // has had a step to update it.
        game.Game.Step();
        Assert.False(game.Shown("levelsBackButton"));
        game.Press("courseButton");
        Assert.Equal(new[] { "courseLevels" }, game.ShownParts());
        game.Game.Step();
        Assert.True(game.Shown("levelsBackButton"));
        // The group actions play no click; only level buttons and the way back to the menu do.
        Assert.Equal(0, game.Clicks);
    }

    [Fact]
    public void A_level_button_stores_the_level_shows_the_loading_panel_and_banner_and_starts_that_level_after_five_and_a_half_seconds()
    {
        using var game = new LevelSelectionGame(levelLock: 4).Open();
        // Gives a function that lists the calls made from this point on, which leaves out those of
        // the opening. It is called again after each stretch of time to see what was added.
        var calls = game.CallsFromNow();
        game.Press("levelButton3");
        Assert.Equal(3, game.Store.GetInt("Level_No"));
        Assert.Equal(1, game.Clicks);
        Assert.True(game.Shown("loading"));
        Assert.Equal(new[] { "ad: Show_BottomLeftLargeB" }, calls());

        // The stretches add up from the press: nothing new at 4.9 s, the banner hidden and the
        // interstitial hook called by 5.05 s, still on this screen at 5.4 s, and level play open
        // within 0.2 s after that.
        game.Game.RunSeconds(4.9f);
        Assert.Equal(new[] { "ad: Show_BottomLeftLargeB" }, calls());
        game.Game.RunSeconds(0.15f);
        Assert.Equal(new[] { "ad: Show_BottomLeftLargeB", "ad: Hide_BottomLeftLargeB", "ad: LevelSelection" }, calls());
        game.Game.RunSeconds(0.35f);
        Assert.Equal(GameBuild.LevelSelection, game.Game.ActiveScene.Name);

        game.Game.RunUntilScene(GameBuild.GamePlay, 0.2f);
        Assert.Contains("Analytics: logLevelStarted:LevelNo_:3", calls());
        Assert.Equal(1, game.GamePlayLoads);
        Assert.Equal(3, game.Game.Component<MyGame_Script>().ShownLevel);
    }

    [Fact]
    public void A_tap_on_the_full_bar_starts_the_level_early_and_still_reports_its_start_once_before_level_plays_own()
    {
        using var game = new LevelSelectionGame(levelLock: 4).Open();
        game.Press("levelButton3");
        Assert.True(game.Game.RunUntil(() => game.Shown("tapStart"), 5f), "the tap never showed");
        game.Press("tapStart");
        game.Game.RunUntilScene(GameBuild.GamePlay, 1f);
        // Runs past the point where the five and a half second wait would have ended, to show that
        // it adds no second load or start report after the early tap.
        game.Game.RunSeconds(3f);

        var starts = game.Calls.Where(c => c.StartsWith("Analytics: logLevelStarted:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "Analytics: logLevelStarted:LevelNo_:3", "Analytics: logLevelStarted:LevelNo_Started_:3" }, starts);
        Assert.Equal(1, game.GamePlayLoads);
    }

    [Fact]
    public void A_second_level_chosen_during_the_wait_wins_both_loads_play_it_and_level_play_is_built_once()
    {
        using var game = new LevelSelectionGame(levelLock: 9).Open();
        game.Press("levelButton3");
        game.Game.RunSeconds(2f);
        // The panel covers the buttons, so this is what a layout that left them reachable would allow.
        game.Press("levelButton4");
        Assert.Equal(4, game.Store.GetInt("Level_No"));

        // The first wait ends about 3.5 s after the second press and reads the stored level, which
        // is 4 by then. The 3 s that follow cover the end of the second wait, about 5.5 s after
        // its press, and level play must still have been built just once.
        game.Game.RunUntilScene(GameBuild.GamePlay, 4f);
        Assert.Contains("Analytics: logLevelStarted:LevelNo_:4", game.Calls);
        Assert.DoesNotContain("Analytics: logLevelStarted:LevelNo_:3", game.Calls);
        game.Game.RunSeconds(3f);
        Assert.Equal(1, game.GamePlayLoads);
        Assert.Equal(4, game.Store.GetInt("Level_No"));
    }

    [Fact]
    public void The_level_start_report_reads_the_stored_level_at_the_end_of_the_wait()
    {
        using var game = new LevelSelectionGame(levelLock: 4).Open();
        game.Press("levelButton2");
        // At 5.2 s the interstitial hook has already run but the wait has not ended. A level
        // stored now must therefore still reach the report, which would name 2 if the level were
        // fixed at the press.
        game.Game.RunSeconds(5.2f);
        game.Store.SetInt("Level_No", 8);
        game.Game.RunUntilScene(GameBuild.GamePlay, 1f);
        Assert.Contains("Analytics: logLevelStarted:LevelNo_:8", game.Calls);
    }

    [Fact]
    public void Back_plays_the_click_calls_the_main_menu_interstitial_and_opens_the_main_menu()
    {
        using var game = new LevelSelectionGame().Open();
        var calls = game.CallsFromNow();
        game.Press("backButton");
        Assert.Equal(GameBuild.MainMenu, game.Game.ActiveScene.Name);
        // Looks at the first call alone, since the main menu makes calls of its own as it opens.
        Assert.Equal("ad: MainMenu", calls()[0]);
        Assert.Equal(1, game.Clicks);
    }

    [Fact]
    public void An_open_level_shows_the_best_coins_collected_on_it_and_a_locked_or_unfinished_one_shows_none()
    {
        // The screen is opened only after the records are written, so that they are there when it
        // fills in its buttons.
        using var game = new LevelSelectionGame(levelLock: 2);
        game.Store.SetInt(StoredKeys.LevelBestCoins(1), 1240);
        game.Store.SetInt(StoredKeys.LevelBestCoins(4), 900);
        game.Open();
        var best = game.LevelButton(1).Transform.Find("best")!.GameObject;
        Assert.True(best.ActiveInHierarchy);
        // Formats the expected number in the current culture, so the group separator is not fixed
        // in the test.
        Assert.Equal(1240.ToString("N0"), best.GetComponentInChildren<Text>()!.Value);
        // Level 2 is open but has no record, while level 4 has a record of 900 but is locked at
        // progress 2. Both conditions are needed for the coins to show.
        Assert.False(game.LevelButton(2).Transform.Find("best")!.GameObject.ActiveInHierarchy);
        Assert.False(game.LevelButton(4).Transform.Find("best")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_keeps_only_its_best_coins_and_the_record_keys_are_its_own()
    {
        using var game = new LevelSelectionGame().Open();
        // The result tells whether the record was beaten: 400 beats nothing stored, 250 falls
        // short, and 410 replaces 400. A level without a record reads as 0.
        Assert.True(LevelRecords.RecordCoins(3, 400));
        Assert.False(LevelRecords.RecordCoins(3, 250));
        Assert.True(LevelRecords.RecordCoins(3, 410));
        Assert.Equal(410, LevelRecords.BestCoins(3));
        Assert.Equal(0, LevelRecords.BestCoins(4));
        Assert.Equal("BestCoins_3", StoredKeys.LevelBestCoins(3));
    }
}
