using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Services.Ads.NetworkA;
using Stuntway.Engine.Services.Ads.NetworkB;
using Stuntway.Engine.Services.Ads.NetworkC;

namespace Stuntway.Game.ads;

/// <summary>
/// Installs the three sandbox ad networks. Their behaviour comes from the build setting "adSandbox", with the
/// command line's --ad-sandbox applied over it; a bad item is named in the log and the rest still applies.
/// </summary>
public static class AdsSetup
{
    public static AdSandbox Install(GameEngine engine)
    {
        var settings = AdSandboxSettings.Default
            .With(BuildSettings.Current.AdSandbox, p => Log.Warning($"Ad sandbox build setting: ignored {p}"))
            .With(GameOptions.Of(engine).AdSandbox, p => Log.Warning($"--ad-sandbox: ignored {p}"));
        var sandbox = new AdSandbox(engine, settings, engine.Options.Seed);
        engine.Services.Set(sandbox);
        engine.Services.Set(new NetworkASdk(sandbox));
        engine.Services.Set(new NetworkBSdk(sandbox));
        engine.Services.Set(new NetworkCSdk(sandbox));
        Log.Info($"Ad sandbox: {settings}.");
        return sandbox;
    }
}
