using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;

namespace Stuntway.Game.flow;

/// <summary>
/// The main menu's back key, Esc or the gamepad's east button: on the main panel it opens the exit dialog; in
/// the exit dialog or the settings panel it closes them, as their no and close buttons do. While the loading
/// panel shows, nothing can be chosen or pressed from the keyboard. It also keeps a keyboard or gamepad player's choice on the panel on show: when
/// the chosen button's panel goes away, that panel's default button is chosen instead.
/// </summary>
public sealed class MainMenuKeys : Behaviour
{
    public MainMenuUI? menu;
    public Selectable? mainDefault;
    public Selectable? settingsDefault;
    public Selectable? exitDefault;

    protected override void Update()
    {
        if (menu == null) return;
        var ui = Engine.Ui;
        if (Shown(menu.LoadingP))
        {
            // The loading panel covers the screen: as for the pointer, nothing behind it can be chosen.
            ui.Selected = null;
            return;
        }
        if (BackPressed())
        {
            Back(menu);
            ui.Selected = DefaultOfShownPanel(menu);
        }
        else if (ui.Selected is { CanBeUsed: false })
        {
            ui.Selected = DefaultOfShownPanel(menu);
        }
    }

    static bool BackPressed() => GameInput.GetKeyDown(Key.Escape) || GameInput.GetGamepadButtonDown(GamepadButton.East);

    static void Back(MainMenuUI menu)
    {
        if (Shown(menu.exit_Panel)) menu.noexit();
        else if (Shown(menu.settings_Panel)) menu.SettingClose();
        else if (Shown(menu.mainMenu_Panel)) menu.Exit();
    }

    /// <summary>The dialog on top wins: exit, then settings, then the main panel.</summary>
    Selectable? DefaultOfShownPanel(MainMenuUI menu)
    {
        if (Shown(menu.exit_Panel)) return exitDefault;
        if (Shown(menu.settings_Panel)) return settingsDefault;
        if (Shown(menu.mainMenu_Panel)) return mainDefault;
        return null;
    }

    static bool Shown(GameObject? panel) => panel is { IsAlive: true, ActiveInHierarchy: true };
}
