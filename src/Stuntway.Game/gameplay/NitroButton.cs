using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.track.pickups;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The on-screen nitro control: held down with the mouse, or with the gamepad's nitro button (the south one) or the
/// nitro key, it fires the car's nitro and shows the wind of <see cref="Nitrosystem.nitro1"/>; letting go calls
/// <see cref="Nitrosystem.wait1"/>. The button lights up while held.
/// </summary>
public sealed class NitroButton : Behaviour
{
    public Nitrosystem? nitrosystem;
    public Image? face;
    public Color idle = new(0.1f, 0.55f, 1f, 0.85f);
    public Color held = new(0.45f, 0.85f, 1f, 1f);

    bool mouseHolds;
    bool wasHeld;
    VehicleController? pushed;

    public bool IsHeld => wasHeld;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetMouseButtonDown(MouseButton.Left)) mouseHolds = PointerOver(input.MousePosition);
        if (!input.GetMouseButton(MouseButton.Left)) mouseHolds = false;
        bool now = mouseHolds || input.GetGamepadButton(GamepadButton.South) || input.GetKey(VehiclePlayerControls.NitroKey);

        // The keys and the gamepad reach the car themselves; the mouse does through the button.
        var car = VehicleSceneManager.Instance.ActivePlayerVehicle;
        if (pushed != null && pushed != car) pushed.NitroHeld = false;
        if (car != null) car.NitroHeld = mouseHolds;
        pushed = car;

        if (now != wasHeld)
        {
            wasHeld = now;
            if (now) nitrosystem?.nitro1();
            else nitrosystem?.wait1();
        }
        if (face != null) face.Color = now ? held : idle;
    }

    protected override void OnDisable()
    {
        if (pushed != null) pushed.NitroHeld = false;
        mouseHolds = false;
        if (wasHeld) nitrosystem?.wait1();
        wasHeld = false;
    }

    bool PointerOver(Vector2 windowPixel)
    {
        var rect = GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return false;
        return rect.Rect.Contains(windowPixel / Math.Max(canvas.ScaleFactor, 1e-6f));
    }
}
