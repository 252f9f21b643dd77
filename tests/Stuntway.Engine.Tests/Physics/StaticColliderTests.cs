/*
 * Checks colliders that have no Rigidbody, both at rest and when game code changes them. The first
 * test loads the grid from Track and uses the world's counters to show that the static pieces cost
 * neither awake bodies nor pairs. The other two change a static collider through its Transform or
 * GameObject after play has begun, run the game on, and look at the result: a sleeping body must
 * fall, and rays and moving bodies must meet the collider at its new place.
 */
using System.Numerics;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Xunit;

namespace Stuntway.Engine.Tests.Physics;

/// <summary>
/// The track and everything else that stands still: asleep from the moment it joins, never paired with its own kind,
/// and still solid where game code moves it.
/// </summary>
public class StaticColliderTests
{
    /// <summary>A level's worth of touching pieces: a grid of boxes and meshes that overlap their neighbours.</summary>
    static void Track()
    {
        // Eight columns by five rows (i / 8 is an integer division), set 9.5 m apart while each
        // box is 10 m wide, so neighbours overlap by 0.5 m.
        for (int i = 0; i < 40; i++)
            PhysicsScene.StaticBox($"piece{i}", new Vector3(i % 8 * 9.5f, -0.5f, i / 8 * 9.5f), new Vector3(10, 1, 10));
        for (int i = 0; i < 4; i++)
        {
            // Each deck is twenty strips of 1 m, so 20 m long, and the decks stand 19 m apart:
            // they overlap by 1 m.
            var b = new MeshBuilder();
            for (int x = 0; x < 20; x++)
                b.AddQuad(new Vector3(x, 0.2f, 10), new Vector3(x + 1, 0.2f, 10), new Vector3(x + 1, 0.2f, 0), new Vector3(x, 0.2f, 0));
            var mesh = b.Build("deck");
            new Engine.Core.GameObject("deck").AddComponent<MeshCollider>(m => m.Mesh = mesh).Transform.Position = new Vector3(i * 19f, 0, 0);
        }
    }

    [Fact]
    public void From_the_load_on_only_the_moving_bodies_are_awake_and_touching_static_pieces_are_never_paired()
    {
        Rigidbody ball = null!;
        using var game = PhysicsScene.Start(_ =>
        {
            Track();
            // Over a deck, whose top is 0.2 m above the boxes.
            ball = PhysicsScene.Body("ball", new Vector3(4, 3, 4));
        });
        var physics = game.Engine.Scenes.Active.Physics;
        // 40 boxes and 4 decks, plus the ball's own collider.
        Assert.Equal(44 + 1, physics.ColliderCount);
        // Asleep before play begins: the load put them to sleep.
        Assert.Equal(1, physics.AwakeBodyCount);
        game.Step();
        Assert.Equal(1, physics.AwakeBodyCount);
        // Leaves room for the few pieces near the ball; pairing the overlapping grid pieces with
        // each other would go far past 4.
        Assert.InRange(physics.BroadPhasePairs, 0, 4);

        game.RunSeconds(2f);
        // The deck's 0.2 m plus half of the ball's 1 m box.
        Assert.Equal(0.7f, ball.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Each entry takes the support away by a different route: position, rotation, scale or active
    /// state. The text names the case in the failure message.
    /// </summary>
    public static TheoryData<string, Action<Engine.Core.Transform>> Moves => new()
    {
        { "slid aside", t => t.Position += new Vector3(30, 0, 0) },
        { "sunk below the floor", t => t.Position -= new Vector3(0, 40, 0) },
        { "tipped on edge", t => t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) },
        { "shrunk to nothing", t => t.LocalScale = Vector3.Zero },
        { "switched off", t => t.GameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_body_asleep_on_a_static_platform_falls_when_game_code_takes_the_platform_away(string how, Action<Engine.Core.Transform> move)
    {
        Rigidbody box = null!;
        BoxCollider platform = null!;
        using var game = PhysicsScene.Start(_ =>
        {
            PhysicsScene.StaticBox("floor", new Vector3(0, -30.5f, 0), new Vector3(100, 1, 100));
            platform = PhysicsScene.StaticBox("platform", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            box = PhysicsScene.Body("box", new Vector3(0, 1, 0));
        });
        game.RunSeconds(3f);
        // The box has to be asleep first, or its fall would not show that the change to the
        // platform wakes it.
        Assert.True(box.IsSleeping, "the box settled on the platform and fell asleep");

        move(platform.Transform);
        game.RunSeconds(3f);
        // The floor's top is at y = -30, so a box that fell rests near -29.5, while one left
        // behind stays near 0.5.
        Assert.True(box.Transform.Position.Y < -25f, $"{how}: the box stayed at {box.Transform.Position}");
    }

    [Fact]
    public void A_static_collider_that_game_code_moves_is_solid_and_hit_by_rays_where_it_now_stands()
    {
        BoxCollider wall = null!;
        using var game = PhysicsScene.Start(_ =>
        {
            PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
            wall = PhysicsScene.StaticBox("wall", new Vector3(-20, 1, 0), new Vector3(1, 2, 10));
        });
        var physics = game.Engine.Scenes.Active.Physics;
        game.Step(10);

        wall.Transform.Position = new Vector3(10, 1, 0);
        game.Step();
        Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 50f, out var hit), "the ray finds the wall where it now stands");
        // The wall is 1 m thick, so its near face is at 10 - 0.5 = 9.5.
        Assert.Equal(9.5f, hit.Distance, 2);
        // This ray is 50 m long and would have met the old wall's face at x = -19.5.
        Assert.False(physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitX, 50f, out _), "nothing is left where it stood");

        var ball = PhysicsScene.Body("ball", new Vector3(0, 1, 0), gravity: false);
        game.Step();
        ball.Velocity = new Vector3(8, 0, 0);
        game.RunSeconds(2f);
        // Half a metre of ball against the face at 9.5 stops its centre near 9; unhindered, 8 m/s
        // for 2 s would take it to 16.
        Assert.InRange(ball.Transform.Position.X, 8.5f, 9.6f);
    }
}
