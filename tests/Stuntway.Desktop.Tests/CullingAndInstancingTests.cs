/*
 * Checks what a frame costs in draw calls and what its pixels show. Each test builds a scene
 * through WindowTestGame, steps it, then reads the counters of game.Window.World and, where the
 * picture matters, a screenshot. Stage and Box lay out the scenes for culling, draw order and
 * instancing; SteadyDrawingTests builds a mixed scene of its own and measures the memory that
 * drawing allocates. Step before reading a counter or a picture, and remember that a scene's first
 * frame leaves no static chunk out.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>Drawing that scales with what the camera sees: static chunks out of view left out, copies that look alike drawn together.</summary>
public class CullingAndInstancingTests
{
    /// <summary>A camera at the origin looking down -z, no clouds, fog from 100 to 300 m.</summary>
    static void Stage(Scene scene)
    {
        // Clouds are off so that they have no part in the draw calls counted or the pixels
        // compared.
        scene.RenderSettings.CloudCover = 0;
        scene.RenderSettings.FogStart = 100;
        scene.RenderSettings.FogEnd = 300;
        // This is the full vertical angle; half of it, 30 degrees or pi/6, goes into the pixel
        // arithmetic of the coin wall test.
        new GameObject("camera").AddComponent<Camera>().FieldOfView = 60;
        new GameObject("sun").AddComponent<Light>();
    }

    /// <summary>
    /// isStatic picks the path under test: static boxes are merged into the chunks of
    /// World.Statics, the others are drawn as moving meshes, where equal looks share a call.
    /// </summary>
    static GameObject Box(string name, Vector3 position, float size, Material material, bool isStatic)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(size);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box;
            r.SharedMaterial = material;
            r.IsStatic = isStatic;
        });
        return go;
    }

    [WindowFact]
    public void Static_chunks_behind_the_camera_or_past_the_fog_are_not_drawn_and_the_picture_is_the_same()
    {
        var green = new Material("green", Color.Green) { Unlit = true };
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            // Each row of twenty ends up as one chunk. Box ahead10 stands at x = 0, so it covers
            // the middle pixel checked below.
            for (int i = 0; i < 20; i++) Box($"ahead{i}", new Vector3(i - 10, 0, -20), 0.8f, green, isStatic: true);
            for (int i = 0; i < 20; i++) Box($"behind{i}", new Vector3(i - 10, 0, 200), 0.8f, green, isStatic: true);
            // Straight ahead, but at 500 m well past the fog's end at 300 m, so only the distance
            // can rule this row out.
            for (int i = 0; i < 20; i++) Box($"pastFog{i}", new Vector3(i - 10, 0, -500), 3f, green, isStatic: true);
        });
        // The scene's first frame draws all of it, so what a later camera cut shows is on the GPU and compiled for.
        game.Step();
        Assert.Equal(3, game.Window.World.DrawCalls);
        game.Step();
        var culled = game.Shot();
        Assert.Equal(3, game.Window.World.Statics.Merged.Count);
        Assert.Single(game.Window.World.Statics.Visible);
        Assert.Equal(1, game.Window.World.DrawCalls);

        // The same scene without culling draws all three chunks again and serves as the reference:
        // the two chunks left out before may change less than 0.1 percent of the picture.
        game.Window.World.Features.Culling = false;
        game.Step();
        var all = game.Shot();
        Assert.Equal(3, game.Window.World.DrawCalls);
        Assert.True(culled.At(640, 360).Near(0, 255, 0), $"the boxes ahead show: {culled.At(640, 360).Show()}");
        Assert.True(PictureDifference.Share(culled.Path, all.Path) < 0.001, "leaving the chunks out changed the picture");
    }

    [WindowFact]
    public void Static_chunks_in_view_are_drawn_nearest_first_so_the_depth_test_spares_what_they_hide()
    {
        var far = new Material("far", Color.Red) { Unlit = true };
        var middle = new Material("middle", Color.Blue) { Unlit = true };
        var near = new Material("near", Color.Green) { Unlit = true };
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            // Made far to near, in three chunks straight ahead: each wall covers the one behind it.
            Box("farWall", new Vector3(0, 0, -250), 60f, far, isStatic: true);
            Box("middleWall", new Vector3(0, 0, -130), 40f, middle, isStatic: true);
            // With a box one unit wide, half width over distance of the front faces is 4/16 = 0.25
            // here, against 20/110 = 0.18 and 30/220 = 0.14 for the walls behind. The far wall
            // ends at 280 m, inside the 300 m of fog, so all three stay visible and only their
            // order is in question.
            Box("nearWall", new Vector3(0, 0, -20), 8f, near, isStatic: true);
        });
        // Two steps, because the first frame is the one that draws everything; the order is read
        // from the frame after it.
        game.Step(2);
        var shot = game.Shot();
        var order = game.Window.World.Statics.Visible.Select(c => c.Material.Name).ToArray();
        Assert.Equal(new[] { "near", "middle", "far" }, order);
        Assert.True(shot.At(640, 360).Near(0, 255, 0), $"the near wall shows in front: {shot.At(640, 360).Show()}");
    }

    [WindowFact]
    public void Four_hundred_moving_copies_of_one_look_draw_in_one_call_and_every_copy_shows()
    {
        var shared = new Material("coin", new Color(1f, 0.8f, 0.1f)) { Unlit = true };
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            // A 20 by 20 wall of small cubes 40 m ahead; copies of the material alike in every value count as one look.
            for (int y = 0; y < 20; y++)
                for (int x = 0; x < 20; x++)
                    Box($"coin{x}_{y}", new Vector3((x - 9.5f) * 2f, (y - 9.5f) * 2f, -40), 0.9f, x % 2 == 0 ? shared : shared.Clone(), isStatic: false);
        });
        game.Step(2);
        var shot = game.Shot();
        Assert.Equal(1, game.Window.World.DrawCalls);
        // A single call could also mean that cubes were dropped, so the triangle total must
        // account for all 400, and the loop below looks for each cube in the picture.
        Assert.Equal(400 * Primitives.Box.TriangleCount, game.Window.World.TrianglesDrawn);
        // At 40 m half the view is 40 * tan(30°) = 23.1 m high and fills 360 pixels, so a metre
        // takes about 15.6 pixels. Cubes 2 m apart are then 31 pixels apart, and the outermost
        // centres, 19 m out, lie 296 pixels from the middle, still on screen.
        float pixelsPerMetre = 360f / (40f * MathF.Tan(MathF.PI / 6));
        int missing = 0;
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 20; x++)
            {
                // World y grows upward and screen y downward, hence the minus for py.
                int px = (int)(640 + (x - 9.5f) * 2f * pixelsPerMetre), py = (int)(360 - (y - 9.5f) * 2f * pixelsPerMetre);
                // The unlit colour (1, 0.8, 0.1) comes to (255, 204, 26) in bytes.
                if (!shot.At(px, py).Near(255, 204, 26, 8)) missing++;
            }
        Assert.Equal(0, missing);

        // One copy with another colour is a group of its own.
        GameObject.Find("coin3_3")!.GetComponent<MeshRenderer>()!.Material!.Color = Color.Red;
        // Column 3 is odd, so this cube had a clone and not the shared material: the other 399
        // keep their one call and the red cube adds the second.
        game.Step();
        Assert.Equal(2, game.Window.World.DrawCalls);
    }

    [WindowFact]
    public void Moving_objects_past_the_fog_or_out_of_view_are_skipped()
    {
        var paint = new Material("paint", Color.Red);
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            Box("near", new Vector3(0, 0, -10), 1f, paint, isStatic: false);
            Box("beyondFog", new Vector3(0, 0, -320), 1f, paint, isStatic: false);
            Box("behind", new Vector3(0, 0, 10), 1f, paint, isStatic: false);
        });
        game.Step(2);
        // The box beyond the fog begins about 319.5 m away, past the end at 300 m, and the one
        // behind is at positive z; only the near one is left to draw.
        Assert.Equal(2, game.Window.World.CulledMeshes);
        Assert.Equal(1, game.Window.World.DrawCalls);
    }
}

public class SteadyDrawingTests
{
    [WindowTheory]
    [InlineData(Stuntway.Engine.Rendering.GraphicsQuality.Low)]
    [InlineData(Stuntway.Engine.Rendering.GraphicsQuality.High)]
    public void Drawing_a_steady_world_allocates_nothing_a_frame(Stuntway.Engine.Rendering.GraphicsQuality quality)
    {
        using var game = new WindowTestGame(scene =>
        {
            var camera = new GameObject("camera");
            camera.Transform.LocalPosition = new Vector3(0, 5, 10);
            camera.AddComponent<Camera>();
            new GameObject("sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(-50, 30, 0);
            var floor = new GameObject("floor");
            floor.Transform.LocalScale = new Vector3(100, 1, 100);
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box; r.SharedMaterial = new Material("floor", Color.Gray); r.IsStatic = true; });
            floor.AddComponent<Stuntway.Engine.Physics.BoxCollider>();
            var paint = new Material("paint", Color.Red);
            for (int i = 0; i < 30; i++)
            {
                var mover = new GameObject($"mover{i}");
                mover.Transform.LocalPosition = new Vector3(i - 15, 1, -5);
                mover.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box; r.SharedMaterial = paint; });
                mover.AddComponent<BlobShadow>();
            }
            // Half alpha makes the sphere see-through, so the measured frames mix transparent
            // drawing with the static floor, the moving boxes and the blob shadows.
            var glass = new GameObject("glass");
            glass.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Sphere; r.SharedMaterial = new Material("glass", new Color(1, 1, 1, 0.5f)); });
        });
        // The quality is set before the ten steps, so whatever is created on first use under it is
        // out of the way when measuring starts.
        game.Window.World.Features.Apply(quality);
        game.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Draw is called on its own, without Step, so that allocations made by updating the world
        // do not count; the counter covers this thread alone.
        for (int i = 0; i < 60; i++) game.Window.Draw();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One object of 24 bytes, the smallest on a 64-bit runtime, in every frame would add up to
        // 60 * 24 = 1440 bytes and fail.
        Assert.True(allocated < 1024, $"60 frames allocated {allocated} bytes");
    }
}
