/*
 * Drives the level selection through key and gamepad taps, then checks what the UI has selected,
 * which parts are on show and which level was stored. Each test opens its own LevelSelectionGame
 * and disposes of it at the end. Opening lands in the ramps group, so a test that needs the mode
 * chooser first taps Esc to step back to it.
 */
using Stuntway.Engine.Input;
using Xunit;

namespace Stuntway.Game.Tests.flow;

/// <summary>The level selection without a mouse: the arrows reach every open level, Enter starts it, Esc goes back a step.</summary>
public sealed class LevelSelectionKeyboardTests
{
    string? Chosen(LevelSelectionGame game) => game.Engine.Ui.Selected?.GameObject.Name;

    [Theory]
    [InlineData("rampsButton", 0)]
    [InlineData("courseButton", 5)]
    public void The_arrows_reach_every_open_level_of_a_group_and_Enter_starts_the_chosen_one(string mode, int first)
    {
        using var game = new LevelSelectionGame(levelLock: 9).Open();
        game.Tap(Key.Escape);
        if (mode == "courseButton") game.Tap(Key.Right);
        Assert.Equal(mode, Chosen(game));
        game.Tap(Key.Enter);

        var reached = new List<string?> { Chosen(game) };
        // Four steps right from the first level give five names in all, so the course group must
        // yield levelButton5 to levelButton9.
        for (int i = 0; i < 4; i++)
        {
            game.Tap(Key.Right);
            reached.Add(Chosen(game));
        }
        Assert.Equal(Enumerable.Range(first, 5).Select(l => "levelButton" + l), reached);
        // One step left of the last level is first + 3, so Enter must store 3 for the ramps and 8
        // for the course.
        game.Tap(Key.Left);
        game.Tap(Key.Enter);
        Assert.Equal(first + 3, game.Store.GetInt("Level_No"));
        Assert.True(game.Shown("loading"));
    }

    [Fact]
    public void Locked_levels_are_passed_over_and_a_group_with_none_open_offers_the_way_back()
    {
        using var game = new LevelSelectionGame(levelLock: 1).Open();
        game.Tap(Key.Right);
        Assert.Equal("levelButton0", Chosen(game));
        game.Tap(Key.Right);
        Assert.Equal("levelButton1", Chosen(game));

        game.Tap(Key.Escape);
        game.Tap(Key.Right);
        Assert.Equal("courseButton", Chosen(game));
        game.Tap(Key.Enter);
        // The course group starts at level 5, above the progress of 1, so the way back is the only
        // choice left.
        Assert.Equal("levelsBackButton", Chosen(game));
    }

    [Fact]
    public void The_gamepad_east_button_goes_back_a_step_and_neither_does_anything_while_the_level_loads()
    {
        using var game = new LevelSelectionGame().Open();
        game.Tap(GamepadButton.East);
        Assert.Equal(new[] { "levelsModes" }, game.ShownParts());
        game.Tap(Key.Enter);
        Assert.Equal(new[] { "rampsLevels" }, game.ShownParts());

        game.Press("levelButton0");
        game.Tap(Key.Escape);
        Assert.Equal(new[] { "rampsLevels", "loading" }, game.ShownParts());
        Assert.Null(Chosen(game));
        game.Game.RunUntil(() => game.Shown("tapStart"), 4f);
        // The RunUntil result is not checked: if the button never shows, the selection check below
        // fails.
        game.Game.Step();
        Assert.Equal("tapStart", Chosen(game));
    }

    [Fact]
    public void Esc_on_the_mode_chooser_goes_back_to_the_main_menu()
    {
        using var game = new LevelSelectionGame().Open();
        game.Tap(Key.Escape);
        game.Tap(Key.Escape);
        Assert.Equal(GameBuild.MainMenu, game.Game.ActiveScene.Name);
    }
}
