using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Tweens;

namespace Stuntway.Engine.UI;

/// <summary>
/// Brings a panel in each time it shows: it fades in while rising the last few units into place and growing to its
/// full size, through the <see cref="UiAppearance"/> beside it. It runs on unscaled time, so a panel opened over a
/// paused game comes in all the same.
/// </summary>
public sealed class PanelTransition : Behaviour
{
    public const float DefaultSeconds = 0.22f;

    float progress = 1f;
    UiAppearance? look;

    public float Seconds { get; set; } = DefaultSeconds;

    /// <summary>How far below its place the panel starts, in canvas units (0: it only fades).</summary>
    public float Rise { get; set; } = 28f;

    /// <summary>The size it starts at, as a share of its own.</summary>
    public float StartScale { get; set; } = 0.96f;

    /// <summary>True once the panel stands in place, fully opaque.</summary>
    public bool IsShown => progress >= 1f;

    protected override void OnEnable()
    {
        progress = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (progress >= 1f) return;
        progress = Seconds <= 0 ? 1f : MathF.Min(1f, progress + Time.UnscaledDeltaTime / Seconds);
        Apply();
    }

    void Apply()
    {
        look ??= GameObject.GetComponent<UiAppearance>();
        if (look == null) return;
        float eased = Easing.Evaluate(EaseType.EaseOutCubic, progress);
        look.Alpha = eased;
        look.Offset = new Vector2(0, Rise * (1f - eased));
        look.Scale = StartScale + (1f - StartScale) * eased;
    }
}
