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
    public Color HighlightedColor { get; set; } = new(0.9f, 0.95f, 1f);
    public Color PressedColor { get; set; } = new(0.72f, 0.78f, 0.85f);
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>Under the pointer, or chosen with the keyboard or gamepad.</summary>
    public bool IsHighlighted { get; internal set; }
    public bool IsPressed { get; internal set; }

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
