using Stuntway.Engine.Storage;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// How much of the costly look the window draws. Low keeps the frame budget on a software rasteriser: sky and
/// clouds, blob shadows, textures with mipmaps, baked shading. Medium adds an anti-aliasing pass; High adds
/// shadows from the sun. Chosen at the first start from a measured frame, stored, and changeable.
/// </summary>
public enum GraphicsQuality
{
    Low = 1,
    Medium = 2,
    High = 3,
}

/// <summary>The stored choice of graphics quality, in the stored settings.</summary>
public static class GraphicsQualitySetting
{
    /// <summary>The stored key: 1 low, 2 medium, 3 high; missing or anything else means not chosen yet.</summary>
    public const string Key = "GraphicsQuality";

    /// <summary>The stored choice, or null when none was made (the first start) or the stored value is not one.</summary>
    public static GraphicsQuality? Read(ISettingsStore store)
    {
        if (!store.HasKey(Key)) return null;
        int value = store.GetInt(Key);
        return Enum.IsDefined(typeof(GraphicsQuality), value) ? (GraphicsQuality)value : null;
    }

    public static void Write(ISettingsStore store, GraphicsQuality quality) => store.SetInt(Key, (int)quality);

    /// <summary>Forgets the choice, so the next start measures again.</summary>
    public static void Forget(ISettingsStore store) => store.SetInt(Key, 0);

    /// <summary>
    /// The best quality whose frame, estimated from <paramref name="lowFrameMs"/> (a frame drawn at Low) and each
    /// level's measured cost, fits in <paramref name="budgetMs"/>: half a 60 Hz frame by default, leaving room for
    /// heavier scenes than the one measured.
    /// </summary>
    public static GraphicsQuality Choose(double lowFrameMs, double budgetMs = 8.3)
    {
        if (lowFrameMs * HighCost <= budgetMs) return GraphicsQuality.High;
        if (lowFrameMs * MediumCost <= budgetMs) return GraphicsQuality.Medium;
        return GraphicsQuality.Low;
    }

    /// <summary>Frame time at Medium over Low, measured under software GL: the anti-aliasing pass.</summary>
    public const double MediumCost = 1.75;

    /// <summary>Frame time at High over Low: the anti-aliasing pass and the sun's shadow map.</summary>
    public const double HighCost = 2.8;
}
