using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;

namespace Stuntway.Game.ads;

/// <summary>Places the ad service object with its three network adapters and the mediation inspector in the start scene.</summary>
public static class AdServiceLayout
{
    public static GameObject Add(Scene scene)
    {
        var settings = BuildSettings.Current;
        var go = new GameObject("AdsScript");
        go.AddComponent<CustomFacebook>();
        go.AddComponent<CustomAdmob>();
        go.AddComponent<CustomOrbit>();
        var ads = go.AddComponent<AdsScript>();
        ads.isTest = settings.IsTest;
        ads.GameTest = settings.GameTest;
        go.AddComponent<MediationInspector>();
        return go;
    }
}
