using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Game.art;
using Stuntway.Game.art.cars;
using Stuntway.Game.art.mesh;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.scenery;

/// <summary>
/// The 3D scene behind the main menu: an afternoon sky, a test ground, the player's first car on a slowly turning
/// stand in the middle, the ramps behind it with their moving props and a camera that frames the car between the
/// menu's buttons.
/// </summary>
public static class MenuBackdrop
{
    static readonly Color StandSide = new(0.18f, 0.19f, 0.22f);
    static readonly Color StandTopColor = new(0.34f, 0.36f, 0.40f);
    static readonly Color StandRing = Palette.PaintOrange;
    const float StandTop = 0.22f;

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
        var baseObject = new GameObject("menuStandBase");
        var b = new MeshBuilder(withColors: true);
        MeshKit.Cylinder(b, Vector3.Zero, 3.5f, 0.18f, StandSide, StandRing, 48);
        Static(baseObject, b.Build("menu-stand-base"));

        var stand = new GameObject("menuStand");
        stand.Transform.LocalPosition = new Vector3(0, 0.18f, 0);
        stand.Transform.LocalEulerAngles = new Vector3(0, 35f, 0);
        var top = new MeshBuilder(withColors: true);
        MeshKit.Cylinder(top, Vector3.Zero, 3.2f, StandTop, StandSide, StandTopColor, 48);
        // Marks on the rim show the stand turning.
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.Tau / 12;
            var at = new Vector3(MathF.Cos(angle) * 2.95f, 0.225f, MathF.Sin(angle) * 2.95f);
            MeshKit.Box(top, at, new Vector3(0.22f, 0.01f, 0.22f), StandRing);
        }
        stand.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = top.Build("menu-stand");
            r.SharedMaterial = new Material("menu-stand", Color.White);
        });
        // The car's wheels rest on the stand's top; the box fits inside the round top wherever the stand has turned.
        stand.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(4.4f, StandTop, 4.4f);
            c.Center = new Vector3(0, StandTop / 2, 0);
        });
        CarModels.Display(CarShape.Coupe, "menuCar", stand.Transform, StandTop);
        return stand.AddComponent<MenuTurntable>();
    }

    static void Camera()
    {
        var camera = new GameObject("menuCamera");
        camera.AddComponent<Camera>().FieldOfView = 42f;
        camera.Transform.LocalPosition = new Vector3(0, 3.4f, 11f);
        camera.Transform.LookAt(new Vector3(0, 1.6f, 0));
    }

    static Mesh? shadedRamps;

    /// <summary>The ramps with shade baked in where they meet each other and the ground they stand on; baked once a run.</summary>
    static Mesh ShadedRamps()
    {
        var ground = new Occluder(Primitives.Plane, Matrix4x4.CreateScale(80f, 1f, 80f));
        return shadedRamps ??= AmbientOcclusion.Bake(StuntRamps.Mesh(), new AmbientOcclusionSettings { Radius = 2.5f, Rays = 24, MaxEdge = 1.5f }, new[] { ground });
    }

    static void Static(GameObject go, Mesh mesh)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(mesh.Name, Color.White);
        r.IsStatic = true;
    }
}
