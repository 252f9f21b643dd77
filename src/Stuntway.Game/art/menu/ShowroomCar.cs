using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.menu;

/// <summary>
/// The stunt car on the menu's stand: a low wedge body with a glass cabin, a hood stripe, a rear wing, lights
/// and four wheels, in one mesh. The car faces -z, 4.4 units long, its wheels on y = 0.
/// </summary>
public static class ShowroomCar
{
    public static readonly Color Paint = new(0.86f, 0.12f, 0.10f);
    static readonly Color PaintDark = new(0.55f, 0.06f, 0.06f);
    static readonly Color Glass = new(0.10f, 0.16f, 0.24f);
    static readonly Color Stripe = new(0.96f, 0.96f, 0.92f);
    static readonly Color Trim = new(0.08f, 0.08f, 0.09f);
    static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    static readonly Color Hub = new(0.78f, 0.80f, 0.84f);
    static readonly Color Headlight = new(1f, 0.96f, 0.78f);
    static readonly Color Taillight = new(1f, 0.18f, 0.12f);

    const float HalfWidth = 0.95f;
    const float WheelRadius = 0.42f;

    public static GameObject Build(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh();
        renderer.SharedMaterial = new Material("showroom-car", Color.White);
        return go;
    }

    public static Mesh Mesh()
    {
        var b = new MeshBuilder(withColors: true);
        Body(b);
        Cabin(b);
        Details(b);
        foreach (var (z, left) in new[] { (-1.35f, true), (-1.35f, false), (1.3f, true), (1.3f, false) })
        {
            float x = left ? -HalfWidth + 0.1f : HalfWidth - 0.1f;
            SolidKit.Wheel(b, new Vector3(x, WheelRadius, z), WheelRadius, 0.34f, !left, Tyre, Hub);
        }
        return b.Build("showroom-car");
    }

    /// <summary>The lower body as a side profile: nose low at the front (-z), the tail higher.</summary>
    static void Body(MeshBuilder b)
    {
        var profile = new Vector2[]
        {
            new(-2.2f, 0.30f), new(-2.25f, 0.55f), new(-1.95f, 0.78f), new(-0.55f, 0.98f),
            new(1.6f, 1.02f), new(2.15f, 0.95f), new(2.2f, 0.35f),
        };
        SolidKit.Prism(b, profile, -HalfWidth, HalfWidth, Paint, Paint);
        // Dark sills between the wheels make the body read lower.
        SolidKit.Box(b, new Vector3(0, 0.33f, 0), new Vector3(HalfWidth * 2 + 0.02f, 0.12f, 1.6f), PaintDark);
    }

    static void Cabin(MeshBuilder b)
    {
        var glass = new Vector2[] { new(-0.55f, 0.97f), new(0.05f, 1.42f), new(1.05f, 1.45f), new(1.6f, 1.0f) };
        SolidKit.Prism(b, glass, -HalfWidth + 0.12f, HalfWidth - 0.12f, Glass);
        // The roof panel in body colour over the glass.
        SolidKit.Box(b, new Vector3(0, 1.455f, 0.55f), new Vector3(HalfWidth * 2 - 0.34f, 0.04f, 0.95f), Paint);
    }

    static void Details(MeshBuilder b)
    {
        SolidKit.Box(b, new Vector3(0, 0.93f, -1.25f), new Vector3(0.34f, 0.09f, 1.3f), Stripe);
        SolidKit.Box(b, new Vector3(0, 1.44f, 0.55f), new Vector3(0.34f, 0.05f, 0.95f), Stripe);
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            SolidKit.Box(b, new Vector3(x, 0.62f, -2.2f), new Vector3(0.42f, 0.14f, 0.12f), Headlight);
            SolidKit.Box(b, new Vector3(x, 0.80f, 2.17f), new Vector3(0.46f, 0.12f, 0.08f), Taillight);
            SolidKit.Box(b, new Vector3(x * 0.9f, 1.18f, 1.95f), new Vector3(0.08f, 0.32f, 0.1f), Trim);
        }
        SolidKit.Box(b, new Vector3(0, 1.36f, 2.0f), new Vector3(HalfWidth * 2 + 0.1f, 0.06f, 0.42f), Trim);
        SolidKit.Box(b, new Vector3(0, 0.36f, -2.18f), new Vector3(HalfWidth * 2 - 0.2f, 0.14f, 0.14f), Trim);
    }
}
