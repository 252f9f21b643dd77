/*
 * Checks when the physics step uses several threads and that doing so leaves the results
 * unchanged. Heap runs one fixed scene under a given threshold of awake bodies and returns the
 * final positions with the count of multithreaded steps, so two runs differ in the threshold
 * alone. The car test keeps the default threshold.
 */
using System.Numerics;
using Stuntway.Engine.Physics;
using Xunit;

namespace Stuntway.Engine.Tests.Physics;

public class ThreadingTests
{
    /// <summary>Forty boxes dropped in a heap: enough awake bodies for the step to take several threads.</summary>
    static (List<Vector3> Positions, long Multithreaded) Heap(int multithreadFrom)
    {
        var boxes = new List<Rigidbody>();
        using var game = PhysicsScene.Start(_ =>
        {
            PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            // Eight layers of five unit boxes with small gaps; every other layer is shifted 0.4 m
            // in z.
            for (int i = 0; i < 40; i++)
                boxes.Add(PhysicsScene.Body($"box{i}", new Vector3(i % 5 * 1.1f, 1 + i / 5 * 1.2f, i / 5 % 2 * 0.4f)));
        });
        var physics = game.Engine.Scenes.Active.Physics;
        physics.MultithreadFromAwakeBodies = multithreadFrom;
        game.RunSeconds(3f);
        // ToList reads the positions now, before the game is disposed on return.
        return (boxes.Select(b => b.Transform.Position).ToList(), physics.MultithreadedSteps);
    }

    [Fact]
    public void A_heap_of_awake_bodies_steps_on_several_threads_with_the_same_results_to_the_last_bit()
    {
        // Forty boxes can never reach int.MaxValue, but they do pass 16 while awake.
        var single = Heap(int.MaxValue);
        var several = Heap(16);
        Assert.Equal(0, single.Multithreaded);
        Assert.True(several.Multithreaded > 50, $"{several.Multithreaded} steps on several threads");
        Assert.Equal(single.Positions, several.Positions);
    }

    [Fact]
    public void A_car_on_its_track_steps_on_one_thread()
    {
        using var rig = new Stuntway.Tests.Shared.CarRig(w => w.Kicker(-40f));
        rig.Drive(new Engine.Vehicles.VehicleInputs(1, 0, 0, false, false), 6f);
        Assert.Equal(0, rig.Engine.Scenes.Active.Physics.MultithreadedSteps);
    }
}
