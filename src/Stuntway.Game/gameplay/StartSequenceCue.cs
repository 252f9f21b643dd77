using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay;

/// <summary>Starts the controller's start sequence as the level begins, so every play opens with it.</summary>
public sealed class StartSequenceCue : Behaviour
{
    public MyGame_Script? controller;

    protected override void Start()
    {
        if (controller != null) controller.StartRoutine(controller.StartGame());
    }
}
