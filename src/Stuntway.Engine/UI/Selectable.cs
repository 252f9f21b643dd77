using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>A widget the player can press or change: a button, a toggle or a slider.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by the state (its own image by default).</summary>
    public Image? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    /// <summary>The tint under the pointer; the widget lights up by its <see cref="Glow"/> besides.</summary>
    public Color HighlightedColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.80f, 0.84f, 0.90f);
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>Under the pointer, or chosen with the keyboard or gamepad.</summary>
    public bool IsHighlighted { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>The drawn size over the laid-out one while pressed: the widget sinks under the finger.</summary>
    public const float PressedScale = 0.93f;

    /// <summary>The drawn size over the laid-out one under the pointer: it leans toward the player.</summary>
    public const float HighlightedScale = 1.03f;

    /// <summary>How fast the look follows the state, per second: a press lands in about a tenth of a second.</summary>
    const float PressRate = 22f, HoverRate = 12f;

    /// <summary>How much the widget lights up, 0 to 1: it eases in under the pointer and out after.</summary>
    public float Glow { get; private set; }

    /// <summary>
    /// The drawn size over the laid-out one, about the widget's middle: it eases to <see cref="PressedScale"/> on a
    /// press and springs back to 1 after. Only the picture changes; clicks find the widget where it is laid out.
    /// </summary>
    public float DrawScale { get; private set; } = 1f;

    /// <summary>Moves the look a step toward the state, in unscaled seconds, so a paused game's panels respond too.</summary>
    internal void Animate(float dt)
    {
        var state = State;
        float scale = state switch
        {
            SelectionState.Pressed => PressedScale,
            SelectionState.Highlighted => HighlightedScale,
            _ => 1f,
        };
        DrawScale = Approach(DrawScale, scale, state == SelectionState.Pressed ? PressRate : HoverRate, dt);
        Glow = Approach(Glow, state is SelectionState.Highlighted or SelectionState.Pressed ? 1f : 0f, HoverRate, dt);
    }

    static float Approach(float value, float target, float rate, float dt)
    {
        float next = target + (value - target) * MathF.Exp(-rate * dt);
        // Within an unseen step of the target it lands there exactly.
        return MathF.Abs(next - target) < 4e-3f ? target : next;
    }

    private protected override void OnWake() => Engine.Ui.SelectableWoken(this);

    private protected override void OnDestroyed() => Engine.Ui.SelectableDestroyed(this);

    public SelectionState State =>
        !Interactable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHighlighted ? SelectionState.Highlighted
        : SelectionState.Normal;

    public Color StateTint => State switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    /// <summary>Takes clicks: interactable, on an active object.</summary>
    public bool CanBeUsed => Interactable && IsActiveAndEnabled;

    /// <summary>What a click (or Enter on the chosen widget) does.</summary>
    public abstract void Press();
}

/// <summary>A button: a press runs its actions, in the order they were bound.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Presses the button as a click does; nothing happens when it is not usable.</summary>
    public override void Press()
    {
        if (!CanBeUsed) return;
        Engine.Ui.NoteUsed(this);
        OnClick.Invoke();
    }
}

/// <summary>An on/off switch; a change runs its value-changed actions with the new value.</summary>
public sealed class Toggle : Selectable
{
    bool isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark shown while on.</summary>
    public GameObject? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            Engine.Ui.NoteUsed(this);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Checkmark?.SetActive(value);
    }

    public override void Press()
    {
        if (!CanBeUsed) return;
        IsOn = !IsOn;
    }
}

/// <summary>A value in a range, shown as a filled bar.</summary>
public sealed class Slider : Selectable
{
    float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();
    public Color FillColor { get; set; } = new(0.2f, 0.75f, 0.3f);
    public Color BackgroundColor { get; set; } = new(0.15f, 0.15f, 0.18f, 0.9f);

    /// <summary>The value, kept within <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
    public float Value
    {
        get => value;
        set
        {
            float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
            float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    /// <summary>Sliders are set by dragging, not pressed.</summary>
    public override void Press() { }
}
