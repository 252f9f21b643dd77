using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Engine.Tests.Physics;

public class InterpolationTests
{
    const float Speed = 6f;
    const float StepLength = Speed * 0.01f;

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void A_body_at_constant_speed_is_drawn_advancing_evenly_while_its_physics_moves_in_whole_steps(float timeScale)
    {
        Rigidbody rb = null!;
        using var game = PhysicsScene.Start(_ => rb = PhysicsScene.Body("box", Vector3.Zero, gravity: false));
        game.Step();
        rb.Velocity = new Vector3(Speed, 0, 0);
        rb.AngularVelocity = new Vector3(0, 2f, 0);
        game.Engine.Clock.TimeScale = timeScale;
        game.Step(10);

        var drawn = new List<(Vector3 Position, Quaternion Rotation)>();
        var physics = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            drawn.Add((rb.Transform.Position, rb.Transform.Rotation));
            physics.Add(rb.WorldCenterOfMass.X);
        }

        float perFrame = Speed * timeScale / 60f;
        float turnPerFrame = 2f * timeScale / 60f;
        for (int i = 1; i < drawn.Count; i++)
        {
            Assert.Equal(perFrame, drawn[i].Position.X - drawn[i - 1].Position.X, 4);
            Assert.Equal(turnPerFrame, AngleBetween(drawn[i - 1].Rotation, drawn[i].Rotation), 4);
        }
        var physicsAdvances = physics.Zip(physics.Skip(1), (a, b) => b - a).ToArray();
        foreach (var advance in physicsAdvances)
            Assert.Equal(0f, MathF.Abs(advance / StepLength - MathF.Round(advance / StepLength)), 2);
        Assert.True(physicsAdvances.Distinct().Count() > 1, "the physics took the same number of steps every frame");
    }

    public enum Body { Dynamic, Kinematic }

    [Theory]
    [InlineData(Body.Dynamic, null, true)]
    [InlineData(Body.Dynamic, false, false)]
    [InlineData(Body.Kinematic, null, false)]
    [InlineData(Body.Kinematic, true, true)]
    public void Blending_is_on_for_dynamic_bodies_and_off_for_kinematic_ones_unless_asked(Body kind, bool? interpolate, bool blends)
    {
        Rigidbody rb = null!;
        using var game = PhysicsScene.Start(_ => rb = PhysicsScene.Body("box", Vector3.Zero, gravity: false));
        if (kind == Body.Kinematic)
        {
            rb.IsKinematic = true;
            rb.GameObject.AddComponent<SteadyMover>();
        }
        if (interpolate is bool wanted) rb.Interpolate = wanted;
        Assert.Equal(blends, rb.Interpolate);
        game.Step();
        rb.Velocity = new Vector3(Speed, 0, 0);
        game.Engine.Clock.TimeScale = 0.25f;
        game.Step(10);

        var advances = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            float before = rb.Transform.Position.X;
            game.Step();
            advances.Add(rb.Transform.Position.X - before);
        }
        // Blended, every frame moves a quarter of a 60th of a second; unblended, it moves 0 or 1 whole step.
        if (blends) Assert.All(advances, a => Assert.Equal(Speed * 0.25f / 60f, a, 4));
        else Assert.All(advances, a => Assert.True(MathF.Abs(a) < 1e-5f || MathF.Abs(a - StepLength) < 1e-4f, $"moved {a}"));
    }

    /// <summary>Moves its kinematic body along x at <see cref="Speed"/>, one step at a time.</summary>
    sealed class SteadyMover : Behaviour
    {
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Position + new Vector3(Speed * Engine.Clock.FixedDeltaTime, 0, 0));
        }
    }

    [Theory]
    [InlineData(0.25f, false, false)]
    [InlineData(0.25f, false, true)]
    [InlineData(0.25f, true, false)]
    [InlineData(1f, true, false)]
    [InlineData(1f, true, true)]
    public void A_teleport_between_steps_shows_the_body_at_the_new_place_at_once_and_keeps_its_velocity(float timeScale, bool stepFollows, bool byMovePosition)
    {
        Rigidbody rb = null!;
        using var game = PhysicsScene.Start(_ => rb = PhysicsScene.Body("box", Vector3.Zero, gravity: false));
        game.Step();
        rb.Velocity = new Vector3(Speed, 0, 0);
        game.Engine.Clock.TimeScale = timeScale;
        game.Step(7);
        // In slow motion, pick whether the frame after the teleport runs a step or only draws.
        float stepsPerFrame = timeScale / 60f / game.Engine.Clock.FixedDeltaTime;
        bool StepDue() => game.Engine.Clock.FixedStepFraction + stepsPerFrame > 1.01f;
        bool NoStepDue() => game.Engine.Clock.FixedStepFraction + stepsPerFrame < 0.99f;
        while (stepFollows ? !StepDue() : !NoStepDue()) game.Step();

        var target = new Vector3(-50, 3, 20);
        if (byMovePosition) rb.MovePosition(target);
        else rb.Transform.Position = target;
        Assert.Equal(target, rb.Transform.Position);

        // The next frame shows it at most the frame's steps past the new place, never blended back toward the old one.
        game.Step();
        var first = rb.Transform.Position;
        Assert.InRange(first.X - target.X, 0f, 2 * StepLength + 1e-4f);
        Assert.Equal(target.Y, first.Y, 5);
        Assert.Equal(target.Z, first.Z, 5);
        Assert.Equal(new Vector3(Speed, 0, 0), rb.Velocity);

        // Frames that run no step keep showing the new place; from the first step taken there on, it moves evenly.
        float perFrame = Speed * timeScale / 60f;
        float before = first.X;
        // The body itself may still stand at the old place until the next step pushes it.
        bool SteppedThere() => rb.WorldCenterOfMass.X > target.X && rb.WorldCenterOfMass.X < target.X + 1f;
        bool steppedThere = SteppedThere();
        for (int i = 0; i < 20; i++)
        {
            game.Step();
            float x = rb.Transform.Position.X;
            if (steppedThere) Assert.Equal(perFrame, x - before, 4);
            else Assert.InRange(x - target.X, 0f, perFrame + 1e-4f);
            steppedThere |= SteppedThere();
            before = x;
        }
        Assert.True(Vector3.Distance(rb.WorldCenterOfMass, rb.Transform.Position) <= StepLength + 1e-4f);
    }

    [Fact]
    public void The_physics_gives_bit_identical_poses_with_and_without_blending()
    {
        var blended = DriveScriptedRun(interpolate: true);
        var plain = DriveScriptedRun(interpolate: false);

        Assert.Equal(plain.Steps.Count, blended.Steps.Count);
        for (int i = 0; i < plain.Steps.Count; i++)
            Assert.True(plain.Steps[i] == blended.Steps[i], $"step {i}: {plain.Steps[i]} against {blended.Steps[i]}");
        Assert.Equal(plain.End, blended.End);
        // The blended run did draw the car off its physics pose, or this proves nothing.
        Assert.NotEqual(plain.Drawn, blended.Drawn);
    }

    sealed record ScriptedRun(List<(Vector3, Quaternion)> Steps, List<Vector3> Drawn, (Vector3, Vector3, Vector3) End);

    /// <summary>
    /// Drives the car over a kicker at full and at a quarter speed while game code, between steps, teleports it by
    /// position only, turns it by rotation only, moves it, changes its mass and casts a ray, and takes it out and back;
    /// and, in a step, nudges it from where it stands.
    /// </summary>
    static ScriptedRun DriveScriptedRun(bool interpolate)
    {
        using var rig = new CarRig(w => w.Kicker(-60f, 20f, 10f));
        rig.Body.Interpolate = interpolate;
        var probe = rig.Car.GameObject.AddComponent<PoseProbe>();
        var drawn = new List<Vector3>();
        var clock = rig.Engine.Clock;
        var world = rig.Engine.Scenes.Active.Physics;
        var inputs = new VehicleInputs(1, 0, 0.3f, false, false);
        for (int frame = 0; frame < 600; frame++)
        {
            clock.TimeScale = frame is > 150 and < 400 ? 0.25f : 1f;
            switch (frame)
            {
                case 200: rig.Car.Transform.Position = new Vector3(3f, 1f, -40f); break;
                case 230: rig.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f); break;
                case 260: rig.Body.MovePosition(new Vector3(0f, 0.6f, -50f)); break;
                case 290:
                    rig.Body.Mass = 1300f;
                    world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out _);
                    break;
                case 320: rig.Car.GameObject.SetActive(false); break;
                case 330: rig.Car.GameObject.SetActive(true); break;
            }
            rig.Drive(inputs, 1f / 60f);
            drawn.Add(rig.Car.Transform.Position);
        }
        clock.TimeScale = 1f;
        return new ScriptedRun(probe.Seen, drawn, (rig.Body.WorldCenterOfMass, rig.Body.Velocity, rig.Body.AngularVelocity));
    }

    /// <summary>Writes down the pose game code sees at every physics step, and once lifts the car from where it stands.</summary>
    sealed class PoseProbe : Behaviour
    {
        public readonly List<(Vector3, Quaternion)> Seen = new();

        protected override void FixedUpdate()
        {
            Seen.Add((Transform.LocalPosition, Transform.LocalRotation));
            if (Seen.Count == 500) Transform.Position += new Vector3(0, 0.3f, 0);
        }
    }

    static float AngleBetween(Quaternion a, Quaternion b)
    {
        var d = b * Quaternion.Conjugate(a);
        var axis = new Vector3(d.X, d.Y, d.Z);
        return 2f * MathF.Atan2(axis.Length(), MathF.Abs(d.W));
    }
}
