/*
 * Checks how the 3D world is drawn: sky and fog, the choice of camera, texture offsets, merged
 * static boxes and 3D labels. Each test builds its scene in the WindowTestGame callback, with
 * Stage for the camera and light and mostly Box for the content, then steps frames and reads
 * pixels from a Shot. The camera looks straight at the origin, so whatever stands there shows at
 * the window's middle, (640, 360). Tests that change the scene afterwards must step again before
 * the next Shot.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Desktop.Tests;

public class WorldDrawingTests
{
    /// <summary>A camera at z = 10 looking down -z at the origin, lit from behind the camera.</summary>
    static void Stage(Scene scene)
    {
        new GameObject("camera").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0, 0, 10);
        new GameObject("sun").AddComponent<Light>();
    }

    static GameObject Box(string name, Vector3 position, Vector3 scale, Material material, bool isStatic = false)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box;
        // Set as the shared material, so boxes given the same one really hold it in common; the
        // texture and merging tests rely on that.
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        return go;
    }

    [WindowFact]
    public void A_red_box_in_the_middle_is_red_and_the_rest_is_sky()
    {
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            // Without clouds the corner pixel shows the plain sky that the ranges below are worked
            // out from.
            scene.RenderSettings.CloudCover = 0;
            Box("redBox", Vector3.Zero, new Vector3(2), new Material("red", new Color(0.9f, 0.1f, 0.1f)));
        });
        game.Step(2);
        var shot = game.Shot();
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var middle = shot.At(640, 360);
        Assert.True(middle.R > 200 && middle.G < 60 && middle.B < 60, $"the middle is {middle.Show()}");
        // Up in the corner the sky lies between the horizon's haze and the colour overhead.
        var look = game.Engine.Scenes.Active.RenderSettings;
        var corner = shot.At(20, 20);
        // Red is taken to rise from sky to fog, so the bounds stand in that order; for blue either
        // may be the larger, hence Min and Max. The 3 on each side allows for rounding.
        Assert.InRange(corner.R, look.SkyColor.R8 - 3, look.FogColor.R8 + 3);
        Assert.InRange(corner.B, Math.Min(look.SkyColor.B8, look.FogColor.B8) - 3, Math.Max(look.SkyColor.B8, look.FogColor.B8) + 3);
    }

    [WindowFact]
    public void A_box_past_the_fog_end_shows_the_fog_colour()
    {
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            // A side of 300 puts the near face at z = -850, which is 860 from the camera, and
            // makes the box big enough to cover the middle. Its material is white, so the fog's
            // colour there comes from the fog.
            Box("farBox", new Vector3(0, 0, -1000), new Vector3(300), new Material("white", Color.White));
        });
        game.Step(2);
        var fog = game.Engine.Scenes.Active.RenderSettings.FogColor;
        var middle = game.Shot().At(640, 360);
        Assert.True(middle.Near(fog.R8, fog.G8, fog.B8), $"the middle is {middle.Show()}");
    }

    [WindowFact]
    public void The_enabled_camera_with_the_highest_depth_draws()
    {
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            // Unlit, so the pixels show the exact colour and tell which camera drew. The blue box
            // stands 100 to the side, in front of the second camera.
            Box("redBox", Vector3.Zero, new Vector3(3), new Material("red", Color.Red) { Unlit = true });
            Box("blueBox", new Vector3(100, 0, 0), new Vector3(3), new Material("blue", Color.Blue) { Unlit = true });
            var victory = new GameObject("victoryCamera");
            victory.AddComponent<Camera>().Depth = 5;
            victory.Transform.LocalPosition = new Vector3(100, 0, 10);
        });
        game.Step();
        Assert.True(game.Shot().At(640, 360).Near(0, 0, 255), "the deeper camera shows the blue box");
        var victory = GameObject.Find("victoryCamera")!;
        victory.GetComponent<Camera>()!.Enabled = false;
        game.Step();
        Assert.True(game.Shot().At(640, 360).Near(255, 0, 0), "with it disabled the first camera draws");
        // Enabled again first, so that the inactive object alone has to rule this camera out.
        victory.GetComponent<Camera>()!.Enabled = true;
        victory.SetActive(false);
        game.Step();
        Assert.True(game.Shot().At(640, 360).Near(255, 0, 0), "with its object inactive the first camera draws");
    }

    [WindowFact]
    public void A_texture_offset_scrolls_the_texture_and_material_copies_stay_apart()
    {
        // Smoothing is off, so the two texels meet in a sharp edge and each half of a box is pure
        // black or pure white.
        var halves = new Texture2D("halves", 2, 1) { Smooth = false };
        halves.SetPixel(0, 0, Color.Black);
        halves.SetPixel(1, 0, Color.White);
        halves.Apply();
        var shared = new Material("halves", Color.White) { MainTexture = halves, Unlit = true };
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            Box("left", new Vector3(-2.5f, 0, 0), new Vector3(4, 4, 1), shared);
            Box("right", new Vector3(2.5f, 0, 0), new Vector3(4, 4, 1), shared);
        });
        game.Step();
        // Each box shows black on its left half and white on its right half.
        var before = game.Shot();
        // The middles of the two black halves, at world x -3.5 and 1.5. With about 66 pixels to a
        // unit at the front faces, that is some 230 left and 100 right of the centre.
        int leftOfLeft = 640 - 230, leftOfRight = 640 + 100;
        Assert.True(before.At(leftOfLeft, 360).Near(0, 0, 0), $"got {before.At(leftOfLeft, 360).Show()}");
        Assert.True(before.At(leftOfRight, 360).Near(0, 0, 0), $"got {before.At(leftOfRight, 360).Show()}");

        // Goes through Material, which gives this renderer a copy of its own; the last check below
        // fails if the shared one changes. An offset of 0.5 is one of the two texels, so black and
        // white trade places.
        GameObject.Find("right")!.GetComponent<MeshRenderer>()!.Material!.SetTextureOffset(Material.MainTex, new Vector2(0.5f, 0));
        game.Step();
        var after = game.Shot();
        Assert.True(after.At(leftOfRight, 360).Near(255, 255, 255), $"the scrolled copy shows {after.At(leftOfRight, 360).Show()}");
        Assert.True(after.At(leftOfLeft, 360).Near(0, 0, 0), $"the shared material is untouched: {after.At(leftOfLeft, 360).Show()}");
    }

    [WindowFact]
    public void Two_thousand_static_boxes_draw_in_one_call_and_a_track_switched_on_later_is_merged_in()
    {
        var stone = new Material("stone", new Color(0.6f, 0.6f, 0.6f)) { Unlit = true };
        var green = new Material("green", Color.Green) { Unlit = true };
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            for (int i = 0; i < 2000; i++)
                Box($"b{i}", new Vector3(i % 50 - 25, i / 50 % 40 - 20, -60), new Vector3(0.8f), stone, isStatic: true);
            var track = new GameObject("track");
            // Stands in front of the grid at the middle of the view, so it hides the grey once
            // switched on. Its own object stays active; only the parent is switched off.
            Box("trackBox", new Vector3(0, 0, 2), new Vector3(2), green, isStatic: true).Transform.SetParent(track.Transform);
            track.SetActive(false);
        });
        game.Step(3);
        Assert.Equal(1, game.Window.World.DrawCalls);
        // Still one bake after three frames: the merged mesh is kept, not rebuilt for every frame.
        Assert.Equal(1, game.Window.World.Statics.Bakes);
        Assert.True(game.Shot().At(640, 360).Near(153, 153, 153), "the merged boxes show");

        // The track is inactive at this point, so the search has to include inactive objects.
        game.Engine.Scenes.FindObject("track", includeInactive: true)!.SetActive(true);
        game.Step();
        Assert.Equal(2, game.Window.World.Statics.Bakes);
        // One call for each material, grey and green, however many boxes share it.
        Assert.Equal(2, game.Window.World.DrawCalls);
        Assert.True(game.Shot().At(640, 360).Near(0, 255, 0), "the switched-on track shows");
    }

    [WindowFact]
    public void A_3d_label_draws_both_of_its_lines_facing_the_camera()
    {
        using var game = new WindowTestGame(scene =>
        {
            Stage(scene);
            var label = new GameObject("speed").AddComponent<TextLabel3D>();
            label.Text = "88\nKMH";
            label.Size = 1.5f;
            label.Color = Color.White;
        });
        game.Step();
        var shot = game.Shot();
        static bool White(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        // The label sits at the origin, so its line break falls near row 360. This band takes rows
        // 240 to 357 and the next 362 to 479; counting them apart keeps one line from making up
        // for a missing other.
        int above = shot.CountIn(540, 240, 200, 118, White);
        int below = shot.CountIn(540, 362, 200, 118, White);
        Assert.True(above > 300, $"the first line has {above} white pixels");
        Assert.True(below > 300, $"the second line has {below} white pixels");
    }
}
