/*
 * Opens a real level, presses keys through the engine's input and compares the speedometer's text,
 * lamp count and colours with the car's own state. The tests with a game first run 8 seconds,
 * because the display stays hidden during the start sequence. The colour theory calls the static
 * LampColor directly and needs no driving.
 */
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;
using Stuntway.Game.art;
using Stuntway.Game.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>The driving display's speedometer on a real level: the number and the lamps follow the player's car.</summary>
public sealed class SpeedometerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one opens its own game
    /// and Dispose closes it; keys held in one test don't reach the next.
    /// </summary>
    readonly GamePlayGame g = new GamePlayGame().Open();

    public void Dispose() => g.Dispose();

    Speedometer Meter => g.Game.Require("speedometer").RequireComponent<Speedometer>();

    [Fact]
    public void The_dial_reads_the_cars_speed_and_lights_its_share_of_the_lamps_green_to_red()
    {
        g.Game.RunSeconds(8f);   // the start sequence, after which the display shows
        Assert.True(g.Shown("speedometer"));
        Assert.Equal("0", g.TextOf("speedText"));
        Assert.Equal(0, Meter.LitLamps);
        Assert.All(Meter.lamps, l => Assert.Equal(Speedometer.Unlit, l.Color));

        g.Engine.Input.SetKey(Key.W, true);
        g.RunUntil(() => g.Car.SpeedKmh > 90f, 12f, "reaching 90 km/h");
        // One more step lets the display catch up with the speed that ended the wait.
        g.Game.Step();
        float kmh = g.Car.SpeedKmh;
        // Two km/h either way allow for rounding and for the display being a step apart from the
        // car.
        Assert.InRange(int.Parse(g.TextOf("speedText"), CultureInfo.InvariantCulture), (int)kmh - 2, (int)kmh + 2);
        float share = kmh / Meter.maxKmh;
        Assert.InRange(Meter.LitLamps, (int)(share * Meter.lamps.Count) - 1, (int)(share * Meter.lamps.Count) + 1);
        Assert.Equal(Speedometer.LampColor(0, Meter.lamps.Count), Meter.lamps[0].Color);
        // The last lamp must still be dark, so this also requires maxKmh to lie well above the
        // speed reached.
        Assert.Equal(Speedometer.Unlit, Meter.lamps[^1].Color);
        Assert.True(Speedometer.LampColor(0, 27).G > Speedometer.LampColor(0, 27).R, "the first lamp is green");
        Assert.True(Speedometer.LampColor(26, 27).R > 2 * Speedometer.LampColor(26, 27).G, "the last lamp is red");
        Assert.DoesNotContain(g.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The place on the arc is index / (count - 1). Lamp 3 of 11 is at 0.3, halfway to 0.6, so red
    /// is midway between 0.35 and 1, which is 0.675. Lamp 8 is at 0.8, halfway from 0.6 to 1, so
    /// green is midway between 0.80 and 0.28, which is 0.54. A single lamp has no span to divide by
    /// and takes the first colour.
    /// </summary>
    [Theory]
    // lamp, of how many, its colour: green to amber over the first six tenths of the arc, amber to red over the rest
    [InlineData(0, 27, 0.35f, 0.92f, 0.45f)]
    [InlineData(0, 1, 0.35f, 0.92f, 0.45f)]
    [InlineData(3, 11, 0.675f, 0.86f, 0.325f)]
    [InlineData(5, 11, 0.8917f, 0.82f, 0.2417f)]
    [InlineData(6, 11, 1f, 0.80f, 0.20f)]
    [InlineData(8, 11, 1f, 0.54f, 0.19f)]
    [InlineData(26, 27, 1f, 0.28f, 0.18f)]
    public void A_lit_lamp_takes_its_colour_from_its_place_on_the_arc(int index, int count, float r, float g, float b)
    {
        var colour = Speedometer.LampColor(index, count);
        Assert.Equal((r, g, b), (MathF.Round(colour.R, 4), MathF.Round(colour.G, 4), MathF.Round(colour.B, 4)));
    }

    [Fact]
    public void On_nitro_the_number_burns_booster_blue_and_comes_back_white()
    {
        g.Game.RunSeconds(8f);   // the start sequence, after which the display shows
        var text = g.Game.Require("speedText").RequireComponent<Text>();
        g.Engine.Input.SetKey(Key.W, true);
        g.Game.RunSeconds(1f);
        Assert.Equal(Stuntway.Engine.Rendering.Color.White, text.Color);
        g.Engine.Input.SetKey(Stuntway.Engine.Vehicles.VehiclePlayerControls.NitroKey, true);
        g.Game.RunSeconds(0.3f);
        Assert.Equal(Palette.Boost, text.Color);
        g.Engine.Input.SetKey(Stuntway.Engine.Vehicles.VehiclePlayerControls.NitroKey, false);
        g.Game.RunSeconds(0.3f);
        Assert.Equal(Stuntway.Engine.Rendering.Color.White, text.Color);
        g.Car.NitroAmount = 0f; // an empty reserve burns nothing
        g.Engine.Input.SetKey(Stuntway.Engine.Vehicles.VehiclePlayerControls.NitroKey, true);
        g.Game.RunSeconds(0.3f);
        Assert.Equal(Stuntway.Engine.Rendering.Color.White, text.Color);
        // The nitro key is let go first, so the blue that follows can come only from LeftShift.
        g.Engine.Input.SetKey(Stuntway.Engine.Vehicles.VehiclePlayerControls.NitroKey, false);
        g.Engine.Input.SetKey(Key.LeftShift, true);   // the keyboard boost, with the throttle held
        g.Game.RunSeconds(0.3f);
        Assert.Equal(Palette.Boost, text.Color);
    }
}
