using Stuntway.Engine.UI;
using Stuntway.Game.Tests.flow;
using Xunit;

namespace Stuntway.Game.Tests.layouts;

/// <summary>
/// The buttons of a dialog keep clear of each other: a button's lip hangs 6 units below it and the keyboard's ring
/// reaches 7 units around it, so two buttons closer than that are drawn over each other.
/// </summary>
public sealed class DialogSpacingTests
{
    const float Clearance = 8f;

    [Theory]
    [InlineData(GameBuild.MainMenu, "settingsDialog")]
    [InlineData(GameBuild.MainMenu, "exitDialog")]
    [InlineData(GameBuild.GamePlay, "pauseDialog")]
    [InlineData(GameBuild.GamePlay, "failDialog")]
    [InlineData(GameBuild.GamePlay, "resultDialog")]
    public void No_two_buttons_of_a_dialog_come_closer_than_their_lip_and_ring(string scene, string dialog)
    {
        using var screen = new ScreenGame();
        screen.OpenScene(scene);
        var buttons = screen.Game.Require(dialog).GetComponentsInChildren<Button>(includeInactive: true)
            .Select(b => (b.GameObject.Name, Rect: b.GameObject.RequireComponent<UiRect>().Rect)).ToList();
        var crowded = new List<string>();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (Near(buttons[i].Rect, buttons[j].Rect)) crowded.Add($"{buttons[i].Name} and {buttons[j].Name}");
        Assert.Empty(crowded);
    }

    static bool Near(Rect a, Rect b) =>
        a.X - Clearance < b.Right && b.X - Clearance < a.Right && a.Y - Clearance < b.Bottom && b.Y - Clearance < a.Bottom;
}
