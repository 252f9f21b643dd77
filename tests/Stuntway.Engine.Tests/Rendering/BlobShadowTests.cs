/*
 * Checks the patch that BlobShadow.TryPlace reports: its centre, normal, alpha and half axes. Each
 * test starts a physics scene with Ground, puts a Caster in it, steps the game once and then asks
 * for the patch. Ground comes first because it starts the game that the caster is created in.
 * Moving the caster afterwards and asking again takes no further step.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Tests.Physics;
using Xunit;

namespace Stuntway.Engine.Tests.Rendering;

public class BlobShadowTests
{
    /// <summary>A flat floor (top at y = 0), a ramp tilted 20 degrees about x further along, and a trigger zone over the floor.</summary>
    static TestGame Ground() => PhysicsScene.Start(_ =>
    {
        PhysicsScene.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ramp = PhysicsScene.StaticBox("ramp", new Vector3(0, 0, -30), new Vector3(6, 1, 10));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);
        // The zone fills x 3 to 7, y 0 to 4 and z -2 to 2, so a caster at x = 5 stands inside it.
        PhysicsScene.StaticBox("zone", new Vector3(5, 2, 0), new Vector3(4, 4, 4), trigger: true);
    });

    static BlobShadow Caster(Vector3 at, bool withBody = false)
    {
        var go = new GameObject("caster");
        go.Transform.Position = at;
        if (withBody)
        {
            // Kinematic, so gravity does not pull the caster off its given height during the step.
            go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));
        }
        // Size (2, 4) means half axes of 1 across and 2 along at full scale.
        return go.AddComponent<BlobShadow>(s => s.Size = new Vector2(2, 4));
    }

    [Fact]
    public void At_rest_the_patch_lies_full_size_on_the_ground_turned_with_the_object_and_its_own_body_and_triggers_are_not_ground()
    {
        using var game = Ground();
        var shadow = Caster(new Vector3(5, 0.2f, 0), withBody: true);
        shadow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        shadow.RestHeight = 0.2f;
        game.Step();
        Assert.True(shadow.TryPlace(out var p));
        // The caster's own collider spans y -0.8 to 1.2, so only the floor top at 0 gives this
        // height.
        Assert.Equal(BlobShadow.Lift, p.Center.Y, 3);
        Assert.Equal(5f, p.Center.X, 3);
        Assert.Equal(Vector3.UnitY, p.Normal);
        Assert.Equal(shadow.Darkness, p.Alpha, 3);
        // Turned a quarter to the left, the object's forward (-z) now points along -x.
        Assert.Equal(new Vector3(-2, 0, 0), Round(p.HalfForward));
        Assert.Equal(new Vector3(0, 0, -1), Round(p.HalfRight));
    }

    /// <summary>
    /// The share falls in a straight line towards SmallestScale at FadeHeight: at 3.5 m it is 1 -
    /// 0.5 * 3.5 / 14 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3.5f, 0.875f)]
    [InlineData(7f, 0.75f)]
    public void It_shrinks_and_fades_as_the_object_rises_and_is_gone_past_the_fade_height(float height, float share)
    {
        using var game = Ground();
        var shadow = Caster(new Vector3(0, height, 0));
        shadow.FadeHeight = 14f;
        shadow.SmallestScale = 0.5f;
        game.Step();
        Assert.True(shadow.TryPlace(out var p));
        Assert.Equal(2f * share, p.HalfForward.Length(), 3);
        Assert.True(p.Alpha <= shadow.Darkness * share + 1e-4f, $"alpha {p.Alpha} at {height} m");

        shadow.Transform.Position = new Vector3(0, 14.5f, 0);
        Assert.False(shadow.TryPlace(out _));
    }

    [Fact]
    public void On_a_slope_the_patch_tilts_with_the_ground_and_with_no_ground_below_there_is_none()
    {
        using var game = Ground();
        var shadow = Caster(new Vector3(0, 3f, -30));
        game.Step();
        Assert.True(shadow.TryPlace(out var p));
        Assert.Equal(20f, MathF.Acos(p.Normal.Y) * 180f / MathF.PI, 1);
        Assert.Equal(0f, Vector3.Dot(p.HalfForward, p.Normal), 3);
        Assert.Equal(0f, Vector3.Dot(p.HalfRight, p.Normal), 3);

        // The floor ends at x = 10, so nothing lies below this point.
        shadow.Transform.Position = new Vector3(50, 1f, 0);
        Assert.False(shadow.TryPlace(out _));
    }

    /// <summary>
    /// Rounding hides the small residue of the quarter turn, and adding 0f turns a negative zero
    /// into a plain one.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);
}
