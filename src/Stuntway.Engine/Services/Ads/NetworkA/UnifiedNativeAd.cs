using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Services.Ads.NetworkA;

/// <summary>Which part of a native ad a widget shows; registering it lets the network count views and clicks.</summary>
public enum NativeAdView { Icon, AdChoicesLogo, Headline, CallToAction, Advertiser }

/// <summary>
/// A native ad: an icon (or only images), an AdChoices logo and three texts, which the game puts into its own
/// widgets. The sandbox paints its textures in code.
/// </summary>
public sealed class UnifiedNativeAd
{
    readonly Dictionary<NativeAdView, GameObject> registered = new();

    UnifiedNativeAd(Texture2D? icon, IReadOnlyList<Texture2D> images, Texture2D adChoices)
    {
        Icon = icon;
        Images = images;
        AdChoicesLogo = adChoices;
    }

    Texture2D? Icon { get; }
    IReadOnlyList<Texture2D> Images { get; }
    Texture2D AdChoicesLogo { get; }

    public IReadOnlyDictionary<NativeAdView, GameObject> RegisteredViews => registered;

    public Texture2D? GetIconTexture() => Icon;
    public IReadOnlyList<Texture2D> GetImageTextures() => Images;
    public Texture2D GetAdChoicesLogoTexture() => AdChoicesLogo;
    public string GetHeadlineText() => "Sandbox Turbo Tyres";
    public string GetCallToActionText() => "Install";
    public string GetAdvertiserText() => "Sandbox Advertiser";

    public bool RegisterIconImageGameObject(GameObject view) => Register(NativeAdView.Icon, view);
    public bool RegisterAdChoicesLogoGameObject(GameObject view) => Register(NativeAdView.AdChoicesLogo, view);
    public bool RegisterHeadlineTextGameObject(GameObject view) => Register(NativeAdView.Headline, view);
    public bool RegisterCallToActionGameObject(GameObject view) => Register(NativeAdView.CallToAction, view);
    public bool RegisterAdvertiserTextGameObject(GameObject view) => Register(NativeAdView.Advertiser, view);

    bool Register(NativeAdView kind, GameObject view)
    {
        registered[kind] = view;
        return true;
    }

    internal static UnifiedNativeAd Create(NativeAssets assets)
    {
        var icon = assets == NativeAssets.Icon ? Paint("native-icon", 64, 64, new Color(0.95f, 0.55f, 0.1f), new Color(0.2f, 0.2f, 0.25f)) : null;
        Texture2D[] images = assets == NativeAssets.None ? [] :
        [
            Paint("native-image-1", 320, 180, new Color(0.2f, 0.6f, 0.9f), new Color(0.1f, 0.15f, 0.3f)),
            Paint("native-image-2", 320, 180, new Color(0.3f, 0.8f, 0.4f), new Color(0.1f, 0.3f, 0.15f)),
        ];
        return new UnifiedNativeAd(icon, images, AdChoicesMark());
    }

    /// <summary>A diagonal two-colour pattern: plainly an ad, plainly not art.</summary>
    static Texture2D Paint(string name, int w, int h, Color a, Color b)
    {
        var t = new Texture2D(name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, ((x + y) / 16 % 2 == 0) ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>The small triangle-in-a-box mark of the ad's information link.</summary>
    static Texture2D AdChoicesMark()
    {
        var t = new Texture2D("native-adchoices", 16, 16);
        var blue = new Color(0f, 0.6f, 0.9f);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                t.SetPixel(x, y, x >= 4 && x <= 4 + (8 - Math.Abs(y - 8)) ? blue : Color.White);
        t.Apply();
        return t;
    }
}
