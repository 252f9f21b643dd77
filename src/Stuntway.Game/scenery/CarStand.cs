using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art;
using Stuntway.Game.art.mesh;

namespace Stuntway.Game.scenery;

/// <summary>
/// The round stand a car is shown on, in the main menu and the garage: a fixed base and a top that turns slowly, with
/// marks on its rim that show it turning. A car put on the top at <see cref="Top"/> rests its wheels on it and turns
/// with it.
/// </summary>
public static class CarStand
{
    /// <summary>The height of the turning top's surface above the stand's own origin.</summary>
    public const float Top = 0.22f;
    const float BaseHeight = 0.18f;

    static readonly Color Side = new(0.18f, 0.19f, 0.22f);
    static readonly Color TopColor = new(0.34f, 0.36f, 0.40f);
    static readonly Color Ring = Palette.PaintOrange;

    /// <summary>Builds the stand, its base named <paramref name="name"/>Base; returns the turning top.</summary>
    public static MenuTurntable Build(string name, Transform? parent = null)
    {
        var baseObject = new GameObject(name + "Base", parent);
        var b = new MeshBuilder(withColors: true);
        MeshKit.Cylinder(b, Vector3.Zero, 3.5f, BaseHeight, Side, Ring, 48);
        baseObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build(name + "-base");
            r.SharedMaterial = new Material(name + "-base", Color.White);
            r.IsStatic = true;
        });

        var stand = new GameObject(name, parent);
        stand.Transform.LocalPosition = new Vector3(0, BaseHeight, 0);
        stand.Transform.LocalEulerAngles = new Vector3(0, 35f, 0);
        var top = new MeshBuilder(withColors: true);
        MeshKit.Cylinder(top, Vector3.Zero, 3.2f, Top, Side, TopColor, 48);
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.Tau / 12;
            var at = new Vector3(MathF.Cos(angle) * 2.95f, Top + 0.005f, MathF.Sin(angle) * 2.95f);
            MeshKit.Box(top, at, new Vector3(0.22f, 0.01f, 0.22f), Ring);
        }
        stand.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = top.Build(name);
            r.SharedMaterial = new Material(name, Color.White);
        });
        // The car's wheels rest on the stand's top; the box fits inside the round top wherever the stand has turned.
        stand.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(4.4f, Top, 4.4f);
            c.Center = new Vector3(0, Top / 2, 0);
        });
        return stand.AddComponent<MenuTurntable>();
    }
}
