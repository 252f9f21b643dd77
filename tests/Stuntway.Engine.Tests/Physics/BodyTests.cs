/*
 * Checks rigid bodies and colliders against results worked out by hand. PhysicsScene.Start takes a
 * callback that builds the scene, and the callback hands the bodies to the test through captured
 * locals, which begin as null. The tests therefore step the game before they use a body, then
 * push, move or deactivate it and step again, because a change shows in the velocity or position
 * only after a step.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Xunit;

namespace Stuntway.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Acceleration gives 10 × 0.01 = 0.1 whatever the mass, and VelocityChange gives the full 10.
    /// Force divides by the mass as well, 10 / 2 × 0.01 = 0.05, and Impulse divides by the mass but
    /// not by time, 10 / 4 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Acceleration, 1f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 1000f, 0.1f)]
    [InlineData(ForceMode.VelocityChange, 1000f, 10f)]
    [InlineData(ForceMode.Force, 2f, 0.05f)]
    [InlineData(ForceMode.Impulse, 4f, 2.5f)]
    public void One_push_changes_the_velocity_by_the_mode_s_rule(ForceMode mode, float mass, float expectedChange)
    {
        Rigidbody rb = null!;
        using var game = PhysicsScene.Start(_ => rb = PhysicsScene.Body("box", Vector3.Zero, mass, gravity: false));
        game.Step();
        rb.AddForce(new Vector3(10, 0, 0), mode);
        game.Step();
        // 10 in each mode, over one step of 0.01 s where the mode acts over a step.
        Assert.Equal(expectedChange, rb.Velocity.X, 4);
    }

    [Fact]
    public void A_force_added_every_step_acts_as_a_continuous_push_that_depends_on_the_mass()
    {
        Rigidbody light = null!, heavy = null!;
        using var game = PhysicsScene.Start(_ =>
        {
            // Gravity is off and the bodies are 10 m apart, so the push is all that acts on them.
            // After one second the speeds are 2 / 1 = 2 and 2 / 4 = 0.5 m/s.
            light = PhysicsScene.Body("light", new Vector3(0, 0, 0), 1f, gravity: false);
            heavy = PhysicsScene.Body("heavy", new Vector3(10, 0, 0), 4f, gravity: false);
            light.GameObject.AddComponent<SteadyPush>();
            heavy.GameObject.AddComponent<SteadyPush>();
        });
        game.RunSeconds(1f);
        Assert.Equal(2f, light.Velocity.Z, 1);
        Assert.Equal(0.5f, heavy.Velocity.Z, 1);
    }

    sealed class SteadyPush : Behaviour
    {
        /// <summary>
        /// Runs once per physics step, so the push is renewed for each step. With no mode given,
        /// the force is divided by the mass and spread over time, as with ForceMode.Force.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 2));
    }

    [Fact]
    public void A_push_off_the_centre_turns_the_body()
    {
        Rigidbody rb = null!;
        using var game = PhysicsScene.Start(_ => rb = PhysicsScene.Body("box", Vector3.Zero, 1f, gravity: false));
        game.Step();
        // The push towards -z acts half a metre out on +x, so its turning effect, offset × push,
        // is (0, 0.5, 0): a spin about +y. The centre still gains the full 1 m/s, as if pushed
        // through the middle.
        rb.AddForceAtPosition(new Vector3(0, 0, -1), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        game.Step();
        Assert.Equal(-1f, rb.Velocity.Z, 3);
        Assert.True(rb.AngularVelocity.Y > 0.5f, $"spin {rb.AngularVelocity}");
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        Rigidbody rb = null!;
        using var game = PhysicsScene.Start(_ => rb = PhysicsScene.Body("box", Vector3.Zero, 1f, gravity: false));
        game.Step();
        rb.Velocity = new Vector3(3, 0, -4);
        rb.AngularVelocity = new Vector3(0, 1, 0);
        game.Step(10);
        var marker = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        rb.Transform.Position = new Vector3(100, 5, 100);
        rb.Transform.Rotation = marker;
        game.Step();
        // Gravity is off and nothing is touched, so the velocity must come back exactly, without
        // loss from damping or from the jump.
        Assert.Equal(new Vector3(3, 0, -4), rb.Velocity);
        Assert.Equal(1f, rb.AngularVelocity.Y, 5);
        // At 5 m/s the body travels only a few centimetres in the step after the jump; 0.2 m
        // leaves room for that.
        Assert.True(Vector3.Distance(new Vector3(100, 5, 100), rb.Transform.Position) < 0.2f, $"at {rb.Transform.Position}");
    }

    [Fact]
    public void A_body_falls_onto_the_ground_and_rests_there()
    {
        Rigidbody rb = null!;
        using var game = PhysicsScene.Start(_ =>
        {
            // The slab is 1 m thick and centred at -0.5, so its top is at y = 0 and the box comes
            // to rest with its centre half its height above that, at 0.5.
            PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            rb = PhysicsScene.Body("box", new Vector3(0, 3, 0), 5f);
        });
        game.RunSeconds(3f);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_collider_on_a_child_object_moves_with_the_parent_s_body()
    {
        Rigidbody rb = null!;
        using var game = PhysicsScene.Start(_ =>
        {
            PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var root = new GameObject("cart");
            root.Transform.Position = new Vector3(0, 3, 0);
            rb = root.AddComponent<Rigidbody>(r => r.Mass = 10f);
            // The body's only shape hangs a metre below its object, turned a quarter round.
            var hull = new GameObject("hull", root.Transform);
            hull.Transform.LocalPosition = new Vector3(0, -1, 0);
            hull.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            hull.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 0.5f, 1));
        });
        game.RunSeconds(3f);
        // The hull is 0.5 m thick, so its centre rests at 0.25, and the cart's object is 1 m above
        // that.
        Assert.Equal(1.25f, rb.Transform.Position.Y, 1);
        // One collider is the ground's; the hull must be the only other.
        Assert.Equal(1, game.Engine.Scenes.Active.Physics.ColliderCount - 1);
        // The turned hull reaches 2 m from the centre along z but only 0.5 m along x. The ray at z
        // = 1.8 therefore meets it and reports the parent's body, while the ray at x = 1.8 passes
        // it and meets the ground.
        var world = game.Engine.Scenes.Active.Physics;
        // Turned with it: the hull is long along z now.
        Assert.True(world.Raycast(new Vector3(0, 5, 1.8f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("hull", hit.Collider.GameObject.Name);
        Assert.Same(rb, hit.Rigidbody);
        Assert.True(world.Raycast(new Vector3(1.8f, 5, 0), -Vector3.UnitY, 10f, out hit));
        Assert.Equal("ground", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void Deactivating_an_object_takes_its_body_out_and_activating_puts_it_back()
    {
        Rigidbody rb = null!;
        using var game = PhysicsScene.Start(_ => rb = PhysicsScene.Body("box", new Vector3(0, 10, 0)));
        game.RunSeconds(0.5f);
        rb.GameObject.SetActive(false);
        // Read after the deactivation, and compared exactly later: a body out of the world must
        // not move at all.
        float heldAt = rb.Transform.Position.Y;
        game.RunSeconds(0.5f);
        Assert.False(rb.IsInWorld);
        Assert.Equal(heldAt, rb.Transform.Position.Y);
        rb.GameObject.SetActive(true);
        game.RunSeconds(0.5f);
        Assert.True(rb.IsInWorld);
        // Even starting from rest, half a second of falling at 9.8 m/s² covers about 1.2 m.
        Assert.True(rb.Transform.Position.Y < heldAt - 1f);
    }

    [Fact]
    public void Solid_contacts_report_begin_and_end_once_per_object_with_the_other_side_s_tag()
    {
        Rigidbody box = null!;
        ContactLog log = null!, rampLog = null!;
        using var game = PhysicsScene.Start(_ =>
        {
            // A ramp of many triangles: touching several of them is still one contact with the ramp.
            var ramp = new GameObject("ramp") { Tag = "Ramp" };
            ramp.AddComponent<MeshCollider>(m => m.Mesh = Grid(8, 8, 1f));
            rampLog = ramp.AddComponent<ContactLog>();
            // The box is 2.5 m wide over cells of 1 m, so it rests on several quads at once, and
            // the log would show repeats if contacts were reported per triangle.
            box = PhysicsScene.Body("box", new Vector3(4, 2, 4), size: new Vector3(2.5f, 1f, 2.5f));
            log = box.GameObject.AddComponent<ContactLog>();
        });
        game.RunSeconds(2f);
        Assert.Equal(new[] { "begin ramp Ramp" }, log.Events);
        Assert.Equal(new[] { "begin box Untagged" }, rampLog.Events);

        box.Velocity = new Vector3(0, 8, 0);
        // Thrown up at 8 m/s the box is still in the air after half a second, so the end is logged
        // with no second begin after it.
        game.RunSeconds(0.5f);
        Assert.Equal(new[] { "begin ramp Ramp", "end ramp Ramp" }, log.Events);
    }

    /// <summary>A flat grid of quads in x and z from the origin, facing up.</summary>
    static Mesh Grid(int nx, int nz, float cell)
    {
        var b = new MeshBuilder();
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
            {
                float x0 = x * cell, z0 = z * cell;
                // The corners run counter-clockwise seen from above, which makes the quad face up;
                // the reverse order would turn it to face down.
                b.AddQuad(new Vector3(x0, 0, z0 + cell), new Vector3(x0 + cell, 0, z0 + cell), new Vector3(x0 + cell, 0, z0), new Vector3(x0, 0, z0));
            }
        return b.Build("grid");
    }
}
