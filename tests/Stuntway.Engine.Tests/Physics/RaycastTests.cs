/*
 * Casts rays into small scenes and checks what the physics world reports. One test sends the same
 * downward ray three times, changing just the ignore and hitTriggers arguments, so a different hit
 * can come from the filters alone. The other feeds in rays that cannot reach anything and expects
 * false.
 */
using System.Numerics;
using Stuntway.Engine.Physics;
using Xunit;

namespace Stuntway.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_finds_the_nearest_solid_surface_skipping_the_ignored_body_and_triggers()
    {
        Rigidbody car = null!;
        BoxCollider zone = null!;
        using var game = PhysicsScene.Start(_ =>
        {
            PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            zone = PhysicsScene.StaticBox("zone", new Vector3(0, 3, 0), new Vector3(2, 2, 2), trigger: true);
            car = PhysicsScene.Body("car", new Vector3(0, 6, 0), gravity: false);
        });
        game.Step();
        var world = game.Engine.Scenes.Active.Physics;
        var from = new Vector3(0, 6, 0);

        // The ray starts at the car's centre and crosses the zone; with both passed over, it meets
        // the ground's top at y = -0.5 + 0.5 = 0, which is 6 m down.
        Assert.True(world.Raycast(from, -Vector3.UnitY, 20f, out var hit, ignore: car));
        Assert.Equal("ground", hit.Collider.GameObject.Name);
        Assert.Equal(6f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(0f, hit.Point.Y, 3);

        // The zone spans y = 2 to 4, so it is met after 2 m, ahead of the ground.
        Assert.True(world.Raycast(from, -Vector3.UnitY, 20f, out hit, ignore: car, hitTriggers: true));
        Assert.Same(zone, hit.Collider);

        // Without the ignore, a ray from inside the car hits the car itself at once, facing back along the ray.
        Assert.True(world.Raycast(from, -Vector3.UnitY, 20f, out hit));
        Assert.Same(car, hit.Rigidbody);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    /// <summary>
    /// In turn: no direction, no reach, a NaN reach, a NaN direction, and a reach of 0.5 m with the
    /// ground 2 m below.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, float.NaN)]
    [InlineData(float.NaN, -1f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, 0.5f)]
    public void A_ray_with_no_direction_length_or_reach_finds_nothing(float dx, float dy, float dz, float reach)
    {
        using var game = PhysicsScene.Start(_ => PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)));
        Assert.False(game.Engine.Scenes.Active.Physics.Raycast(new Vector3(0, 2, 0), new Vector3(dx, dy, dz), reach, out _));
    }
}
