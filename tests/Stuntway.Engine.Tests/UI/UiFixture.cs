using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;

namespace Stuntway.Engine.Tests.UI;

/// <summary>A headless game whose one scene is built by the test, with helpers that click and press keys.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(Action<Canvas> build)
    {
        Game = new TestGame(new SceneRegistry().Add("ui", _ => build(UiFactory.Canvas("Canvas")))).Load("ui");
        Game.Step();
    }

    public TestGame Game { get; }
    public GameEngine Engine => Game.Engine;
    public InputState Input => Engine.Input;

    /// <summary>A full click (press, then release a frame later) at a window pixel.</summary>
    public void Click(float x, float y)
    {
        Input.MousePosition = new Vector2(x, y);
        Game.Step();
        Input.SetMouseButton(MouseButton.Left, true);
        Game.Step();
        Input.SetMouseButton(MouseButton.Left, false);
        Game.Step();
    }

    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Game.Step();
        Input.SetKey(key, false);
        Game.Step();
    }

    public void Tap(GamepadButton button)
    {
        Input.SetGamepadButton(button, true);
        Game.Step();
        Input.SetGamepadButton(button, false);
        Game.Step();
    }

    public T Find<T>(string name) where T : class => GameObject.Find(name)!.GetComponent<T>()!;

    public void Dispose() => Game.Dispose();
}
