using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;

namespace Stuntway.Game.flow;

/// <summary>
/// A level button's locked look and best result: the padlock shows while the button cannot be pressed (the dimming
/// comes with the button's disabled tint), and an open level that was finished shows the most coins collected on it
/// and, beside them, its best race time (the coins move over to make room).
/// The level selection only opens buttons; this follows whatever state the button is in.
/// </summary>
public sealed class LevelButtonLook : Behaviour
{
    public Button? button;
    public int level;
    /// <summary>The padlock and the locked note, shown while the level is closed.</summary>
    public GameObject? padlock;
    /// <summary>The level's picture, dimmed while locked.</summary>
    public Image? picture;
    /// <summary>The best-result row; hidden while locked or before the level was finished.</summary>
    public GameObject? best;
    public Text? bestText;
    /// <summary>The best race time beside the coins; hidden without one.</summary>
    public GameObject? bestTime;
    public Text? bestTimeText;
    /// <summary>How far the coins move left when the time shows beside them.</summary>
    public float coinsAside = 34f;

    static readonly Color Dimmed = new(0.38f, 0.40f, 0.46f);

    int bestCoins;
    int? bestMs;

    protected override void Start()
    {
        bestCoins = LevelRecords.BestCoins(level);
        if (bestText != null) bestText.Value = bestCoins.ToString("N0", CultureInfo.CurrentCulture);
        bestMs = LevelRecords.BestTime(level, replays.LevelSource.OfIndex(level));
        if (bestMs is int ms)
        {
            if (bestTimeText != null) bestTimeText.Value = LevelRecords.TimeText(ms);
            if (best?.GetComponent<UiRect>() is { } row)
            {
                var aside = new System.Numerics.Vector2(coinsAside, 0);
                row.OffsetMin -= aside;
                row.OffsetMax -= aside;
            }
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        bool open = button is { Interactable: true };
        padlock?.SetActive(!open);
        if (picture != null) picture.Color = open ? Color.White : Dimmed;
        best?.SetActive(open && (bestCoins > 0 || bestMs != null));
        bestTime?.SetActive(open && bestMs != null);
    }
}
