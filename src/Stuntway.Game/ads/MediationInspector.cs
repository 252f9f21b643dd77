using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;

namespace Stuntway.Game.ads;

/// <summary>
/// A QA overlay switched with F9: what the ad service would show for each slot and placement right now, and
/// why. It only reads.
/// </summary>
public sealed class MediationInspector : Behaviour
{
    public const int SortOrder = 1500;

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
        if (report != null && ads != null) report.Value = MediationReport.Build(ads);
    }

    void Build()
    {
        overlay = new GameObject("MediationInspector", Transform);
        var canvas = overlay.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var panel = UiFactory.Panel(canvas.Transform, "InspectorPanel", new Color(0, 0, 0, 0.8f), 0.01f);
        panel.RaycastTarget = false;
        panel.At(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1200, 520));
        report = UiFactory.Text(panel.Transform, "InspectorText", "", 17f, TextAnchor.UpperLeft);
        report.GetComponent<UiRect>()!.Stretch(14);
        overlay.SetActive(false);
    }
}
