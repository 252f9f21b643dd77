/*
 * Lets the autopilot drive a level until the driven car is switched off at the celebration, then
 * compares its path with the one given to the display car and checks that this car really moves.
 */
using System.Numerics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>The celebration's display car on the autopilot: it takes over the rest of the driven car's route.</summary>
public sealed class CelebrationHandoverTests
{
    [Fact]
    public void On_the_autopilot_the_display_car_drives_on_along_the_rest_of_the_route()
    {
        using var g = new GamePlayGame(autopilot: true).Open();
        var zone = g.Game.Component<Complete_Collision>();
        var driven = g.Car;
        var pilot = driven.GetComponent<VehicleAutopilot>()!;
        // The driven car going inactive marks the handover; its pilot can still be read for the
        // path and the next point.
        g.RunUntil(() => !driven.GameObject.ActiveSelf, 120f, "the autopilot reaching the celebration");
        var route = pilot.Path;
        int next = pilot.NextPoint;

        var display = zone.playerCar[1];
        var handed = display.GetComponent<VehicleAutopilot>();
        Assert.NotNull(handed);
        // The new path starts at the point not yet reached: of 10 points with next at 4, 6 remain,
        // and old point 4 becomes new point 0, each with its speed.
        Assert.Equal(route.Points.Length - next, handed.Path.Points.Length);
        Assert.Equal(route.Points[next], handed.Path.Points[0]);
        Assert.Equal(route.Points[^1], handed.Path.Points[^1]);
        Assert.Equal(route.SpeedKmhTo(next), handed.Path.SpeedKmhTo(0));
        Assert.Equal(route.SpeedKmhTo(route.Points.Length - 1), handed.Path.SpeedKmhTo(handed.Path.Points.Length - 1));
        // A second pilot on the same car would compete for its controls.
        Assert.Single(display.GetComponents<VehicleAutopilot>());

        var start = display.Transform.Position;
        g.Game.RunSeconds(1f);
        Assert.True(Vector3.Distance(start, display.Transform.Position) > 5f, "the display car stood still");
    }
}
