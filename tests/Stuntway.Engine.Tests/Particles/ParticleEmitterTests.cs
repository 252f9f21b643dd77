/*
 * Steps a small scene frame by frame, 60 frames to a second, and checks the births, motion, ageing
 * and mesh of a ParticleEmitter. Tests that need exact numbers set the rate to 0 and add particles
 * with Emit, which takes effect without a step. Those that read the mesh first call FaceCamera,
 * which fits the quads to the camera's view. The two comparers at the end let Assert.Equal accept
 * small rounding differences.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>One emitter named "emitter" at the origin, pointing up, set up by the test; a camera 10 m away on +z.</summary>
    static TestGame Game(Action<ParticleEmitter> setUp, out ParticleEmitter emitter)
    {
        var game = new TestGame(new SceneRegistry().Add("s", _ =>
        {
            var camera = new GameObject("camera");
            camera.AddComponent<Camera>();
            camera.Transform.LocalPosition = new Vector3(0, 0, 10);
            var go = new GameObject("emitter");
            go.Transform.LocalEulerAngles = new Vector3(90, 0, 0); // forward (-z) turned to +y
            go.AddComponent<ParticleEmitter>(setUp);
        })).Load("s");
        // A lambda cannot assign an out parameter, so the emitter is found by its name once the
        // scene has loaded.
        emitter = GameObject.Find("emitter")!.GetComponent<ParticleEmitter>()!;
        return game;
    }

    static Camera MainCamera => GameObject.Find("camera")!.GetComponent<Camera>()!;

    [Fact]
    public void A_steady_rate_fills_to_rate_times_lifetime_and_no_further()
    {
        // 30 births a second that live 2 s level off at 60 particles. After 60 frames, one second,
        // about 30 are alive; after 240 frames births and deaths balance. The ranges allow for a
        // birth or death falling just on either side of a frame.
        using var game = Game(e => { e.RateOverTime = 30; e.Lifetime = 2f; }, out var emitter);
        game.Step(60);
        Assert.InRange(emitter.ParticleCount, 29, 31);
        game.Step(180);
        Assert.InRange(emitter.ParticleCount, 58, 61);
        Assert.All(emitter.Particles.ToArray(), p => Assert.True(p.Age < 2f));
    }

    [Fact]
    public void Bursts_come_at_their_moment_of_each_run_and_an_emitter_that_does_not_loop_stops_after_one_run()
    {
        // Particles live 10 s, longer than the whole test, so the count only grows and each burst
        // can be read from it. The first step fires the burst at 0 (40), frame 31 is past 0.5 s
        // (50), and frame 61 is past the 1 s duration, so the next run has begun with its own
        // first burst (90).
        using var game = Game(e =>
        {
            e.RateOverTime = 0;
            e.Lifetime = 10f;
            e.Duration = 1f;
            e.Bursts = new[] { new ParticleBurst(0f, 40), new ParticleBurst(0.5f, 10) };
        }, out var emitter);
        game.Step();
        Assert.Equal(40, emitter.ParticleCount);
        game.Step(30);
        Assert.Equal(50, emitter.ParticleCount);
        game.Step(30);
        Assert.Equal(90, emitter.ParticleCount);

        emitter.Looping = false;
        // Play starts the run from its beginning: both bursts come again, 90 + 40 + 10 = 140.
        // Carrying on with the run already under way would add only the 10. The 120 frames are
        // twice the duration, so a second run would show in the count.
        emitter.Play();
        game.Step(120);
        Assert.False(emitter.IsEmitting);
        Assert.Equal(140, emitter.ParticleCount);
    }

    [Fact]
    public void Births_past_the_most_particles_are_dropped_and_Emit_adds_at_once()
    {
        using var game = Game(e => { e.RateOverTime = 0; e.Lifetime = 5f; e.MaxParticles = 100; }, out var emitter);
        game.Step();
        emitter.Emit(70);
        Assert.Equal(70, emitter.ParticleCount);
        // 70 + 70 would be 140; the 40 above MaxParticles are lost, and the particles already
        // alive stay.
        emitter.Emit(70);
        Assert.Equal(100, emitter.ParticleCount);
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_fly_along_the_forward_cone_and_fall_under_gravity()
    {
        using var game = Game(e =>
        {
            e.RateOverTime = 0;
            e.Lifetime = 5f;
            e.Speed = 10f;
            e.Spread = 0f;
            e.Gravity = new Vector3(0, -10, 0);
        }, out var emitter);
        game.Step();
        emitter.Emit(1);
        // Read before any step, so gravity has not yet changed the starting velocity.
        Assert.Equal(new Vector3(0, 10, 0), emitter.Particles[0].Velocity, new VectorTolerance(1e-4f));
        game.Step(60);
        var p = emitter.Particles[0];
        // After one second the gravity of 10 m/s² has used up the 10 m/s of upward speed.
        Assert.Equal(0f, p.Velocity.Y, 1);
        Assert.InRange(p.Position.Y, 4.8f, 5.1f); // the top of the throw, 10²/(2 × 10) m up

        emitter.Spread = 30f;
        emitter.Emit(200);
        // Starts at 1 because particle 0 has been slowed by gravity, while the 200 new ones still
        // have the direction they were born with.
        foreach (var q in emitter.Particles[1..])
        {
            // The angle is measured from +y, the emitter's forward, so Spread is the cone's
            // half-angle. Rounding can take the cosine just past 1, where Acos gives NaN; the
            // clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Normalize(q.Velocity).Y, -1, 1)) * 180 / MathF.PI;
            Assert.InRange(angle, 0f, 30.01f);
        }
    }

    [Fact]
    public void World_particles_stay_where_they_were_born_and_local_ones_move_with_the_emitter()
    {
        // With no speed of their own, particles can change place only through the emitter.
        using var game = Game(e => { e.RateOverTime = 0; e.Lifetime = 5f; e.Speed = 0f; }, out var emitter);
        game.Step();
        emitter.Emit(1);
        emitter.Transform.LocalPosition = new Vector3(3, 0, 0);
        game.Step();
        Assert.Equal(Vector3.Zero, emitter.Particles[0].Position);

        emitter.Clear();
        emitter.Space = SimulationSpace.Local;
        emitter.Emit(1);
        emitter.Transform.LocalPosition = new Vector3(6, 0, 0);
        game.Step();
        emitter.FaceCamera(MainCamera);
        var mesh = emitter.Mesh!;
        // Corners 0 and 2 are opposite, so their midpoint is the particle's centre. The vertices
        // are in the emitter's space and must go through its matrix: born with the emitter at x =
        // 3, the particle is drawn at x = 6 after the move.
        var centre = Vector3.Transform((mesh.Vertices[0] + mesh.Vertices[2]) / 2, emitter.Transform.LocalToWorld);
        Assert.Equal(new Vector3(6, 0, 0), centre, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void A_moving_emitter_leaves_an_even_trail_rather_than_a_clump_a_frame()
    {
        // 600 births a second make 10 a frame, while the emitter moves 1 m a frame. Spread along
        // the path they lie about 0.1 m apart; all born at the frame's end position they would
        // leave gaps of 1 m, well over the 0.3 m limit.
        using var game = Game(e => { e.RateOverTime = 600; e.Lifetime = 5f; e.Speed = 0f; }, out var emitter);
        game.Step();
        // Drops what was born while the emitter stood still, so that only the ten moving frames
        // are counted.
        emitter.Clear();
        for (int i = 1; i <= 10; i++)
        {
            emitter.Transform.LocalPosition = new Vector3(i, 0, 0);
            game.Step();
        }
        var xs = emitter.Particles.ToArray().Select(p => p.Position.X).Order().ToArray();
        float widestGap = xs.Zip(xs.Skip(1), (a, b) => b - a).Max();
        Assert.InRange(xs.Length, 95, 105);
        Assert.True(widestGap < 0.3f, $"the widest gap in the trail is {widestGap} m, a frame moves 1 m");
    }

    [Fact]
    public void Particles_stand_still_while_game_time_does_unless_they_run_in_real_time()
    {
        using var game = Game(e => { e.RateOverTime = 60; e.Lifetime = 5f; e.Speed = 1f; }, out var emitter);
        game.Step(30);
        int count = emitter.ParticleCount;
        var first = emitter.Particles[0].Position;
        game.Engine.Clock.TimeScale = 0;
        game.Step(30);
        Assert.Equal(count, emitter.ParticleCount);
        Assert.Equal(first, emitter.Particles[0].Position);

        emitter.UnscaledTime = true;
        game.Step(30);
        // 30 frames at 60 births a second add 30, although the time scale is still 0. None die,
        // because the 5 s lifetime is longer than the test.
        Assert.InRange(emitter.ParticleCount, count + 28, count + 32);
    }

    [Fact]
    public void The_mesh_holds_one_quad_a_particle_facing_the_camera_at_its_size_and_colour_of_the_moment()
    {
        using var game = Game(e =>
        {
            e.RateOverTime = 0;
            e.Lifetime = 2f;
            e.Speed = 0f;
            e.Size = 0.5f;
            e.SizeOverLife = ParticleCurve.Between(1f, 3f);
            e.ColorOverLife = ParticleGradient.Between(Color.White, new Color(1, 0, 0, 0));
        }, out var emitter);
        var renderer = emitter.GetComponent<MeshRenderer>()!;
        game.Step();
        // With no particles there is nothing to draw, and the emitter keeps its renderer switched
        // off.
        Assert.False(renderer.Enabled);

        emitter.Emit(3);
        game.Step(60); // halfway through their lives
        Assert.True(renderer.Enabled);
        emitter.FaceCamera(MainCamera);
        var mesh = emitter.Mesh!;
        // Three quads of 4 vertices and 6 indices each.
        Assert.Equal((12, 18), (mesh.UsedVertexCount, mesh.UsedIndexCount));
        var v = mesh.Vertices;
        var world = emitter.Transform.LocalToWorld;
        // The emitter is turned, so its vertices must be brought into world space before they are
        // compared with the camera's direction.
        Vector3 W(int i) => Vector3.Transform(v[i], world);
        var normal = Vector3.Normalize(Vector3.Cross(W(1) - W(0), W(2) - W(0)));
        Assert.Equal(Vector3.UnitZ, normal, new VectorTolerance(1e-3f)); // towards the camera, counter-clockwise
        Assert.Equal(1f, Vector3.Distance(W(0), W(1)), 2);                // 0.5 m grown to twice that
        // Halfway from white to transparent red: red stays 1, while green, blue and alpha reach
        // 0.5.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), mesh.Colors![0], new ColorTolerance(0.02f));
    }

    [Fact]
    public void A_stretched_particle_draws_long_along_its_motion_across_the_view()
    {
        using var game = Game(e =>
        {
            e.RateOverTime = 0;
            e.Lifetime = 2f;
            e.Speed = 10f;
            e.Spread = 0f;
            e.Size = 0.1f;
            e.Stretch = 0.05f;
        }, out var emitter);
        game.Step();
        emitter.Emit(1);
        game.Step();
        emitter.FaceCamera(MainCamera);
        var world = emitter.Transform.LocalToWorld;
        var v = emitter.Mesh!.Vertices.Take(4).Select(p => Vector3.Transform(p, world)).ToArray();
        // Corners follow one another round the quad, so 0 to 1 is the side along the motion and 0
        // to 3 the width, which Stretch leaves at Size.
        var along = v[1] - v[0];
        var across = v[3] - v[0];
        Assert.Equal(0.6f, along.Length(), 2); // 0.1 m plus 10 m/s × 0.05 s
        Assert.Equal(1f, MathF.Abs(Vector3.Normalize(along).Y), 3);
        Assert.Equal(0.1f, across.Length(), 3);
    }

    [Fact]
    public void Two_thousand_live_particles_allocate_nothing_per_frame()
    {
        // 1000 births a second living 2 s come to exactly MaxParticles. The 150 frames of warm-up
        // last 2.5 s, enough to fill the emitter before anything is measured.
        using var game = Game(e => { e.RateOverTime = 1000; e.Lifetime = 2f; e.MaxParticles = 2000; e.Spread = 60; e.Stretch = 0.02f; }, out var emitter);
        var camera = MainCamera;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                game.Step();
                // Turning the camera makes each frame rebuild the mesh; with a still view the
                // rebuild could be skipped and would go unmeasured.
                camera.Transform.Rotate(Vector3.UnitY, 0.5f);
                emitter.FaceCamera(camera);
            }
        }
        Frames(150);
        Assert.Equal(2000, emitter.ParticleCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        long live = GC.GetAllocatedBytesForCurrentThread() - before;
        // The same loop with the emitter disabled gives the baseline. Whatever the engine's own
        // step allocates appears in both figures, so equal figures mean the particles add nothing.
        emitter.Enabled = false;
        before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        Assert.Equal(GC.GetAllocatedBytesForCurrentThread() - before, live);
    }

    [Fact]
    public void Nothing_is_built_again_while_the_particles_and_the_camera_stand_still()
    {
        using var game = Game(e => { e.RateOverTime = 100; e.Lifetime = 5f; }, out var emitter);
        game.Step(10);
        emitter.FaceCamera(MainCamera);
        int version = emitter.Mesh!.Version;
        // Stopping game time holds the particles still, which leaves the camera as the only thing
        // that can call for a new mesh.
        game.Engine.Clock.TimeScale = 0;
        game.Step(5);
        emitter.FaceCamera(MainCamera);
        Assert.Equal(version, emitter.Mesh.Version);
        MainCamera.Transform.LocalPosition += Vector3.UnitX;
        emitter.FaceCamera(MainCamera);
        Assert.NotEqual(version, emitter.Mesh.Version);
    }
}

/// <summary>
/// Takes two points as equal when the distance between them, not each coordinate's difference, is
/// within the tolerance.
/// </summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Values that compare equal must share a hash code. With a tolerance, near values can be equal
    /// in chains, so only a constant keeps that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

/// <summary>
/// Compares channel by channel, alpha included, so one channel out of tolerance makes the colours
/// differ.
/// </summary>
internal sealed class ColorTolerance(float tolerance) : IEqualityComparer<Color>
{
    public bool Equals(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;
    public int GetHashCode(Color c) => 0;
}
