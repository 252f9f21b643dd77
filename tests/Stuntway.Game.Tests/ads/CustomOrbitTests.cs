/*
 * Drives game.C, the network C adapter, and the NetworkCSdk behind it in a sandbox where networks
 * A and B have no full-screen ads. ShowRewarded leaves its completion pending in the adapter, and
 * the next finished show calls it with true, whichever kind of ad that was. A skip or a failed
 * show leaves it waiting. The tests also follow the game id and test mode to the SDK, which is
 * initialised at start-up and again after each show.
 */
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Services.Ads.NetworkC;
using Stuntway.Game.ads;
using Xunit;

namespace Stuntway.Game.Tests.ads;

public sealed class CustomOrbitTests
{
    /// <summary>
    /// Loads take no time, and the full-screen ads of A and B fail, so a show that goes through the
    /// mediation rule can only end at network C.
    /// </summary>
    const string OnlyC = "latency=0,fail=A:interstitial,fail=A:rewarded,fail=B:interstitial,fail=B:rewarded";

    [Fact]
    public void A_skipped_rewarded_video_stays_pending_until_a_later_finished_interstitial_completes_it()
    {
        using var game = new AdsTestGame(sandbox: OnlyC);
        game.Settle();
        var results = new List<bool>();
        game.C.ShowRewarded(results.Add);
        game.Step();
        game.Press("adSkip");
        game.Settle();
        Assert.Empty(results);

        game.C.ShowInterstitial();
        game.RunUntilFullScreenEnds();
        // The interstitial was given no completion of its own; this true reaches the callback left
        // over from the skipped rewarded video.
        Assert.Equal([true], results);
        game.C.ShowInterstitial(); // completed once: the next finished show is no news to it
        game.RunUntilFullScreenEnds();
        Assert.Equal([true], results);
    }

    [Fact]
    public void A_failed_show_logs_its_warning_and_leaves_the_completion_pending()
    {
        using var game = new AdsTestGame(sandbox: OnlyC + ",fail=C:show");
        game.Settle();
        var results = new List<bool>();
        game.C.ShowRewarded(results.Add);
        game.Settle();
        Assert.Empty(results);
        // The warning is looked up in the engine's log with its level, not in game.Log as the
        // network B tests do.
        Assert.Contains(game.Engine.Log.Lines, l => l.Level == Engine.Core.LogLevel.Warning && l.Text == "The ad did not finish due to an error.");

        // Still pending: the next show that finishes completes it.
        game.Sandbox.Settings = game.Sandbox.Settings.With("fail=none," + OnlyC, _ => { });
        // The leading "fail=none" lifts the forced show failure, and OnlyC then puts the failures
        // of A and B back.
        game.Settle();
        game.C.ShowInterstitial();
        game.RunUntilFullScreenEnds();
        Assert.Equal([true], results);
    }

    [Fact]
    public void Test_mode_goes_to_the_sdk_at_start_up_and_after_every_show()
    {
        using var game = new AdsTestGame(sandbox: OnlyC, isTest: true);
        var sdk = game.Engine.Services.Require<NetworkCSdk>();
        game.Settle();
        Assert.Equal(("sandbox-c-game-1", true, 1), (sdk.GameId, sdk.TestMode, sdk.InitializeCalls));
        Assert.Equal("rewardedVideo", game.C.myPlacementId);
        Assert.True(game.C.IsRewardVideoAvailable());

        game.C.ShowInterstitial();
        game.RunUntilFullScreenEnds();
        game.C.ShowRewarded(_ => { });
        game.RunUntilFullScreenEnds();

        // One call at start-up plus one after each of the two shows makes three.
        Assert.Equal(3, sdk.InitializeCalls);
        Assert.True(sdk.TestMode);
    }

    [Fact]
    public void Show_when_nothing_is_ready_does_nothing_and_an_empty_game_id_reaches_the_sdk()
    {
        // The sample cache is copied so that other tests keep their values, and the indexer
        // overwrites the id where Add would throw on an existing key.
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache) { [CachedAdSettings.OrbitId.StoredKey] = "" };
        using var game = new AdsTestGame(cache, OnlyC);
        game.Settle();
        var results = new List<bool>();
        game.C.ShowRewarded(results.Add);
        game.C.ShowInterstitial();
        game.Settle();
        Assert.Null(game.Sandbox.ShowingFullScreen);
        Assert.Equal("", game.Engine.Services.Require<NetworkCSdk>().GameId);
        game.C.OnAdsDidFinish("video", ShowResult.Finished); // a completion kept by the show would hear this
        Assert.Empty(results);
    }

    [Fact]
    public void A_finished_rewarded_video_completes_once()
    {
        using var game = new AdsTestGame(sandbox: OnlyC);
        game.Settle();
        var results = new List<bool>();
        // This show goes through AdsScript and its rule, not straight to the adapter as in the
        // tests above.
        game.Ads.Show_Rewarded(results.Add);
        Assert.Equal(AdNetwork.C, game.Sandbox.ShowingFullScreen?.Network);
        game.RunUntilFullScreenEnds();
        // A second finish is raised by hand; the completion has already been spent, so results
        // still holds one entry.
        game.C.OnAdsDidFinish("video", ShowResult.Finished);
        Assert.Equal([true], results);
    }
}
