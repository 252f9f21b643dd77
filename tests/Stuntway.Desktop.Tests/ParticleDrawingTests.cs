/*
 * Draws small scenes in a real window and reads pixels back to check changing meshes and particle
 * blending. Stage places the camera, and ScreenX turns a world x into the pixel column to sample
 * on the middle row. The mesh test changes one mesh several times and takes a shot after each
 * step, since a change shows only once a new frame is drawn. The particle test puts one still
 * particle on each side of a grey wall and compares the blended colours with the wall's own.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Desktop.Tests;

public class ParticleDrawingTests
{
    /// <summary>A camera at z = 10 looking down -z: one metre at the origin is about 62 pixels.</summary>
    static void Stage(Scene scene) => new GameObject("camera").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0, 0, 10);

    /// <summary>
    /// Half the 720-pixel height over 10 m times tan 30° gives 62.35 pixels per metre, so x = -3
    /// lands in column 453. It holds for points at z = 0 only.
    /// </summary>
    static int ScreenX(float x) => 640 + (int)(x * 62.35f);

    /// <summary>A 2 m square facing the camera, centred at x.</summary>
    static void Square(Vector3[] vertices, float x)
    {
        vertices[0] = new Vector3(x - 1, -1, 0);
        vertices[1] = new Vector3(x + 1, -1, 0);
        vertices[2] = new Vector3(x + 1, 1, 0);
        vertices[3] = new Vector3(x - 1, 1, 0);
    }

    [WindowFact]
    public void A_mesh_edited_in_place_or_given_new_data_draws_what_it_holds_now()
    {
        var vertices = new Vector3[4];
        Square(vertices, -3);
        // The mesh is given this very array, and the test later writes new corners into it instead
        // of handing over another.
        var mesh = new Mesh("square", vertices, new Vector3[4], new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY }, new[] { 0, 1, 2, 0, 2, 3 }) { IsDynamic = true };
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            var go = new GameObject("square");
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = new Material("red", Color.Red) { Unlit = true };
        });
        bool RedAt(ScreenPixels shot, float x) => shot.At(ScreenX(x), 360).Near(255, 0, 0);

        game.Step();
        var shot = game.Shot();
        Assert.True(RedAt(shot, -3) && !RedAt(shot, 3), "the square starts on the left");

        Square(vertices, 3);
        // Writing to the array alone does not tell the mesh anything: this call passes on the 4
        // vertices and 6 indices in use and the new bounds, which must follow the square to x = 3.
        mesh.MarkChanged(4, 6, BoundingBox.Of(vertices));
        game.Step();
        shot = game.Shot();
        Assert.True(RedAt(shot, 3) && !RedAt(shot, -3), "edited in place, it moved to the right");

        // The arrays keep their contents; only the count of indices in use falls to zero.
        mesh.MarkChanged(4, 0, default);
        game.Step();
        Assert.False(RedAt(game.Shot(), 3), "with no indices in use it draws nothing");

        var moved = new Vector3[4];
        Square(moved, 0);
        mesh.Replace(moved, new Vector3[4], new Vector2[4], new[] { 0, 1, 2, 0, 2, 3 });
        game.Step();
        shot = game.Shot();
        Assert.True(RedAt(shot, 0) && !RedAt(shot, 3), "new data shows in the middle");
    }

    [WindowFact]
    public void Additive_particles_add_their_light_and_alpha_particles_cover_by_their_alpha()
    {
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            var wall = new GameObject("wall");
            wall.Transform.LocalPosition = new Vector3(0, 0, -1);
            wall.Transform.LocalScale = new Vector3(12, 6, 0.1f);
            var r = wall.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Box;
            r.SharedMaterial = new Material("grey", new Color(0.4f, 0.4f, 0.4f)) { Unlit = true };
            Emitter("glow", -2.5f, new Color(1, 0, 0), BlendMode.Additive);
            Emitter("smoke", 2.5f, new Color(0, 0, 1, 0.5f), BlendMode.Alpha);
        });
        game.Step(2);
        var shot = game.Shot();
        var wall = shot.At(640, 360);
        var glow = shot.At(ScreenX(-2.5f), 360);
        var smoke = shot.At(ScreenX(2.5f), 360);
        // A grey of 0.4 is 0.4 × 255 = 102 in each channel, the base for both sums below.
        Assert.True(wall.Near(102, 102, 102), $"the wall is {wall.Show()}");
        // Red is 102 + 255, capped at 255, while green and blue gain nothing and stay at 102.
        Assert.True(glow.Near(255, 102, 102), $"red added to the wall gives {glow.Show()}");
        // Half of the wall's 102 leaves 51 in red and green; blue is 51 plus half of 255, about
        // 178. The last argument widens the tolerance.
        Assert.True(smoke.Near(51, 51, 178, 8), $"blue over half the wall gives {smoke.Show()}");
    }

    /// <summary>
    /// Emits one particle at time 0 that neither moves nor expires during the test, so its centre
    /// stays where ScreenX(x) samples it.
    /// </summary>
    static void Emitter(string name, float x, Color color, BlendMode blend)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        go.AddComponent<ParticleEmitter>(e =>
        {
            e.RateOverTime = 0;
            e.Bursts = new[] { new ParticleBurst(0, 1) };
            e.Lifetime = 100f;
            e.Speed = 0f;
            e.Size = 2f;
            e.ColorOverLife = ParticleGradient.Constant(color);
            e.Material = new Material(name, Color.White) { Unlit = true, Blend = blend };
        });
    }
}
