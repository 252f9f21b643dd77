/*
 * Draws skies, textured boxes and a tilted square in a real window and checks pixels of the 1280
 * by 720 shots. Each test builds its scene in the WindowTestGame callback, steps the game so that
 * it is drawn, and then takes a shot. Several change a setting on the running game and must step
 * again before the next shot shows it. Expected places and colours follow from the camera's angle
 * and distance, so moving a camera or box means working out the sampled pixels again.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>The sky's gradient and clouds, and how textures are laid and filtered on surfaces.</summary>
public class SkyAndSurfaceTests
{
    static Camera CameraAt(Vector3 position, Vector3 target)
    {
        // The position is set before LookAt, because the direction to the target depends on where
        // the camera stands.
        var go = new GameObject("camera");
        go.Transform.LocalPosition = position;
        go.Transform.LookAt(target);
        return go.AddComponent<Camera>();
    }

    static GameObject Box(string name, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box;
            r.SharedMaterial = material;
        });
        return go;
    }

    /// <summary>
    /// Adds up the differences of the three colour channels, from 0 for equal colours to 765
    /// between black and white.
    /// </summary>
    static int Distance(Raylib_cs.Color c, Color to) => Math.Abs(c.R - to.R8) + Math.Abs(c.G - to.G8) + Math.Abs(c.B - to.B8);

    [WindowFact]
    public void The_sky_runs_from_the_haze_at_the_horizon_to_the_sky_colour_overhead()
    {
        using var game = new WindowTestGame(scene =>
        {
            scene.RenderSettings.CloudCover = 0;
            // Looking 30 degrees up: the horizon sits low on the screen and the top reaches well up the sky.
            CameraAt(Vector3.Zero, new Vector3(0, MathF.Tan(MathF.PI / 6), -1)).FieldOfView = 60;
            // With a 60-degree view tilted up by 30, the bottom edge looks level at the horizon
            // and the top edge 60 degrees up. Row 715 is therefore just above the horizon.
            new GameObject("sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(-60, 0, 0);
        });
        game.Step(2);
        var shot = game.Shot();
        var look = game.Engine.Scenes.Active.RenderSettings;
        var horizon = shot.At(640, 715);
        var top = shot.At(640, 2);
        Assert.True(Distance(horizon, look.FogColor) < 12, $"the horizon shows {horizon.Show()}");
        Assert.True(Distance(top, look.SkyColor) < Distance(top, look.FogColor), $"the top shows {top.Show()}");
        // Up the middle column the colour walks steadily away from the haze.
        int previous = -1;
        // Samples twelve rows, 715, 650 and so on up to 0. The start value of -1 lets the first
        // one pass.
        for (int y = 715; y >= 0; y -= 65)
        {
            int away = Distance(shot.At(640, y), look.FogColor);
            // A step back of up to 2 is allowed, since rounding to whole colour values can make
            // neighbouring rows wobble.
            Assert.True(away >= previous - 2, $"row {y} is {shot.At(640, y).Show()}, nearer the haze than the row below it");
            previous = away;
        }
    }

    [WindowFact]
    public void Clouds_cover_part_of_the_sky_and_none_of_it_when_the_cover_is_zero()
    {
        // Counts pixels above 190 in all three channels in the top 300 rows. Blue sky fails on its
        // red channel, so only whitish pixels are counted.
        static int CloudPixels(ScreenPixels shot) => shot.CountIn(0, 0, 1280, 300, c => c.R > 190 && c.G > 190 && c.B > 190);
        using var game = new WindowTestGame(scene =>
        {
            scene.RenderSettings.CloudCover = 0.6f;
            CameraAt(Vector3.Zero, new Vector3(0, 1.2f, -1));
            new GameObject("sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(-60, 0, 0);
        });
        game.Step(2);
        int cloudy = CloudPixels(game.Shot());
        game.Engine.Scenes.Active.RenderSettings.CloudCover = 0;
        game.Step();
        int clear = CloudPixels(game.Shot());
        // Of the 384,000 pixels looked at, more than 19,200 (5%) and fewer than 345,600 (90%) must
        // be cloud, which rules out both an empty and a fully covered sky.
        Assert.True(cloudy is > 1280 * 300 / 20 and < 1280 * 300 * 9 / 10, $"clouds cover {cloudy} pixels");
        Assert.Equal(0, clear);
    }

    [WindowFact]
    public void A_fine_checker_seen_from_afar_blends_to_grey_with_mipmaps_and_sparkles_without()
    {
        static Texture2D Checker(bool mipmaps)
        {
            var t = new Texture2D("checker", 64, 64) { Mipmaps = mipmaps };
            // Neighbouring texels alternate between pure black and white, so an even blend of them
            // is a middle grey.
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++) t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.Black);
            t.Apply();
            return t;
        }
        var smooth = new Material("mipmapped", Color.White) { MainTexture = Checker(true), Unlit = true, MainTextureScale = new Vector2(40) };
        var raw = new Material("single", Color.White) { MainTexture = Checker(false), Unlit = true, MainTextureScale = new Vector2(40) };
        using var game = new WindowTestGame(scene =>
        {
            scene.RenderSettings.Fog = false;
            CameraAt(new Vector3(0, 2, 0), new Vector3(0, 0, -60));
            // The floors meet at x = 0 with their tops at y = 0, one filling the left of the view
            // and the other the right, so both are seen at the same distances in one shot.
            Box("mipmappedFloor", new Vector3(-50, -0.5f, -80), new Vector3(100, 1, 120), smooth);
            Box("singleFloor", new Vector3(50, -0.5f, -80), new Vector3(100, 1, 120), raw);
        });
        game.Step(2);
        var shot = game.Shot();
        // A patch of the floor far ahead on each side of the middle.
        static (int Min, int Max) Spread(ScreenPixels s, int x0)
        {
            // The limits start reversed, so the first pixel read sets both. Green alone is enough,
            // as the floors are black, white and grey.
            int min = 255, max = 0;
            for (int y = 372; y < 392; y++)
                for (int x = x0; x < x0 + 60; x++) { min = Math.Min(min, s.At(x, y).G); max = Math.Max(max, s.At(x, y).G); }
            return (min, max);
        }
        var blended = Spread(shot, 540);
        var sparkling = Spread(shot, 680);
        // Blended texels must stay within a narrow band of middle greys; a narrow span alone would
        // also accept a floor that is all black or all white.
        Assert.True(blended.Max - blended.Min < 40 && blended.Min > 80 && blended.Max < 180, $"the mipmapped floor spans {blended}");
        Assert.True(sparkling.Max - sparkling.Min > 120, $"the floor without mipmaps spans only {sparkling}");
    }

    [WindowFact]
    public void A_world_mapped_texture_keeps_its_size_on_stretched_boxes_and_scrolls_with_its_offset()
    {
        // Black on the left half of each metre, white on the right.
        var halves = new Texture2D("halves", 2, 1) { Smooth = false };
        // With smoothing off, the two texels meet in a hard edge, so samples inside a half are
        // pure black or white.
        halves.SetPixel(0, 0, Color.Black);
        halves.SetPixel(1, 0, Color.White);
        halves.Apply();
        var metres = new Material("metres", Color.White) { MainTexture = halves, Unlit = true, Mapping = TextureMapping.World };
        using var game = new WindowTestGame(scene =>
        {
            scene.RenderSettings.Fog = false;
            CameraAt(new Vector3(0, 0, 10), Vector3.Zero).FieldOfView = 30;
            Box("narrow", new Vector3(-1.5f, 1f, 0), new Vector3(2, 1, 1), metres);
            Box("wide", new Vector3(0, -1f, 0), new Vector3(6, 1, 1), metres);
        });
        game.Step();
        var shot = game.Shot();
        // At 30 degrees and 9.5 m, one metre is about 180 pixels; x = -1.75 and -1.25 fall on the two halves of a metre.
        int Column(float x) => (int)(640 + x / (MathF.Tan(MathF.PI / 12) * 9.5f) * 360);
        // 180 pixels is about 1.27 m from the middle, inside the boxes, which reach from 0.5 to
        // 1.5 m above and below it.
        int upper = 360 - 180, lower = 360 + 180;
        foreach (int row in new[] { upper, lower })
        {
            // Both boxes must show the same pattern although one is 2 m wide and the other 6 m. A
            // texture stretched over each face would put the halves in different places.
            Assert.True(shot.At(Column(-1.75f), row).Near(0, 0, 0), $"row {row} at -1.75 m is {shot.At(Column(-1.75f), row).Show()}");
            Assert.True(shot.At(Column(-1.25f), row).Near(255, 255, 255), $"row {row} at -1.25 m is {shot.At(Column(-1.25f), row).Show()}");
        }
        // Goes through Material and not SharedMaterial, so the offset reaches the wide box alone.
        // Half a metre of scroll swaps the halves, turning -1.75 m from black to white.
        GameObject.Find("wide")!.GetComponent<MeshRenderer>()!.Material!.SetTextureOffset(Material.MainTex, new Vector2(0.5f, 0));
        game.Step();
        var scrolled = game.Shot();
        Assert.True(scrolled.At(Column(-1.75f), lower).Near(255, 255, 255), $"the scrolled box shows {scrolled.At(Column(-1.75f), lower).Show()}");
        Assert.True(scrolled.At(Column(-1.75f), upper).Near(0, 0, 0), "the other box keeps the shared material");
    }
}

/// <summary>
/// Compares one scene with and without the anti-aliasing pass by counting the in-between greys. The
/// scene holds only unlit black and white, so such greys can come only from blended edges.
/// </summary>
public class AntiAliasingTests
{
    [WindowFact]
    public void With_the_anti_aliasing_pass_a_slanted_edge_gets_blended_steps_and_without_it_none()
    {
        using var game = new WindowTestGame(scene =>
        {
            scene.RenderSettings.Fog = false;
            new GameObject("camera").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0, 0, 10);
            var white = new GameObject("white");
            white.Transform.LocalScale = new Vector3(40, 40, 1);
            white.Transform.LocalPosition = new Vector3(0, 0, -2);
            white.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box; r.SharedMaterial = new Material("white", Color.White) { Unlit = true }; });
            var black = new GameObject("black");
            black.Transform.LocalScale = new Vector3(4, 4, 1);
            // The tilt makes all four edges of the square cross the pixel grid in steps; upright
            // edges would give the pass little to smooth.
            black.Transform.LocalEulerAngles = new Vector3(0, 0, 17);
            black.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box; r.SharedMaterial = new Material("black", Color.Black) { Unlit = true }; });
        });
        // The 480 by 480 area is centred on the screen and holds the whole tilted square, whose
        // corners reach about 186 pixels from the middle.
        static int Blended(ScreenPixels s) => s.CountIn(400, 120, 480, 480, c => c.G is > 40 and < 215);
        game.Step();
        int hard = Blended(game.Shot());
        // Only this switch changes between the two shots, so the rise in grey pixels is due to the
        // pass.
        game.Window.World.Features.AntiAliasing = true;
        game.Step();
        int soft = Blended(game.Shot());
        Assert.True(game.Window.World.DrewAntiAliased);
        Assert.True(hard < 20, $"without the pass {hard} pixels are between black and white");
        // The square's outline is about 1,050 pixels long, so 400 asks for blending along a good
        // part of it and not just at a few spots.
        Assert.True(soft > 400, $"with the pass only {soft} pixels along the edges are blended");
    }
}
