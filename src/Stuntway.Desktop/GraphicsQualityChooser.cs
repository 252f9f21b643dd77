using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;

namespace Stuntway.Desktop;

/// <summary>
/// Settles the graphics quality when the window opens: the one asked for on the command line (stored as the
/// player's choice), else the stored one, else, at the first start, one chosen from measured frames. It then
/// measures the first frames that draw a world at Low (after a few to settle), takes their median, picks the best
/// quality that fits the budget, stores it and switches to it.
/// </summary>
internal sealed class GraphicsQualityChooser
{
    const int SettleFrames = 30;
    const int MeasuredFrames = 60;

    readonly ISettingsStore store;
    readonly DebugLog log;
    readonly RenderFeatures features;
    readonly List<double> samples = new();
    int settled;

    public GraphicsQualityChooser(ISettingsStore store, DebugLog log, RenderFeatures features, GraphicsQuality? asked, bool measureAgain)
    {
        this.store = store;
        this.log = log;
        this.features = features;
        if (asked is { } quality)
        {
            GraphicsQualitySetting.Write(store, quality);
            Settle(quality, "as asked");
            return;
        }
        if (!measureAgain && GraphicsQualitySetting.Read(store) is { } stored)
        {
            Settle(stored, "as stored");
            return;
        }
        Measuring = true;
        features.Apply(GraphicsQuality.Low);
    }

    /// <summary>True until enough frames were measured to choose.</summary>
    public bool Measuring { get; private set; }

    /// <summary>A drawn frame's time, synchronised with the GPU; only frames that drew some of a world count.</summary>
    public void Sample(double milliseconds, bool drewWorld)
    {
        if (!Measuring || !drewWorld) return;
        if (settled++ < SettleFrames) return;
        samples.Add(milliseconds);
        if (samples.Count < MeasuredFrames) return;
        samples.Sort();
        double median = samples[samples.Count / 2];
        var quality = GraphicsQualitySetting.Choose(median);
        GraphicsQualitySetting.Write(store, quality);
        Measuring = false;
        Settle(quality, $"chosen from a measured frame of {median:0.0} ms");
    }

    void Settle(GraphicsQuality quality, string why)
    {
        features.Apply(quality);
        log.Write(LogLevel.Info, $"Graphics quality: {quality.ToString().ToLowerInvariant()} ({why}).");
    }
}
