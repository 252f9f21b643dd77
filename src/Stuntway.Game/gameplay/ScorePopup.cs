using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.UI;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The score popup the pickups flash: it shows what was collected since it last went off ("+10", "+40" for a coin
/// and a wing together) and pops as it appears.
/// </summary>
public sealed class ScorePopup : Behaviour
{
    public Text? label;
    public float size = 46f;

    int baseline;
    int shown = -1;
    float age;

    protected override void OnEnable()
    {
        age = 0f;
        shown = -1;
    }

    protected override void OnDisable()
    {
        if (MyGame_Script.instance is { } controller) baseline = controller.Scores;
    }

    protected override void Update()
    {
        if (label == null || MyGame_Script.instance is not { } controller) return;
        int gained = controller.Scores - baseline;
        if (gained != shown)
        {
            shown = gained;
            label.Value = "+" + gained.ToString(CultureInfo.InvariantCulture);
        }
        age += Time.UnscaledDeltaTime;
        float pop = age < 0.12f ? 1.35f - 0.35f * age / 0.12f : 1f;
        label.FontSize = size * pop;
    }
}
