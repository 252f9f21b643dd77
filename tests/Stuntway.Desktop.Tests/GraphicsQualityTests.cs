/*
 * Checks how the graphics quality is settled and what it does to the render features. Each test
 * builds a chooser over an in-memory settings store, a set of render features and optional
 * start-up wishes, then looks at whether it is measuring. When it is, the test feeds it frame
 * times until it decides. The store is the shared state: a choice written through one chooser
 * decides how the next one starts.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>The graphics quality: asked for, stored, or chosen at the first start from measured frames.</summary>
public class GraphicsQualityTests
{
    static GraphicsQualityChooser Chooser(ISettingsStore store, RenderFeatures features, GraphicsQuality? asked = null, bool again = false) =>
        new(store, new DebugLog { WriteToStdout = false, Capture = true }, features, asked, again);

    static void Frames(GraphicsQualityChooser chooser, int count, double ms, bool drewWorld = true)
    {
        // The same time is repeated, so any average or percentile taken over these frames equals
        // ms.
        for (int i = 0; i < count; i++) chooser.Sample(ms, drewWorld);
    }

    [Theory]
    [InlineData(1.0, GraphicsQuality.High)]
    [InlineData(4.0, GraphicsQuality.Medium)]
    [InlineData(6.0, GraphicsQuality.Low)]
    public void At_the_first_start_the_frames_that_draw_a_world_choose_a_quality_that_fits_the_budget_and_it_is_stored(double frameMs, GraphicsQuality expected)
    {
        var store = new MemorySettingsStore();
        var features = new RenderFeatures();
        var chooser = Chooser(store, features);
        Assert.True(chooser.Measuring);
        Assert.False(features.AntiAliasing || features.SunShadows);

        // Frames with no world (the splash) do not count, nor the first ones that settle.
        Frames(chooser, 200, 0.2, drewWorld: false);
        // At 50 ms these thirty frames would drag even the 1 ms case away from High if they were
        // counted.
        Frames(chooser, 30, 50.0);
        // Fifty-nine frames leave the measurement one short of its sixty, so the single frame
        // below must be the one that ends it.
        Frames(chooser, 59, frameMs);
        Assert.True(chooser.Measuring);
        Frames(chooser, 1, frameMs);

        Assert.False(chooser.Measuring);
        Assert.Equal(expected, features.Quality);
        Assert.Equal(expected, GraphicsQualitySetting.Read(store));
        Assert.Equal(expected >= GraphicsQuality.Medium, features.AntiAliasing);
        Assert.Equal(expected == GraphicsQuality.High, features.SunShadows);
        Assert.Equal(expected != GraphicsQuality.High, features.BlobShadows);
    }

    [Fact]
    public void A_stored_quality_is_used_without_measuring_and_one_asked_for_replaces_it_while_auto_measures_again()
    {
        var store = new MemorySettingsStore();
        GraphicsQualitySetting.Write(store, GraphicsQuality.Medium);
        var features = new RenderFeatures();
        Assert.False(Chooser(store, features).Measuring);
        Assert.Equal(GraphicsQuality.Medium, features.Quality);

        Assert.False(Chooser(store, features, asked: GraphicsQuality.High).Measuring);
        Assert.Equal(GraphicsQuality.High, features.Quality);
        Assert.Equal(GraphicsQuality.High, GraphicsQualitySetting.Read(store));

        // The store holds High by now, yet again: true ignores it, and the features drop to Low
        // while the new measurement runs.
        var again = Chooser(store, features, again: true);
        Assert.True(again.Measuring);
        Assert.Equal(GraphicsQuality.Low, features.Quality);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_stored_value_that_is_no_quality_counts_as_none_chosen(int stored)
    {
        var store = new MemorySettingsStore();
        store.SetInt(GraphicsQualitySetting.Key, stored);
        // An out-of-range number reads as null rather than being cast to a quality, so the chooser
        // measures as on a first start.
        Assert.Null(GraphicsQualitySetting.Read(store));
        Assert.True(Chooser(store, new RenderFeatures()).Measuring);
    }
}
