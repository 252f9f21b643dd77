using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Game.art;
using Stuntway.Game.art.mesh;

namespace Stuntway.Game.scenery;

/// <summary>
/// The garage's 3D room: a dark studio with a polished floor that is lighter in a pool round the stand, a curved wall
/// behind it with light strips, the turning stand in the middle and a camera that frames the car between the
/// garage's widgets.
/// </summary>
public static class GarageShowroom
{
    const float WallRadius = 15f;
    const float WallHeight = 9f;

    static readonly Color Wall = new(0.16f, 0.17f, 0.21f);
    static readonly Color Strip = new(0.95f, 0.93f, 0.86f);

    /// <summary>Builds the room; returns the point on the turning stand where the car on show stands.</summary>
    public static Transform Build(Scene scene)
    {
        SkyPresets.Showroom.Apply(scene, "garageLight");
        Floor();
        Backdrop();
        var stand = CarStand.Build("garageStand");
        var point = new GameObject("point", stand.Transform);
        point.Transform.LocalPosition = new Vector3(0, CarStand.Top, 0);
        Camera();
        return point.Transform;
    }

    static Texture2D? floorPool;

    /// <summary>Polished concrete, bright under the stand and fading into the dark.</summary>
    static void Floor()
    {
        var floor = new GameObject("garageFloor");
        floor.Transform.LocalScale = new Vector3(60, 1, 60);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane;
            r.SharedMaterial = new Material("garage-floor", Color.White) { MainTexture = floorPool ??= Pool() };
            r.IsStatic = true;
        });
    }

    static Texture2D Pool()
    {
        const int size = 128;
        var t = new Texture2D("garage-floor-pool", size, size);
        var bright = new Color(0.46f, 0.47f, 0.52f);
        var dark = new Color(0.07f, 0.075f, 0.09f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                float light = MathF.Pow(Math.Clamp(1f - d * 2.2f, 0f, 1f), 1.6f);
                // Faint seams every two metres of the 60 m floor.
                bool seam = (x % 4 == 0 || y % 4 == 0) && d < 0.6f;
                var c = Color.Lerp(dark, bright, light);
                t.SetPixel(x, y, seam ? c * 0.9f : c);
            }
        t.Apply();
        return t;
    }

    /// <summary>A half ring of wall behind the stand, facing it, with upright light strips.</summary>
    static void Backdrop()
    {
        var b = new MeshBuilder(withColors: true);
        const int segments = 24;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.PI * i / segments, a1 = MathF.PI * (i + 1) / segments;
            var p0 = OnArc(a0, 0);
            var p1 = OnArc(a1, 0);
            var inward = -Vector3.Normalize(new Vector3(MathF.Cos((a0 + a1) / 2), 0, -MathF.Sin((a0 + a1) / 2)));
            MeshKit.Quad(b, p0, p1, p1 + Vector3.UnitY * WallHeight, p0 + Vector3.UnitY * WallHeight, inward, Wall);
        }
        var wall = new GameObject("garageWall");
        wall.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build("garage-wall");
            r.SharedMaterial = new Material("garage-wall", Color.White);
            r.IsStatic = true;
        });

        var strips = new MeshBuilder(withColors: true);
        for (int i = 2; i < segments - 1; i += 3)
        {
            float a = MathF.PI * i / segments;
            var foot = OnArc(a, -0.15f);
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 - a);
            MeshKit.Box(strips, foot + Vector3.UnitY * (WallHeight * 0.45f), new Vector3(0.28f, WallHeight * 0.7f, 0.05f), facing, Strip);
        }
        var lights = new GameObject("garageLightStrips");
        lights.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = strips.Build("garage-light-strips");
            r.SharedMaterial = new Material("garage-light-strips", Color.White) { Unlit = true };
            r.IsStatic = true;
        });
    }

    /// <summary>A point on the wall's arc, behind the stand (negative z), <paramref name="inward"/> metres in from the wall.</summary>
    static Vector3 OnArc(float angle, float inward) =>
        new(MathF.Cos(angle) * (WallRadius + inward), 0, -MathF.Sin(angle) * (WallRadius + inward) + 3f);

    /// <summary>From in front of the car and a little above, the car a touch above the middle of the screen.</summary>
    static void Camera()
    {
        var camera = new GameObject("garageCamera");
        camera.AddComponent<Camera>().FieldOfView = 34f;
        camera.Transform.LocalPosition = new Vector3(0, 2.7f, 10f);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 0));
    }
}
