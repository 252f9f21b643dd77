using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Game.flow;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The coin wallet of a screen that shows or spends coins: the total in memory, shown in its text, and every change
/// written straight back to the stored "TotalCoins". It reads the stored total once, when it first runs.
/// </summary>
public sealed class T_Coins : Behaviour
{
    /// <summary>Totals above this show in groups of three digits ("1,000"); this and below plainly ("50", "-3").</summary>
    const int PlainUpTo = 50;

    public int totalMoney;
    string totalMoneyKey = StoredKeys.TotalCoins;
    public Text? totalMoneyText;

    protected override void Start()
    {
        totalMoneyKey = StoredKeys.TotalCoins;
        totalMoney = StoredSettings.GetInt(totalMoneyKey);
        Log.Info(totalMoney.ToString(CultureInfo.InvariantCulture) + "totalMoney");
        UpdateDisplay();
    }

    public int GetMoney() => totalMoney;

    /// <summary>Adds <paramref name="value"/> (a negative value spends) and stores the new total; it never wraps past the int range.</summary>
    public void SetMoney(int value)
    {
        totalMoney = (int)Math.Clamp((long)totalMoney + value, int.MinValue, int.MaxValue);
        UpdateDisplay();
        StoredSettings.SetInt(totalMoneyKey, totalMoney);
    }

    public void ChangeMoney(int value) => SetMoney(value);

    public void UpdateDisplay()
    {
        if (totalMoneyText != null) totalMoneyText.Value = Format(totalMoney);
    }

    /// <summary>The total as the wallet shows it, in the player's own digit grouping.</summary>
    public static string Format(int total) =>
        total > PlainUpTo
            ? total.ToString("###,###,###,###", CultureInfo.CurrentCulture)
            : total.ToString(CultureInfo.InvariantCulture);
}
