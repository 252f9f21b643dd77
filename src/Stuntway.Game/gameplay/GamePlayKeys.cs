using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The level's desktop habits: Esc or the gamepad's start button pauses and resumes, R retries from the pause panel.
/// While a panel shows, the keyboard and gamepad choose among its buttons (its first one is chosen when it opens);
/// while driving, the arrow keys steer instead of moving the choice.
/// </summary>
public sealed class GamePlayKeys : Behaviour
{
    public MyGame_Script? controller;
    public GameObject? failPanel;
    public Selectable? pauseDefault;
    public Selectable? failDefault;
    public Selectable? completeDefault;

    GameObject? panelShown;

    // The level opens driving: the menus left the arrows moving the choice, which would steer onto the pause
    // button, and the pad's nitro (its south button) would then press it.
    protected override void Start()
    {
        Engine.Ui.ArrowKeysNavigate = false;
        Engine.Ui.Selected = null;
    }

    protected override void Update()
    {
        if (controller == null) return;
        var panel = ShownPanel();
        if (panel != panelShown)
        {
            panelShown = panel;
            Engine.Ui.ArrowKeysNavigate = panel != null;
            Engine.Ui.Selected = DefaultOf(panel);
        }

        bool pauseKey = GameInput.GetKeyDown(Key.Escape) || GameInput.GetGamepadButtonDown(GamepadButton.Start);
        if (panel == controller.PausePanel && panel != null)
        {
            if (pauseKey) controller.Resumebtn();
            else if (GameInput.GetKeyDown(Key.R)) controller.Retrybtn();
        }
        else if (panel == null && pauseKey && !controller.isLevelCompleted) controller.Pausebtn();
    }

    protected override void OnDestroy() => Engine.Ui.ArrowKeysNavigate = true;

    /// <summary>The panel on top: the result, then the fail panel, then the pause panel.</summary>
    GameObject? ShownPanel()
    {
        if (Shown(controller!.levelCompletePanel)) return controller.levelCompletePanel;
        if (Shown(failPanel)) return failPanel;
        if (Shown(controller.PausePanel)) return controller.PausePanel;
        return null;
    }

    Selectable? DefaultOf(GameObject? panel)
    {
        if (panel == null) return null;
        if (panel == controller!.levelCompletePanel) return completeDefault;
        if (panel == failPanel) return failDefault;
        return pauseDefault;
    }

    static bool Shown(GameObject? panel) => panel is { IsAlive: true, ActiveInHierarchy: true };
}
