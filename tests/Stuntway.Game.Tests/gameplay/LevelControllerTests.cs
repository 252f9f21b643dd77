/*
 * Opens the gameplay scene on chosen stored settings and checks what the level controller pays,
 * stores, shows and reports. Progress builds the action that fills the settings before the scene
 * opens, Complete plays the part of the finish zone, and Tally reads the four reward labels. The
 * tests then press buttons by name or send keys, and compare stored values, the log of grouped
 * writes, ad and analytics calls, and the time scale. Those that need the driving controls first
 * run 8 seconds, because the start sequence holds the controls back for about 7.5.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Storage;
using Stuntway.Game.audio;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;
using Stuntway.Game.gameplay.show;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>The level controller on the real gameplay scene: reward, progress, the random level, the start sequence, the buttons.</summary>
public sealed class LevelControllerTests
{
    /// <summary>
    /// Returns an action instead of writing, because the values must be in the store before the
    /// scene opens and reads them. Sound is set to 1 in every case, so that clicks can be counted,
    /// and the default of 1000 coins is the balance the reward test adds to.
    /// </summary>
    static Action<ISettingsStore> Progress(int levelNo, int levelLock, int coins = 1000, int music = 1) => s =>
    {
        s.SetInt(StoredKeys.LevelNo, levelNo);
        s.SetInt(StoredKeys.LevelLock, levelLock);
        s.SetInt(StoredKeys.TotalCoins, coins);
        s.SetInt(SoundSwitches.Music, music);
        s.SetInt(SoundSwitches.Sound, 1);
    };

    /// <summary>Finishes the level as the finish zone does, with <paramref name="collected"/> coins, and lets the tally run out.</summary>
    static void Complete(GamePlayGame g, int collected)
    {
        var c = g.Controller;
        // The coins must be in place before LevelCompleted is called, because the reward is worked
        // out from them.
        c.Scores = collected;
        c.isLevelCompleted = true;
        c.levelCompletePanel!.SetActive(true);
        c.LevelCompleted();
        // The tally takes about 0.95 seconds, so after 1.2 the labels rest on their final amounts.
        g.Game.RunSeconds(1.2f);
    }

    static string[] Tally(GamePlayGame g) => new[] { "levelcmpltT", "earnedT", "FightsT", "totalcoins" }.Select(g.TextOf).ToArray();

    /// <summary>
    /// The bonus is 300 and the flight reward 50, each times the level number plus one: level 3
    /// with 40 coins gives 1200 + 40 + 200 = 1440. The lock rises only when the level number equals
    /// it. From 0 and 0 the finish makes it 1, and next, now on level 1, makes it 2; level 3 under
    /// a lock of 7 leaves it alone.
    /// </summary>
    [Theory]
    // Level_No, Level_Lock, coins collected -> the four labels, the highest open level after the finish and after next.
    [InlineData(0, 0, 0, "300", "0", "50", "350", 1, 2)]
    [InlineData(9, 9, 120, "3000", "120", "500", "3620", 10, 11)]
    [InlineData(3, 7, 40, "1200", "40", "200", "1440", 7, 7)]
    [InlineData(10, 10, 30, "3300", "30", "550", "3880", 11, 12)]
    public void The_finish_pays_the_level_reward_opens_the_next_level_and_next_opens_one_more_at_the_edge(
        int levelNo, int levelLock, int collected, string bonus, string earned, string flight, string total, int lockAfter, int lockAfterNext)
    {
        using var g = new GamePlayGame(Progress(levelNo, levelLock)).Open();
        Complete(g, collected);

        Assert.Equal(new[] { bonus, earned, flight, total }, Tally(g));
        Assert.Equal(1000 + int.Parse(total), g.Stored(StoredKeys.TotalCoins));
        Assert.Equal(lockAfter, g.Stored(StoredKeys.LevelLock));
        // Coins, lock and record must land in one group and in this order. The lock is written
        // only when it changes and the record only when coins were collected. The record's key
        // uses ShownLevel, which differs from the stored number once a random level is played.
        var reward = new List<string> { "[", $"TotalCoins={1000 + int.Parse(total)}" };
        if (lockAfter != levelLock) reward.Add($"Level_Lock={lockAfter}");
        if (collected > 0) reward.Add($"BestCoins_{g.Controller.ShownLevel}={collected}");
        reward.Add("]");
        // Reading from the first opening bracket skips the ungrouped writes made before the
        // finish, and comparing the whole rest rules out further integer writes after the group.
        Assert.Equal(reward, g.Store.From("["));

        // Clearing the log puts the group written by next at its start; the comparison takes only
        // that many entries, so writes that follow the group do not matter.
        g.Store.Log.Clear();
        g.Press("nextButton");
        Assert.Equal(levelNo + 1, g.Stored(StoredKeys.LevelNo));
        Assert.Equal(lockAfterNext, g.Stored(StoredKeys.LevelLock));
        var expected = new List<string> { "[", $"Level_No={levelNo + 1}" };
        if (lockAfterNext != lockAfter) expected.Add($"Level_Lock={lockAfterNext}");
        expected.Add("]");
        Assert.Equal(expected, g.Store.Log.Take(expected.Count));
    }

    [Fact]
    public void The_finish_keeps_the_most_coins_collected_on_the_level_for_the_level_selection()
    {
        using var g = new GamePlayGame(Progress(2, 4)).Open();
        Complete(g, 180);
        Assert.Equal(180, LevelRecords.BestCoins(2));

        // Retry replaces the controller, so the second finish is a separate play, and its 90 coins
        // must not overwrite the stored 180.
        g.Press("retryButton");
        g.Game.Step();
        Complete(g, 90);
        Assert.Equal(180, LevelRecords.BestCoins(2));
        Assert.Equal(0, LevelRecords.BestCoins(3));
    }

    [Fact]
    public void The_tally_fills_the_labels_one_after_the_other_and_ends_on_the_amounts()
    {
        using var g = new GamePlayGame(Progress(2, 2)).Open();
        var c = g.Controller;
        c.Scores = 70;
        // Called directly, since Complete would run 1.2 seconds and the frames to be watched would
        // be gone.
        c.LevelCompleted();
        var seen = new List<string[]>();
        // 80 frames are about 1.3 seconds, enough to see the whole tally end.
        for (int i = 0; i < 80; i++)
        {
            g.Game.Step();
            seen.Add(Tally(g));
        }
        // Each label starts only once the one before it has reached its amount.
        int Reached(int label, string amount) => seen.FindIndex(t => t[label] == amount);
        // Level 2 pays 3 × 300 = 900 and 3 × 50 = 150, which with 70 coins makes 1120. FindIndex
        // gives -1 for an amount that never appears, and the chain of comparisons below, starting
        // above 0, fails on that as well as on a wrong order.
        int bonusDone = Reached(0, "900"), earnedDone = Reached(1, "70"), flightDone = Reached(2, "150"), totalDone = Reached(3, "1120");
        Assert.True(bonusDone > 0 && bonusDone < earnedDone && earnedDone < flightDone && flightDone < totalDone, string.Join(" ", bonusDone, earnedDone, flightDone, totalDone));
        Assert.All(seen.Take(bonusDone), t => Assert.Equal("0", t[1]));
        Assert.InRange(totalDone, 54, 64); // 0.95 s at 60 frames a second, and a frame for each tween to start
    }

    [Fact]
    public void After_the_last_level_a_random_level_below_9_is_shown_with_a_random_car_that_is_also_driven()
    {
        var shown = new HashSet<int>();
        var cars = new HashSet<int>();
        // Fixed seeds make the random choices repeatable; the two sets gather the different levels
        // and cars that come up.
        for (int seed = 1; seed <= 30; seed++)
        {
            using var g = new GamePlayGame(Progress(10, 10), seed: seed).Open();
            var c = g.Controller;
            int car = g.Stored(StoredKeys.CarSelect);
            Assert.InRange(c.ShownLevel, 0, 8);
            Assert.InRange(car, 0, 4);
            // The stored number 10 stays as the selected level while ShownLevel holds the random
            // one, so the two must not be mixed up.
            Assert.Equal(10, c.selectedLevel);
            Assert.True(c.Levels[c.ShownLevel].ActiveSelf);
            Assert.Equal(1, c.Levels.Count(l => l.ActiveSelf));
            // The random car is written to CarSelect, and the car in the scene has to be that same
            // one.
            Assert.Equal(car, c.playerCar!.GetComponent<DrivenCar>()!.CarIndex);
            Assert.Contains($"selectedLevel: {c.ShownLevel}", g.Game.LogTexts);
            shown.Add(c.ShownLevel);
            cars.Add(car);
        }
        Assert.True(shown.Count > 3, "the random level hardly varies: " + string.Join(",", shown));
        Assert.True(cars.Count > 2, "the random car hardly varies: " + string.Join(",", cars));
    }

    [Fact]
    public void Opening_reports_the_level_start_and_preloads_the_full_screen_ads()
    {
        using var g = new GamePlayGame(Progress(4, 4)).Open();
        // The whole list is compared, so an extra call or a changed order fails too.
        Assert.Equal(new[] { "Analytics: level_startedLevelNo_Started__4", "Analytics: logLevelStarted:LevelNo_Started_:4", "ad: Request_Interstitial", "ad: Request_Rewarded" }, g.Calls);
    }

    /// <summary>
    /// Only a stored 1 turns the music on; 2 is treated like 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, true)]
    [InlineData(0, 0f, false)]
    [InlineData(2, 0f, false)]
    public void The_music_switch_sets_the_volume_of_the_level_and_leaving_gives_the_menus_their_sound_back(int music, float volume, bool plays)
    {
        using var g = new GamePlayGame(Progress(0, 0, music: music)).Open();
        Assert.Equal(volume, AudioListener.Volume);
        Assert.Equal(plays, g.Device.Plays.Any(p => p.Clip == "game-music"));
        g.Game.RunSeconds(8f);
        g.Press("pauseButton");
        g.Press("mainMenuButton");
        g.Game.RunUntilScene(GameBuild.MainMenu, 2f);
        // The menu must return to full volume even when the level ran at 0.
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void The_start_sequence_shows_three_shots_with_their_texts_and_then_the_controls_over_7_5_seconds()
    {
        using var g = new GamePlayGame(Progress(0, 0)).Open();
        // Joins the names of the objects now visible in a fixed order, so an empty string means
        // that none of the eight is shown.
        string State() => string.Join(" ", new[] { "gameUI", "startCam0", "startCam1", "startCam2", "startText0", "startText1", "startText2", "startText3" }.Where(g.Shown));
        var at = new Dictionary<float, string>();
        var raceSeconds = new Dictionary<float, double>();
        float[] times = { 1.9f, 2.1f, 3.1f, 3.6f, 4.6f, 5.1f, 6.1f, 6.6f, 7.4f, 7.6f };
        float now = 0f;
        foreach (var t in times)
        {
            // RunSeconds takes a length of time, not a moment, so each pass runs just the gap
            // since the last sample, such as 1 second from 2.1 to 3.1.
            g.Game.RunSeconds(t - now);
            now = t;
            at[t] = State();
            raceSeconds[t] = Stuntway.Game.replays.RaceClock.Current!.Seconds;
        }
        Assert.Equal("", at[1.9f]);
        Assert.Equal("startCam0 startText0", at[2.1f]);
        Assert.Equal("startCam0", at[3.1f]);
        Assert.Equal("startCam1 startText1", at[3.6f]);
        Assert.Equal("startCam1", at[4.6f]);
        Assert.Equal("startCam2 startText2", at[5.1f]);
        Assert.Equal("startCam2", at[6.1f]);
        Assert.Equal("startText3", at[6.6f]);
        Assert.Equal("startText3", at[7.4f]);
        Assert.Equal("gameUI", at[7.6f]);
        Assert.Equal("LEVEL 1", g.TextOf("startText0"));
        // The race clock starts with the controls, after GO!
        Assert.Equal(0d, raceSeconds[7.4f]);
        // Started at about 7.5 seconds, the clock should read near 0.1 here; the range allows a
        // few frames either way.
        Assert.InRange(raceSeconds[7.6f], 0.01, 0.2);
    }

    [Fact]
    public void Each_start_shot_is_in_its_place_by_the_car_in_the_first_frame_it_is_drawn()
    {
        using var g = new GamePlayGame(Progress(0, 0)).Open();
        var placed = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var name = $"startCam{i}";
            // Stops at the first frame in which the camera is visible, so a shot moved into place
            // one frame late is caught.
            Assert.True(g.Game.RunUntil(() => g.Shown(name), 8f), $"{name} never showed");
            var shot = g.Game.Require(name).RequireComponent<CameraShot>();
            var car = g.Car.Transform;
            // The offsets are in the car's own space and have to be turned into world points
            // before they can be compared with the camera.
            var want = car.TransformPoint(shot.carOffset);
            var at = shot.Transform.Position;
            var look = Vector3.Normalize(car.TransformPoint(shot.lookOffset) - at);
            // The dot product of two unit vectors is 1 when the camera looks straight at its
            // target. Rounding to one and two decimals absorbs small float differences.
            placed.Add($"{name}: {Vector3.Distance(at, want):0.0} m off, facing {Vector3.Dot(shot.Transform.Forward, look):0.00}");
        }
        Assert.Equal(new[] { "startCam0: 0.0 m off, facing 1.00", "startCam1: 0.0 m off, facing 1.00", "startCam2: 0.0 m off, facing 1.00" }, placed);
    }

    [Fact]
    public void A_pause_holds_the_start_sequence_and_the_car_on_its_wheels_until_resumed()
    {
        using var g = new GamePlayGame(Progress(0, 0)).Open();
        // The first shot is due at 2 seconds, so the pause falls half a second before it.
        g.Game.RunSeconds(1.5f);
        g.Tap(Key.Escape);
        Assert.True(g.Shown("PausePanel"));
        g.Game.RunSeconds(3f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(g.Shown("startCam0"));
        g.Tap(Key.Escape);
        Assert.False(g.Shown("PausePanel"));
        Assert.Equal(1f, Time.TimeScale);
        // Game time now reaches 1.5 + 0.6 = 2.1 seconds, just past the first shot. Had the 3
        // paused seconds counted, the sequence would already be past it.
        g.Game.RunSeconds(0.6f);
        Assert.True(g.Shown("startCam0"));
    }

    [Fact]
    public void Pause_resume_and_the_exits_make_their_ad_calls_in_order_each_after_the_click()
    {
        using var g = new GamePlayGame(Progress(0, 0)).Open();
        g.Game.RunSeconds(8f);
        int Clicks() => g.Device.OneShots.Count(s => s.Clip == "click");

        // The function returned here gives the calls made since this moment, so it has to be taken
        // before the press.
        var calls = g.CallsFromNow();
        g.Press("pauseButton");
        Assert.Equal(new[] { "ad: Show_BottomLeftLargeB", "ad: LevelPause" }, calls());
        Assert.True(g.Shown("PausePanel"));
        Assert.Equal((0f, true), (Time.TimeScale, GameSpeed.IsPaused));
        Assert.Equal(1, Clicks());

        calls = g.CallsFromNow();
        g.Game.RunSeconds(0.5f); // the click has played out, so the next one sounds
        g.Press("resumeButton");
        Assert.Equal(new[] { "ad: Hide_BottomLeftLargeB" }, calls());
        Assert.False(g.Shown("PausePanel"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(2, Clicks());

        g.Press("pauseButton");
        // Taken after the pause, so that the pause's own ad calls stay out of the comparison.
        calls = g.CallsFromNow();
        g.PressOnly("backButton");
        Assert.Equal(new[] { "ad: Hide_BottomLeftLargeB", "ad: MainMenu" }, calls());
        Assert.Equal(0f, Time.TimeScale); // until the menu opens
        g.Game.RunUntilScene(GameBuild.MainMenu, 2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Resume_ends_the_slow_motion_of_a_jump()
    {
        using var g = new GamePlayGame(Progress(0, 0)).Open();
        g.Game.RunSeconds(8f);
        GameSpeed.Set(GameSpeed.SlowMotion);
        g.Press("pauseButton");
        g.Press("resumeButton");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Retry_and_next_leave_one_controller_one_level_and_one_car_in_the_new_scene()
    {
        using var g = new GamePlayGame(Progress(0, 0)).Open();
        g.Game.RunSeconds(8f);
        var first = g.Controller;
        g.Press("pauseButton");
        g.Press("retryButton");
        g.Game.Step(2);
        AssertOneOfEach(g);
        // A different instance shows that retry loaded the scene again, and the old controller
        // must no longer be alive.
        Assert.NotSame(first, g.Controller);
        Assert.False(first.IsAlive);
        Assert.Equal(1f, Time.TimeScale);

        var second = g.Controller;
        Complete(g, 0);
        g.Press("nextButton");
        g.Game.Step(2);
        AssertOneOfEach(g);
        Assert.False(second.IsAlive);
        Assert.Equal(1, g.Controller.ShownLevel);
    }

    static void AssertOneOfEach(GamePlayGame g)
    {
        var scenes = g.Engine.Scenes;
        // Inactive controllers are counted as well, so a hidden second one fails. Levels and cars
        // count only when active, because the scene also holds levels that are switched off.
        Assert.Single(scenes.FindComponents<MyGame_Script>(includeInactive: true));
        Assert.Single(scenes.FindComponents<LevelRoot>(includeInactive: false));
        Assert.Single(scenes.FindComponents<DrivenCar>(includeInactive: false));
        // Persistent objects outlive a scene load, so a controller or level among them would be
        // carried into the next play.
        Assert.DoesNotContain(scenes.Persistent.AllObjects(), o => o.GetComponent<MyGame_Script>() != null || o.GetComponent<LevelRoot>() != null);
    }

    [Fact]
    public void R_retries_only_from_the_pause_panel()
    {
        using var g = new GamePlayGame(Progress(0, 0)).Open();
        g.Game.RunSeconds(8f);
        var first = g.Controller;
        g.Tap(Key.R);
        Assert.Same(first, g.Controller);
        // Press and release each get a step, so the game sees the button go down and come up
        // again.
        g.Engine.Input.SetGamepadButton(GamepadButton.Start, true);
        g.Game.Step();
        g.Engine.Input.SetGamepadButton(GamepadButton.Start, false);
        g.Game.Step();
        Assert.True(g.Shown("PausePanel"));
        g.Tap(Key.R);
        g.Game.Step(2);
        Assert.NotSame(first, g.Controller);
    }

    [Fact]
    public void A_damaged_stored_level_plays_level_0_and_says_so()
    {
        using var g = new GamePlayGame(Progress(-3, 0)).Open();
        Assert.Equal(0, g.Controller.ShownLevel);
        Assert.Contains(g.Game.LogTexts, l => l.Contains("Stored level -3 is not a level"));
    }

    /// <summary>
    /// Both exits hide the rectangle; only the one to the main menu adds a second ad call after it.
    /// </summary>
    [Theory]
    [InlineData("retryButton", new[] { "ad: Hide_BottomLeftLargeB" })]
    [InlineData("mainMenuButton", new[] { "ad: Hide_BottomLeftLargeB", "ad: MainMenu" })]
    public void The_pause_panel_s_exits_click_take_the_rectangle_away_and_release_the_pause(string button, string[] adCalls)
    {
        using var g = new GamePlayGame(Progress(0, 0)).Open();
        g.Game.RunSeconds(8f);
        int Clicks() => g.Device.OneShots.Count(s => s.Clip == "click");
        g.Press("pauseButton");
        g.Game.RunSeconds(0.5f); // the pause's click has played out

        var calls = g.CallsFromNow();
        g.PressOnly(button);

        Assert.Equal(adCalls, calls());
        Assert.Equal(2, Clicks());
        // Unlike backButton, which leaves the time scale at 0 until the menu opens, both of these
        // have it back at 1 right after the press.
        Assert.Equal((1f, false), (Time.TimeScale, GameSpeed.IsPaused));
    }

    [Fact]
    public void Next_clicks_takes_the_rectangle_away_and_stores_the_following_level()
    {
        using var g = new GamePlayGame(Progress(0, 0)).Open();
        g.Game.RunSeconds(8f);
        int Clicks() => g.Device.OneShots.Count(s => s.Clip == "click");
        Complete(g, 0);
        // Counted after the finish, so the difference below is the click of next alone.
        int before = Clicks();

        var calls = g.CallsFromNow();
        g.PressOnly("nextButton");

        Assert.Equal(["ad: Hide_BottomLeftLargeB"], calls());
        Assert.Equal(before + 1, Clicks());
        // The finish of level 0 raises the lock to 1; next then stores level 1, which equals the
        // lock, and raises it to 2.
        Assert.Equal((1, 2), (g.Stored(StoredKeys.LevelNo), g.Stored(StoredKeys.LevelLock)));
    }

    [Theory]
    [InlineData(9, 9, "selectedLevel: 9")]   // the last level is played as itself
    [InlineData(0, 0, "selectedLevel: 0")]
    public void A_stored_level_from_0_to_9_is_played_as_it_is_with_the_stored_car_and_no_warning(int stored, int shown, string logged)
    {
        // Adds a chosen car to the usual progress. It must survive the opening, since a random car
        // is stored only after the last level.
        using var g = new GamePlayGame(s =>
        {
            Progress(stored, 9)(s);
            s.SetInt(StoredKeys.CarSelect, 2);
        }).Open();
        Assert.Equal(shown, g.Controller.ShownLevel);
        Assert.Equal(2, g.Stored(StoredKeys.CarSelect));
        Assert.DoesNotContain(g.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Stored level", StringComparison.Ordinal));
        Assert.Contains(logged, g.Game.LogTexts);
    }
}
