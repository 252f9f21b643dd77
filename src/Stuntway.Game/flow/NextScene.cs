using Stuntway.Engine.Core;

namespace Stuntway.Game.flow;

/// <summary>A button's helper that brings up a loading panel when the button is pressed.</summary>
public sealed class NextScene : Behaviour
{
    public GameObject? loading;

    public void Next() => loading?.SetActive(true);
}
