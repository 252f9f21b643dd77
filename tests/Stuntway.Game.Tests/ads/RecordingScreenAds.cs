using Stuntway.Engine.Core;
using Stuntway.Game.ads;

namespace Stuntway.Game.Tests.ads;

/// <summary>
/// Stands in for the ad service on every screen: writes each call to the log as "ad: LevelPause", where the
/// analytics events go too, so a test reads both in the order they were made.
/// </summary>
public sealed class RecordingScreenAds : IScreenAds
{
    public const string Prefix = "ad: ";

    /// <summary>Puts a recorder in the engine's services, where every screen looks first.</summary>
    public static void Install(GameEngine engine) => engine.Services.Set<IScreenAds>(new RecordingScreenAds());

    public static bool IsCall(string line) => line.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The ad calls and the analytics events of a game, in the order made (the analytics check's sentences left out).</summary>
    public static IReadOnlyList<string> CallsIn(GameFixture game) => game.LogTexts.Where(IsCallOrEvent).ToList();

    /// <summary>The calls made from now on.</summary>
    public static Func<IReadOnlyList<string>> CallsFrom(GameFixture game)
    {
        int before = CallsIn(game).Count;
        return () => CallsIn(game).Skip(before).ToList();
    }

    static bool IsCallOrEvent(string line) =>
        IsCall(line) || (line.StartsWith("Analytics: ", StringComparison.Ordinal) && !line["Analytics: ".Length..].Contains(' '));

    static void Record(string call) => Log.Info(Prefix + call);

    public void Request_Interstitial() => Record(nameof(Request_Interstitial));
    public void Request_Rewarded() => Record(nameof(Request_Rewarded));
    public void ShowBanners() => Record(nameof(ShowBanners));
    public void HideBanners() => Record(nameof(HideBanners));
    public void Show_BottomLeftLargeB() => Record(nameof(Show_BottomLeftLargeB));
    public void Hide_BottomLeftLargeB() => Record(nameof(Hide_BottomLeftLargeB));
    public void CarSelection() => Record(nameof(CarSelection));
    public void LevelSelection() => Record(nameof(LevelSelection));
    public void GamePlayLoading() => Record(nameof(GamePlayLoading));
    public void MainMenu() => Record(nameof(MainMenu));
    public void GameExit() => Record(nameof(GameExit));
    public void LevelPause() => Record(nameof(LevelPause));
    public void LevelComplete() => Record(nameof(LevelComplete));
    public void LevelFail() => Record(nameof(LevelFail));
}
