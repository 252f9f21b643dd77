using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art;
using Stuntway.Game.art.mesh;
using Stuntway.Game.track;

namespace Stuntway.Game.scenery;

/// <summary>
/// The ramps behind the menu's stand, in one static mesh: a raised deck on pillars that ends in a kicker, two
/// ground kickers in the game's orange and white, and a stack of tyres. Built around the origin; the backdrop
/// places it.
/// </summary>
public static class StuntRamps
{
    static readonly Color Orange = Palette.PaintOrange;
    static readonly Color White = Palette.PaintWhite;
    static readonly Color Deck = new(0.28f, 0.30f, 0.34f);
    static readonly Color DeckTop = new(0.20f, 0.21f, 0.24f);
    static readonly Color Pillar = new(0.62f, 0.63f, 0.66f);
    static readonly Color Tyre = Palette.Tyre;

    public static Mesh Mesh()
    {
        var b = new MeshBuilder(withColors: true);
        RaisedDeck(b);
        Kicker(b, new Vector3(-9f, 0, 3f), length: 5f, height: 1.9f, width: 3.2f, striped: true);
        Kicker(b, new Vector3(8.5f, 0, 1.5f), length: 6f, height: 2.4f, width: 3.6f, striped: true);
        TyreStack(b, new Vector3(-4.2f, 0, 5.5f));
        TyreStack(b, new Vector3(4.6f, 0, 6.2f));
        return b.Build("menu-ramps");
    }

    /// <summary>A deck 4.5 high running across the view, on pillars, with a kicker lip at its right end.</summary>
    static void RaisedDeck(MeshBuilder b)
    {
        const float y = 4.5f, thickness = 0.45f, width = 4f;
        MeshKit.Box(b, new Vector3(-2f, y - thickness / 2, -6f), new Vector3(26f, thickness, width), Deck);
        MeshKit.Box(b, new Vector3(-2f, y + 0.01f, -6f), new Vector3(26f, 0.02f, width - 0.6f), DeckTop);
        for (float x = -14f; x <= 10f; x += 4f)
            MeshKit.Box(b, new Vector3(x, (y - thickness) / 2, -6f), new Vector3(0.6f, y - thickness, 0.6f), Pillar);
        // Orange and white kerbs along both edges.
        for (int i = 0; i < 26; i++)
        {
            var c = i % 2 == 0 ? Orange : White;
            MeshKit.Box(b, new Vector3(-14.5f + i, y + 0.12f, -6f + width / 2 - 0.15f), new Vector3(1f, 0.24f, 0.3f), c);
            MeshKit.Box(b, new Vector3(-14.5f + i, y + 0.12f, -6f - width / 2 + 0.15f), new Vector3(1f, 0.24f, 0.3f), c);
        }
        // The lip at the right end, curving up to the sky; the deck's riders take off from here.
        var lip = KickerRamp.Profile(0f, 3.5f, KickerProfile.DegreesFor(3.5f, 1.6f), baseY: y);
        // Turn the profile so the lip runs along +x: extrude it across z instead.
        var across = new MeshBuilder(withColors: true);
        MeshKit.Prism(across, lip, -width / 2, width / 2, Deck, Orange, stripe: White);
        MeshKit.Append(b, across.Build("lip"), Matrix4x4.CreateRotationY(-MathF.PI / 2) * Matrix4x4.CreateTranslation(11f, 0, -6f));
    }

    /// <summary>A kicker in the game's one kicker profile, <paramref name="height"/> high at its lip, rising toward -z (towards the camera's left).</summary>
    static void Kicker(MeshBuilder b, Vector3 foot, float length, float height, float width, bool striped)
    {
        KickerRamp.AddTo(b, foot, length, KickerProfile.DegreesFor(length, height), width / 2, Deck, Orange, striped ? White : null);
        // Side rails.
        foreach (float side in new[] { -1f, 1f })
            MeshKit.Box(b, new Vector3(foot.X + side * (width / 2 + 0.08f), height * 0.3f, foot.Z - length * 0.55f), new Vector3(0.16f, height * 0.6f, length * 0.9f), Deck);
    }

    static void TyreStack(MeshBuilder b, Vector3 at)
    {
        for (int i = 0; i < 3; i++)
            MeshKit.Cylinder(b, at + new Vector3(0, i * 0.42f, 0), 0.55f, 0.4f, Tyre, Tyre, 16);
        MeshKit.Cylinder(b, at + new Vector3(1.2f, 0, 0.3f), 0.55f, 0.4f, Tyre, Tyre, 16);
        MeshKit.Cylinder(b, at + new Vector3(1.2f, 0.42f, 0.3f), 0.55f, 0.4f, Tyre, Tyre, 16);
    }
}
