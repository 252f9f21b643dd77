using System.Globalization;
using Stuntway.Engine.Input;
using Stuntway.Engine.UI;
using Stuntway.Game.art;
using Stuntway.Game.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>The driving display's speedometer on a real level: the number and the lamps follow the player's car.</summary>
public sealed class SpeedometerTests : IDisposable
{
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
        g.Game.Step();
        float kmh = g.Car.SpeedKmh;
        Assert.InRange(int.Parse(g.TextOf("speedText"), CultureInfo.InvariantCulture), (int)kmh - 2, (int)kmh + 2);
        float share = kmh / Meter.maxKmh;
        Assert.InRange(Meter.LitLamps, (int)(share * Meter.lamps.Count) - 1, (int)(share * Meter.lamps.Count) + 1);
        Assert.Equal(Speedometer.LampColor(0, Meter.lamps.Count), Meter.lamps[0].Color);
        Assert.Equal(Speedometer.Unlit, Meter.lamps[^1].Color);
        Assert.True(Speedometer.LampColor(0, 27).G > Speedometer.LampColor(0, 27).R, "the first lamp is green");
        Assert.True(Speedometer.LampColor(26, 27).R > 2 * Speedometer.LampColor(26, 27).G, "the last lamp is red");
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
        g.Engine.Input.SetKey(Key.LeftShift, true);   // the keyboard boost, with the throttle held
        g.Game.RunSeconds(0.3f);
        Assert.Equal(Palette.Boost, text.Color);
    }
}
