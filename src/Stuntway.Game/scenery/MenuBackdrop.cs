using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Game.art.cars;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.scenery;

/// <summary>
/// The 3D scene behind the main menu: an afternoon sky, a test ground, the player's first car on a slowly turning
/// stand in the middle, the ramps behind it with their moving props and a camera that frames the car between the
/// menu's buttons.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Builds the backdrop; returns the turning stand.</summary>
    public static MenuTurntable Build(Scene scene)
    {
        SkyPresets.Afternoon.Apply(scene, "menuSun");
        Ground();
        var ramps = new GameObject("menuRamps");
        ramps.Transform.LocalPosition = new Vector3(0, 0, -9f);
        Static(ramps, ShadedRamps());
        MenuProps.Build();
        var stand = Stand();
        Camera();
        return stand;
    }

    /// <summary>Asphalt around the stand and grass beyond, in two big tiles.</summary>
    static void Ground()
    {
        var grass = new GameObject("menuGrass");
        grass.Transform.LocalScale = new Vector3(240, 1, 240);
        var g = grass.AddComponent<MeshRenderer>();
        g.Mesh = Primitives.Plane;
        g.SharedMaterial = SurfaceTextures.WorldMaterial("menu-grass", SurfaceTextures.Grass, 6f);
        g.IsStatic = true;

        var apron = new GameObject("menuApron");
        apron.Transform.LocalPosition = new Vector3(0, 0.01f, -4f);
        apron.Transform.LocalScale = new Vector3(44, 1, 30);
        var a = apron.AddComponent<MeshRenderer>();
        a.Mesh = Primitives.Plane;
        a.SharedMaterial = SurfaceTextures.WorldMaterial("menu-apron", SurfaceTextures.Asphalt, 4f);
        a.IsStatic = true;
    }

    static MenuTurntable Stand()
    {
        var stand = CarStand.Build("menuStand");
        CarModels.Display(CarShape.Coupe, "menuCar", stand.Transform, CarStand.Top);
        return stand;
    }

    static void Camera()
    {
        var camera = new GameObject("menuCamera");
        camera.AddComponent<Camera>().FieldOfView = 42f;
        camera.Transform.LocalPosition = new Vector3(0, 3.4f, 11f);
        camera.Transform.LookAt(new Vector3(0, 1.6f, 0));
    }

    static readonly Lazy<Mesh> shadedRamps = new(BakeRamps);

    /// <summary>
    /// The ramps' bake takes the better part of half a second, which the menu's first frame stood still for after the
    /// splash's tap: it is made on a worker as the game starts, and the menu takes it (or waits for what is left).
    /// Baking touches nothing of the running game.
    /// </summary>
    public static Task<Mesh> PrepareInBackground() => Task.Run(() => shadedRamps.Value);

    /// <summary>The ramps with shade baked in where they meet each other and the ground they stand on; baked once a run.</summary>
    static Mesh ShadedRamps() => shadedRamps.Value;

    static Mesh BakeRamps()
    {
        var ground = new Occluder(Primitives.Plane, Matrix4x4.CreateScale(80f, 1f, 80f));
        return AmbientOcclusion.Bake(StuntRamps.Mesh(), new AmbientOcclusionSettings { Radius = 2.5f, Rays = 24, MaxEdge = 1.5f }, new[] { ground });
    }

    static void Static(GameObject go, Mesh mesh)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(mesh.Name, Color.White);
        r.IsStatic = true;
    }
}
