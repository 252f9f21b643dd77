/*
 * Checks which network AdsScript picks for a full-screen ad, by building a whole game for each
 * combination of switches, loaded ads and priority. Start writes the switches into the cached
 * settings and passes the forced load failures to the sandbox; the test then shows an ad and reads
 * ShowingFullScreen. The table feeds both theories through Cases, so a change of rule has to be
 * made there. Network B's flag covers its interstitial and its rewarded video together, and the
 * last tests follow what that does to a show and its completion.
 */
using Stuntway.Engine.Services.Ads;
using Stuntway.Game.ads;
using Xunit;

namespace Stuntway.Game.Tests.ads;

/// <summary>Which network serves interstitials and rewarded videos, through the real adapters and sandbox networks.</summary>
public sealed class FullScreenRuleTests
{
    /// <summary>
    /// Short names that keep the table below narrow enough to read as columns.
    /// </summary>
    const bool off = false, on = true, no = false, yes = true;
    const AdNetwork A = AdNetwork.A, B = AdNetwork.B, C = AdNetwork.C;
    /// <summary>
    /// A nullable enum cannot be a const, so this one is a static readonly field.
    /// </summary>
    static readonly AdNetwork? None = null;

    /// <summary>
    /// Which network shows an interstitial and a rewarded video under priority 1 and 2 (0 and 3 show nothing).
    /// Interstitials go A, B, C under priority 1; rewarded videos A, C, B; both go B, A, C under 2. Each network
    /// serves only what it has loaded and only while switched on (network C has no switch), and network A never
    /// serves while network B holds a loaded full-screen ad, whatever B's switch says.
    /// </summary>
    static readonly (bool AdmobOn, bool FacebookOn, bool ALoaded, bool BLoaded, bool CReady,
        AdNetwork? Interstitial1, AdNetwork? Interstitial2, AdNetwork? Rewarded1, AdNetwork? Rewarded2)[] table =
    [
        //                               interstitial      rewarded
        // A on  B on  A    B    C       priority 1  2     priority 1  2
        (off,    off,  no,  no,  no,     None,       None, None,       None),
        (off,    off,  no,  no,  yes,    C,          C,    C,          C),
        (off,    off,  no,  yes, no,     None,       None, None,       None),
        (off,    off,  no,  yes, yes,    C,          C,    C,          C),
        (off,    off,  yes, no,  no,     None,       None, None,       None),
        (off,    off,  yes, no,  yes,    C,          C,    C,          C),
        (off,    off,  yes, yes, no,     None,       None, None,       None),
        (off,    off,  yes, yes, yes,    C,          C,    C,          C),
        (off,    on,   no,  no,  no,     None,       None, None,       None),
        (off,    on,   no,  no,  yes,    C,          C,    C,          C),
        (off,    on,   no,  yes, no,     B,          B,    B,          B),
        (off,    on,   no,  yes, yes,    B,          B,    C,          B),
        (off,    on,   yes, no,  no,     None,       None, None,       None),
        (off,    on,   yes, no,  yes,    C,          C,    C,          C),
        (off,    on,   yes, yes, no,     B,          B,    B,          B),
        (off,    on,   yes, yes, yes,    B,          B,    C,          B),
        (on,     off,  no,  no,  no,     None,       None, None,       None),
        (on,     off,  no,  no,  yes,    C,          C,    C,          C),
        (on,     off,  no,  yes, no,     None,       None, None,       None),
        (on,     off,  no,  yes, yes,    C,          C,    C,          C),
        (on,     off,  yes, no,  no,     A,          A,    A,          A),
        (on,     off,  yes, no,  yes,    A,          A,    A,          A),
        (on,     off,  yes, yes, no,     None,       None, None,       None),
        (on,     off,  yes, yes, yes,    C,          C,    C,          C),
        (on,     on,   no,  no,  no,     None,       None, None,       None),
        (on,     on,   no,  no,  yes,    C,          C,    C,          C),
        (on,     on,   no,  yes, no,     B,          B,    B,          B),
        (on,     on,   no,  yes, yes,    B,          B,    C,          B),
        (on,     on,   yes, no,  no,     A,          A,    A,          A),
        (on,     on,   yes, no,  yes,    A,          A,    A,          A),
        (on,     on,   yes, yes, no,     B,          B,    B,          B),
        (on,     on,   yes, yes, yes,    B,          B,    C,          B),
    ];

    /// <summary>
    /// MemberData finds this method by name and needs it public and static, while the table itself
    /// can stay private.
    /// </summary>
    public static IEnumerable<object?[]> InterstitialCases() => Cases(rewarded: false);

    public static IEnumerable<object?[]> RewardedCases() => Cases(rewarded: true);

    static IEnumerable<object?[]> Cases(bool rewarded)
    {
        // The 32 rows, each under four priorities, give 128 cases for each of the two theories.
        foreach (var row in table)
            foreach (int priority in new[] { 0, 1, 2, 3 })
            {
                // With everything on and loaded, priority 1 expects B for an interstitial but C
                // for a rewarded video: A steps aside for B's loaded ad, and C comes before B in
                // the rewarded order. Priorities 0 and 3 fall through to None.
                var expected = (priority, rewarded) switch
                {
                    (1, false) => row.Interstitial1,
                    (2, false) => row.Interstitial2,
                    (1, true) => row.Rewarded1,
                    (2, true) => row.Rewarded2,
                    _ => None,
                };
                // The order must match the parameters of both theories, as xUnit passes these
                // values by position. A None is boxed to a plain null, which the nullable expected
                // parameter accepts.
                yield return [priority, row.AdmobOn, row.FacebookOn, row.ALoaded, row.BLoaded, row.CReady, expected];
            }
    }

    /// <summary>
    /// Builds a settled game for one combination. The fails text is appended to "latency=0", so it
    /// must start with a comma or be empty.
    /// </summary>
    static AdsTestGame Start(int priority, bool admobOn, bool facebookOn, string fails)
    {
        // The switches go into a copy of the sample cache before the game is built, so the game
        // starts with them and the shared sample stays unchanged.
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache)
        {
            [CachedAdSettings.AdmobOn.StoredKey] = admobOn ? 1 : 0,
            [CachedAdSettings.FacebookOn.StoredKey] = facebookOn ? 1 : 0,
            [CachedAdSettings.Priority.StoredKey] = priority,
        };
        var game = new AdsTestGame(cache, "latency=0" + fails);
        // Loads have finished or failed by the time the game is returned, so callers can show an
        // ad at once.
        game.Settle();
        return game;
    }

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void Interstitials_go_A_B_C_under_priority_1_and_B_A_C_under_2(int priority, bool admobOn, bool facebookOn, bool aLoaded, bool bLoaded, bool cReady, AdNetwork? expected)
    {
        // Network B's flag is shared: keep its rewarded video from loading, so only the interstitial decides it.
        var fails = ",fail=B:rewarded" + (aLoaded ? "" : ",fail=A:interstitial") + (bLoaded ? "" : ",fail=B:interstitial") + (cReady ? "" : ",fail=C:interstitial");
        using var game = Start(priority, admobOn, facebookOn, fails);
        // These checks confirm that the forced failures really produced the row's loaded state;
        // otherwise a wrong set-up could pass for a wrong choice.
        Assert.Equal(aLoaded, game.A.IsInterstitialAvailable());
        Assert.Equal(bLoaded, game.B.isLoaded);
        Assert.Equal(cReady, game.C.IsInterstitialAvailable());
        // Availability looks only at what is loaded, not at switches or priority. With A loaded,
        // both switches off and priority 0 it is still true, although the show below does nothing.
        Assert.Equal(aLoaded || bLoaded || cReady, game.Ads.isInterstitialAvailable());

        game.Ads.Show_Interstitial();

        var shown = game.Sandbox.ShowingFullScreen;
        // With nothing on screen shown is null, and so is its network, which equals the None of
        // the table.
        Assert.Equal(expected, shown?.Network);
        if (shown != null) Assert.Equal(FullScreenKind.Interstitial, shown.Kind);
    }

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void Rewarded_videos_go_A_C_B_under_priority_1_and_B_A_C_under_2(int priority, bool admobOn, bool facebookOn, bool aLoaded, bool bLoaded, bool cReady, AdNetwork? expected)
    {
        // The mirror image of the interstitial case: B's interstitial is kept from loading, so the
        // shared flag stands for its rewarded video alone.
        var fails = ",fail=B:interstitial" + (aLoaded ? "" : ",fail=A:rewarded") + (bLoaded ? "" : ",fail=B:rewarded") + (cReady ? "" : ",fail=C:rewarded");
        using var game = Start(priority, admobOn, facebookOn, fails);
        Assert.Equal(aLoaded || bLoaded || cReady, game.Ads.isRewardedAvailable());
        var results = new List<bool>();

        game.Ads.Show_Rewarded(results.Add);

        var shown = game.Sandbox.ShowingFullScreen;
        Assert.Equal(expected, shown?.Network);
        if (shown == null)
        {
            // A further Settle gives a late callback the chance to arrive before the list is
            // checked to be empty.
            game.Settle();
            Assert.Empty(results);
            return;
        }
        Assert.Equal(FullScreenKind.Rewarded, shown.Kind);
        game.RunUntilFullScreenEnds();
        // Whichever network served, a video watched to its end completes exactly once with true.
        Assert.Equal([true], results);
    }

    [Fact]
    public void With_ads_off_a_rewarded_show_does_nothing_and_never_calls_the_completion()
    {
        var cache = new Dictionary<string, object>(AdsTestGame.SampleCache) { [CachedAdSettings.AdsOn.StoredKey] = 0 };
        using var game = new AdsTestGame(cache);
        game.Settle();
        var results = new List<bool>();
        game.Ads.Show_Rewarded(results.Add);
        game.Settle();
        // The caller gets no false either, so code that waits for the completion must not count on
        // an answer while ads are off.
        Assert.Null(game.Sandbox.ShowingFullScreen);
        Assert.Empty(results);
    }

    [Fact]
    public void Network_B_interstitial_alone_takes_a_rewarded_show_which_shows_nothing_spends_the_interstitial_and_waits()
    {
        // Network A has a rewarded video loaded, but under priority 2 network B's shared flag comes first.
        using var game = Start(priority: 2, admobOn: true, facebookOn: true, ",fail=B:rewarded");
        // True here says only that something is loaded; it does not promise that the network the
        // rule picks has a rewarded video.
        Assert.True(game.Ads.isRewardedAvailable());
        var results = new List<bool>();

        game.Ads.Show_Rewarded(results.Add);
        game.Settle();

        // B is picked because its interstitial set the shared flag, but it has no rewarded video
        // to play, and the choice does not fall back to A.
        Assert.Null(game.Sandbox.ShowingFullScreen);
        Assert.Empty(results);
        game.Ads.Show_Interstitial(); // network B's interstitial went with the rewarded show: network A serves
        // A can serve only if B's flag is now clear: a set flag would put B first under priority 2
        // and also make A wait.
        Assert.Equal(AdNetwork.A, game.Sandbox.ShowingFullScreen?.Network);
        game.RunUntilFullScreenEnds();
        game.Ads.Request_Rewarded(); // network B's next rewarded video fails to load too: the waiting completion hears it
        game.Settle();
        // The false answers the show made much earlier, since its completion stayed pending until
        // a rewarded request failed.
        Assert.Equal([false], results);
    }

    [Theory]
    [InlineData("LevelComplete")]
    [InlineData("LevelPause")]
    [InlineData("LevelFail")]
    [InlineData("MainMenu")]
    [InlineData("CarSelection")]
    [InlineData("LevelSelection")]
    [InlineData("GamePlayLoading")]
    [InlineData("GameExit")]
    public void Game_moments_show_an_interstitial(string hook)
    {
        using var game = Start(priority: 1, admobOn: true, facebookOn: true, "");
        // The hook is looked up by name, so renaming one of these methods breaks its row at run
        // time and not at compile time.
        typeof(AdsScript).GetMethod(hook)!.Invoke(game.Ads, null);
        // Everything loaded under priority 1: network A steps aside because network B holds a loaded ad.
        Assert.Equal(AdNetwork.B, game.Sandbox.ShowingFullScreen?.Network);
        Assert.Equal(FullScreenKind.Interstitial, game.Sandbox.ShowingFullScreen?.Kind);
    }
}
