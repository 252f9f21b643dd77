using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;

namespace Stuntway.Game.ads;

/// <summary>
/// A QA overlay switched with F9: what the ad service would show for each slot and placement right now, and
/// why, in a table on an opaque panel across the top of the screen. It only reads.
/// </summary>
public sealed class MediationInspector : Behaviour
{
    public const int SortOrder = 1500;

    /// <summary>In canvas units: 14 pixels in an 800x600 window, whose canvas is 0.625 of a pixel a unit.</summary>
    public const float FontSize = 22.5f;

    public static readonly Color PanelColor = new(0.03f, 0.04f, 0.08f, 1f);

    /// <summary>A letter's width in the table's face, as a share of the size (DejaVu Sans Mono: 0.52).</summary>
    const float LetterWidth = 0.53f;

    const float Margin = 12f, Inset = 16f;

    GameObject? overlay;
    Text? report;

    public bool IsShown => overlay is { IsAlive: true } && overlay.ActiveSelf;

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.F9)) Toggle();
        if (IsShown) Refresh();
    }

    public void Toggle()
    {
        if (overlay is not { IsAlive: true }) Build();
        overlay!.SetActive(!overlay.ActiveSelf);
        if (IsShown) Refresh();
    }

    /// <summary>The text on show (empty when hidden).</summary>
    public string Text => IsShown ? report?.Value ?? "" : "";

    void Refresh()
    {
        var ads = GetComponent<AdsScript>();
        if (report == null || ads == null) return;
        float width = report.GetComponent<UiRect>()!.Rect.Width;
        report.Value = MediationReport.Build(ads, Math.Max(60, (int)(width / (FontSize * LetterWidth))));
    }

    void Build()
    {
        overlay = new GameObject("MediationInspector", Transform);
        var canvas = overlay.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var panel = UiFactory.Panel(canvas.Transform, "InspectorPanel", PanelColor, 0.01f);
        panel.RaycastTarget = false;
        var place = panel.GetComponent<UiRect>()!;
        place.AnchorMax = new System.Numerics.Vector2(1, 0);
        place.OffsetMin = new System.Numerics.Vector2(Margin, Margin);
        place.OffsetMax = new System.Numerics.Vector2(-Margin, Margin + 20 * FontSize * 1.15f + 2 * Inset);
        report = UiFactory.Text(panel.Transform, "InspectorText", "", FontSize, TextAnchor.UpperLeft, face: TextFace.Mono);
        report.GetComponent<UiRect>()!.Stretch(Inset);
        overlay.SetActive(false);
    }
}
