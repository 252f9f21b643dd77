using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;

namespace Stuntway.Game.flow;

/// <summary>
/// The level selection's back key, Esc or the gamepad's east button, one step at a time: from a group to the mode
/// chooser, from the chooser to the main menu. While the loading panel shows, only its tap-to-start button can be
/// chosen, and the back key does nothing. When the chosen button goes away (a group closes), the shown panel's first
/// button is chosen instead, so a keyboard or gamepad player never loses the focus.
/// </summary>
public sealed class LevelSelectionKeys : Behaviour
{
    public LevelSelection? screen;
    public Selectable? tapStart;
    public Selectable? modesDefault;
    /// <summary>Chosen in a group with no open level.</summary>
    public Selectable? levelsBack;

    protected override void Update()
    {
        if (screen == null) return;
        var ui = Engine.Ui;
        if (Shown(screen.loading))
        {
            ui.Selected = tapStart is { CanBeUsed: true } ? tapStart : null;
            return;
        }
        if (BackPressed())
        {
            if (Shown(screen.rampsLevels) || Shown(screen.courseLevels)) screen.LevelsBack();
            else if (Shown(screen.levelsModes)) screen.Back();
            ui.Selected = DefaultOfShownPanel(screen);
        }
        else if (ui.Selected is { CanBeUsed: false })
        {
            ui.Selected = DefaultOfShownPanel(screen);
        }
    }

    static bool BackPressed() => GameInput.GetKeyDown(Key.Escape) || GameInput.GetGamepadButtonDown(GamepadButton.East);

    Selectable? DefaultOfShownPanel(LevelSelection s)
    {
        if (Shown(s.rampsLevels)) return FirstOpenLevel(s, LevelGroups.Ramps);
        if (Shown(s.courseLevels)) return FirstOpenLevel(s, LevelGroups.Course);
        if (Shown(s.levelsModes)) return modesDefault;
        return null;
    }

    Selectable? FirstOpenLevel(LevelSelection s, int group)
    {
        foreach (int level in LevelGroups.Levels(group))
            if (level < s.Lock.Count && s.Lock[level].GetComponent<Selectable>() is { CanBeUsed: true } button) return button;
        return levelsBack;
    }

    static bool Shown(GameObject? panel) => panel is { IsAlive: true, ActiveInHierarchy: true };
}
