/*
 * Each benchmark iteration gets a freshly loaded engine whose boxes still hang in the air: the
 * setup builds it, the timed method advances it 200 fixed steps, and the cleanup disposes it. The
 * boxes fall during the timing, so a heap can't be reused for another run. The position check goes
 * through the same builder but owns its engines, leaving the benchmark's field alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Scenes;

namespace Stuntway.Bench;

/// <summary>
/// Heaps of 1 to 1,000 boxes landing at once, stepped on one thread and on several: where several threads pay.
/// </summary>
[Config(typeof(Config))]
public class HeapBench
{
    public static int[] HeapSizes { get; } = { 1, 10, 40, 1000 };
    const int HeapSteps = 200;

    sealed class Config : BenchmarkDotNet.Configs.ManualConfig
    {
        public Config() => AddJob(Measured.Once);
    }

    GameEngine? heap;

    [ParamsSource(nameof(HeapSizes))]
    public int Bodies { get; set; }

    [Params(false, true)]
    public bool SeveralThreads { get; set; }

    [IterationSetup]
    public void Drop() => heap = Heap(Bodies, SeveralThreads, out _);

    [IterationCleanup]
    public void Clear()
    {
        heap?.Dispose();
        heap = null;
    }

    /// <summary>The first two seconds of the heap landing, per step.</summary>
    [Benchmark(OperationsPerInvoke = HeapSteps)]
    public void HeapLanding()
    {
        float dt = heap!.Clock.FixedDeltaTime;
        for (int i = 0; i < HeapSteps; i++) heap.Frame(dt);
    }

    /// <summary>Stepped on one thread and on several, a heap ends with the very same positions.</summary>
    public static bool SamePositions(int bodies)
    {
        // The positions are copied to an array before the engine is disposed on return.
        Vector3[] End(bool several)
        {
            using var heap = Heap(bodies, several, out var boxes);
            for (int i = 0; i < HeapSteps; i++) heap.Frame(heap.Clock.FixedDeltaTime);
            return boxes.Select(b => b.Transform.Position).ToArray();
        }
        // Exact float equality, box by box in creation order, with no tolerance.
        return End(false).SequenceEqual(End(true));
    }

    static GameEngine Heap(int count, bool severalThreads, out List<Rigidbody> boxes)
    {
        // A lambda can't capture an out parameter, so the scene callback fills this local list
        // while the scene loads.
        var made = new List<Rigidbody>();
        var registry = new SceneRegistry().Add("heap", _ =>
        {
            new GameObject("ground") { Transform = { Position = new Vector3(0, -0.5f, 0) } }.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("box");
                // Integer division stacks layers of 20 by 20: box 419 gets x 13.5, y 3.5, z -15,
                // the second layer's second row.
                go.Transform.Position = new Vector3(i % 20 * 1.5f - 15f, 2f + i / 400 * 1.5f, i / 20 % 20 * 1.5f - 15f);
                made.Add(go.AddComponent<Rigidbody>());
                go.AddComponent<BoxCollider>();
            }
        });
        var heap = new GameEngine(registry, log: new DebugLog { WriteToStdout = false });
        heap.Scenes.LoadImmediately("heap");
        heap.Scenes.Active.Physics.MultithreadFromAwakeBodies = severalThreads ? 1 : int.MaxValue;
        boxes = made;
        return heap;
    }
}
