using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Xunit;
using GraphicsQuality = Stuntway.Engine.Rendering.GraphicsQuality;

namespace Stuntway.Desktop.Tests;

/// <summary>Shadows under moving objects, as the window draws them.</summary>
public class ShadowDrawingTests
{
    static readonly Color Road = new(0.45f, 0.45f, 0.45f);

    /// <summary>A grey floor with a collider, a camera high above looking straight down, and a hovering box with a blob shadow.</summary>
    static void Floor(Scene scene, float hoverHeight, Vector3? sunShines = null)
    {
        scene.RenderSettings.Fog = false;
        var camera = new GameObject("camera");
        camera.Transform.LocalPosition = new Vector3(0, 30, 0.01f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>().FieldOfView = 40;
        var sun = new GameObject("sun");
        sun.AddComponent<Light>();
        sun.Transform.LookAt(sunShines ?? -Vector3.UnitY);

        var floor = new GameObject("floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.Transform.LocalScale = new Vector3(40, 1, 40);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box; r.SharedMaterial = new Material("road", Road); r.IsStatic = true; });
        floor.AddComponent<BoxCollider>();

        // A small box, so most of its shadow shows around it.
        var mover = new GameObject("mover");
        mover.Transform.LocalPosition = new Vector3(6, hoverHeight, 0);
        mover.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        mover.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Box; r.SharedMaterial = new Material("paint", Color.Red) { Unlit = true }; });
        mover.AddComponent<BlobShadow>(s => s.Size = new Vector2(3, 3));
    }

    static int Column(ScreenPixels shot, float worldX) => (int)(shot.Width / 2 + worldX / (30f * MathF.Tan(MathF.PI / 9)) * shot.Height / 2);

    /// <summary>How much darker the road is at <paramref name="worldX"/> than far from the object.</summary>
    static int Shade(ScreenPixels shot, float worldX) => shot.At(Column(shot, 12f), 360).G - shot.At(Column(shot, worldX), 360).G;

    [WindowFact]
    public void The_shadow_under_a_hovering_object_is_darker_than_the_road_beside_it_and_shrinks_and_fades_as_it_rises()
    {
        using var game = new WindowTestGame(scene => Floor(scene, 0.5f));
        game.Step(2);
        var low = game.Shot();
        Assert.Equal(1, game.Window.World.BlobShadowsDrawn);
        // Just beside the box, inside its shadow; further out, at its edge.
        Assert.True(Shade(low, 6.6f) > 50, $"beside the box the road is only {Shade(low, 6.6f)} darker");
        Assert.True(Shade(low, 7.2f) > 10, $"toward the edge the road is only {Shade(low, 7.2f)} darker");

        var mover = GameObject.Find("mover")!;
        mover.Transform.LocalPosition = new Vector3(6, 7, 0);
        game.Step();
        var high = game.Shot();
        Assert.InRange(Shade(high, 6.6f), 3, Shade(low, 6.6f) - 20);
        Assert.True(Shade(high, 7.2f) < Shade(low, 7.2f), "the shadow is smaller");

        mover.Transform.LocalPosition = new Vector3(6, 20, 0);
        game.Step();
        var gone = game.Shot();
        Assert.Equal(0, game.Window.World.BlobShadowsDrawn);
        Assert.InRange(Shade(gone, 6.6f), -2, 2);
    }

    [WindowFact]
    public void With_blob_shadows_switched_off_none_is_drawn()
    {
        using var game = new WindowTestGame(scene => Floor(scene, 0.5f));
        game.Window.World.Features.BlobShadows = false;
        game.Step(2);
        var shot = game.Shot();
        Assert.Equal(0, game.Window.World.BlobShadowsDrawn);
        Assert.InRange(Shade(shot, 6.6f), -2, 2);
    }

    [WindowFact]
    public void At_high_quality_the_sun_casts_the_objects_shadow_on_the_road_in_its_place_of_the_blob()
    {
        // The sun shines down at 60 degrees toward +x: the box 3 m up throws its shadow 1.73 m further along x.
        using var game = new WindowTestGame(scene => Floor(scene, 3f, new Vector3(1, -MathF.Sqrt(3f), 0)));
        game.Window.World.Features.Apply(GraphicsQuality.High);
        game.Step(2);
        var shot = game.Shot();
        Assert.True(game.Window.World.DrewSunShadows);
        Assert.Equal(0, game.Window.World.BlobShadowsDrawn);
        Assert.True(Shade(shot, 7.75f) > 40, $"where the box's shadow falls the road is only {Shade(shot, 7.75f)} darker");
        // On the far side of the box from its shadow, and past the shadow, the road is lit.
        Assert.InRange(Shade(shot, 5.5f), -3, 3);
        Assert.InRange(Shade(shot, 8.6f), -3, 3);
    }
}
