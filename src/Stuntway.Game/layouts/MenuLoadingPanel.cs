using Stuntway.Engine.Core;
using Stuntway.Engine.UI;
using Stuntway.Game.art;
using Stuntway.Game.art.ui;
using Stuntway.Game.flow;

namespace Stuntway.Game.layouts;

/// <summary>
/// The menus' loading panel, shown while a menu waits to open the next screen: the title, a line saying where the
/// player is going and a bar that fills over about the wait. It covers the screen, so nothing behind it takes a click.
/// </summary>
public static class MenuLoadingPanel
{
    /// <summary>The panel, hidden; <paramref name="seconds"/> is about how long the screen waits with it.</summary>
    public static GameObject Build(Transform root, string name, string text, float seconds)
    {
        var panel = UiFactory.Panel(root, name, Palette.Night, 0);
        ScreenStyle.Title(panel.Transform, "loadingTitle", ScreenStyle.GameName, 96f).Centered(0.5f, 0.36f, 900, 120);
        UiFactory.Text(panel.Transform, "loadingText", text, 30f, color: Palette.PaleText).Centered(0.5f, 0.52f, 900, 50);
        var frame = UiFactory.Panel(panel.Transform, "loadingBarFrame", Palette.BarFrame, 0.5f).Centered(0.5f, 0.64f, 560, 26);
        var bar = UiFactory.Image(frame.Transform, "loadingBar", Palette.Orange);
        bar.GetComponent<UiRect>()!.Stretch(4);
        bar.Roundness = 0.5f;
        bar.Filled = true;
        bar.FillMethod = FillMethod.Horizontal;
        var filler = panel.GameObject.AddComponent<MenuLoadingBar>();
        filler.bar = bar;
        filler.seconds = seconds;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
