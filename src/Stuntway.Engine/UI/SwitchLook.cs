using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.UI;

/// <summary>
/// A toggle drawn as a switch: the knob slides to the right over a lit track with "ON" while on, to the left over
/// a dark one with "OFF" while off, so the two read apart at a glance, in colour and without it. The look follows
/// the toggle's value however it was set, sliding over a fifth of a second in unscaled time.
/// </summary>
public sealed class SwitchLook : Behaviour
{
    public const float SlideSeconds = 0.18f;

    public Toggle? Toggle { get; set; }
    public Image? Track { get; set; }
    public UiRect? Knob { get; set; }

    /// <summary>The word shown while off; the toggle's check mark is the one shown while on.</summary>
    public GameObject? OffText { get; set; }

    public Color OnColor { get; set; } = new(0.22f, 0.78f, 0.36f);
    public Color OffColor { get; set; } = new(0.20f, 0.22f, 0.28f);

    /// <summary>0 with the knob at the left (off) to 1 at the right (on).</summary>
    public float Position { get; private set; }

    // A screen that opens shows its switches already set; only a change while it shows slides.
    protected override void OnEnable() => Snap();

    protected override void Update() => Follow(snap: false);

    /// <summary>Puts the look where the value is at once.</summary>
    public void Snap() => Follow(snap: true);

    void Follow(bool snap)
    {
        if (Toggle is not { } toggle) return;
        float target = toggle.IsOn ? 1f : 0f;
        float step = Time.UnscaledDeltaTime / SlideSeconds;
        Position = snap ? target : Position < target ? MathF.Min(target, Position + step) : MathF.Max(target, Position - step);
        if (Track != null) Track.Color = Color.Lerp(OffColor, OnColor, Position);
        OffText?.SetActive(!toggle.IsOn);
        if (Knob is { } knob)
        {
            float travel = (knob.Transform.Parent?.GameObject.GetComponent<UiRect>()?.Rect.Width ?? 0) - (knob.OffsetMax.X - knob.OffsetMin.X) - 2 * Inset;
            float size = knob.OffsetMax.X - knob.OffsetMin.X;
            float x = Inset + travel * Position;
            knob.OffsetMin = new Vector2(x, knob.OffsetMin.Y);
            knob.OffsetMax = new Vector2(x + size, knob.OffsetMax.Y);
        }
    }

    /// <summary>The gap between the knob and the track's ends, in canvas units.</summary>
    public const float Inset = 4f;
}
