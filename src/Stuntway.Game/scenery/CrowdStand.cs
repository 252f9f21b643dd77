using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art;
using Stuntway.Game.art.mesh;
using Stuntway.Game.art.people;

namespace Stuntway.Game.scenery;

/// <summary>
/// A grandstand of spectators beside a track: concrete tiers rising away from the track, a railing along the
/// front, a roof on posts at the back, and a standing spectator on most places of every tier, each with its own
/// animator and <see cref="AnimsController"/>. The stand's origin is the middle of its front edge on the ground;
/// it faces its forward (-z), so a layout turns it to face the track. Looks, gaps and paces come from the game's
/// random source, so a seed gives the same crowd.
/// </summary>
public static class CrowdStand
{
    public const float Spacing = 0.8f;
    public const float TierDepth = 0.95f;
    public const float TierRise = 0.42f;
    const float FirstTier = 0.5f;

    static readonly Color Concrete = new(0.62f, 0.62f, 0.6f);
    static readonly Color ConcreteDark = new(0.5f, 0.5f, 0.49f);
    static readonly Color Steel = new(0.3f, 0.32f, 0.36f);
    static readonly Color RoofColor = new(0.9f, 0.9f, 0.88f);

    /// <summary>
    /// Builds a stand of <paramref name="rows"/> tiers of <paramref name="places"/> places each, of which about
    /// <paramref name="fill"/> hold a spectator. Spectators are named "spectator" with their row and place ("spectator2_14").
    /// </summary>
    public static GameObject Build(string name, int rows, int places, Transform? parent = null, float fill = 0.9f, bool roof = true)
    {
        if (rows < 1 || places < 1) throw new ArgumentOutOfRangeException(nameof(rows), "A stand has at least one row of one place.");
        var stand = new GameObject(name, parent);
        float width = places * Spacing + 0.6f;
        var structure = new GameObject($"{name}Structure", stand.Transform);
        structure.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Structure(name, rows, width, roof);
            r.SharedMaterial = new Material($"{name}-structure", Color.White);
            r.IsStatic = true;
        });

        Fill(stand, $"{name}Crowd", rows, places, row => new Vector3(0, TierTop(row), (row + 0.45f) * TierDepth), fill);
        return stand;
    }

    /// <summary>
    /// Fills the rows of a stand built elsewhere with standing spectators facing its forward: as many places to a
    /// row as <paramref name="length"/> metres hold, each row along the stand's x through <paramref name="rowLine"/>
    /// (the middle of the row where feet stand, in the stand's frame). Returns the object that holds the crowd.
    /// </summary>
    public static GameObject FillRows(GameObject stand, int rows, float length, Func<int, Vector3> rowLine, float fill = 0.9f) =>
        Fill(stand, $"{stand.Name}Crowd", rows, Math.Max(1, (int)(length / Spacing)), rowLine, fill);

    static GameObject Fill(GameObject stand, string name, int rows, int places, Func<int, Vector3> rowLine, float fill)
    {
        var crowd = new GameObject(name, stand.Transform);
        for (int row = 0; row < rows; row++)
        {
            var line = rowLine(row);
            for (int place = 0; place < places; place++)
            {
                if (Rng.Range(0f, 1f) > fill) continue;
                var spectator = Spectator.Build($"spectator{row}_{place}", PersonLook.Random(), crowd.Transform, Rng.Range(0.9f, 1.1f));
                float x = (place - (places - 1) / 2f) * Spacing + Rng.Range(-0.08f, 0.08f);
                spectator.Transform.LocalPosition = line + new Vector3(x, 0, Rng.Range(-0.06f, 0.06f));
                spectator.Transform.LocalEulerAngles = new Vector3(0, Rng.Range(-12f, 12f), 0);
            }
        }
        return crowd;
    }

    /// <summary>The height of a tier's top, where its spectators stand.</summary>
    public static float TierTop(int row) => FirstTier + row * TierRise;

    static Mesh Structure(string name, int rows, float width, bool roof)
    {
        var b = new MeshBuilder(withColors: true);
        float depth = rows * TierDepth;
        for (int row = 0; row < rows; row++)
        {
            float top = TierTop(row);
            MeshKit.Box(b, new Vector3(0, top / 2, (row + 0.5f) * TierDepth), new Vector3(width, top, TierDepth), row % 2 == 0 ? Concrete : ConcreteDark);
            // An orange edge on each step reads the tiers from afar.
            MeshKit.Box(b, new Vector3(0, top - 0.03f, row * TierDepth + 0.02f), new Vector3(width + 0.02f, 0.06f, 0.06f), Palette.PaintOrange);
        }
        float back = TierTop(rows - 1);
        MeshKit.Box(b, new Vector3(0, (back + 1.2f) / 2, depth + 0.1f), new Vector3(width, back + 1.2f, 0.2f), ConcreteDark);
        foreach (float side in new[] { -1f, 1f })
            MeshKit.Box(b, new Vector3(side * (width / 2 + 0.1f), (back + 1.2f) / 2, depth / 2), new Vector3(0.2f, back + 1.2f, depth + 0.4f), Concrete);
        Railing(b, width);
        if (roof) Roof(b, width, depth, back);
        return b.Build($"{name}-structure");
    }

    static void Railing(MeshBuilder b, float width)
    {
        float y = FirstTier + 0.95f;
        MeshKit.Box(b, new Vector3(0, y, -0.05f), new Vector3(width, 0.06f, 0.06f), Steel);
        int posts = Math.Max(2, (int)(width / 2.5f));
        for (int i = 0; i <= posts; i++)
        {
            float x = -width / 2 + i * width / posts;
            MeshKit.Box(b, new Vector3(x, (FirstTier + y) / 2, -0.05f), new Vector3(0.05f, y - FirstTier, 0.05f), Steel);
        }
    }

    /// <summary>A roof sloping down towards the track, on posts at the back wall.</summary>
    static void Roof(MeshBuilder b, float width, float depth, float back)
    {
        float height = back + 3.2f;
        int posts = Math.Max(2, (int)(width / 6f));
        for (int i = 0; i <= posts; i++)
        {
            float x = -width / 2 + i * width / posts;
            MeshKit.Box(b, new Vector3(x, height / 2, depth + 0.1f), new Vector3(0.18f, height, 0.18f), Steel);
        }
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f);
        var slab = new MeshBuilder(withColors: true);
        MeshKit.Box(slab, Vector3.Zero, new Vector3(width + 0.8f, 0.12f, depth + 1.4f), RoofColor);
        MeshKit.Append(b, slab.Build("roof"), Matrix4x4.CreateFromQuaternion(slope) * Matrix4x4.CreateTranslation(0, height, depth / 2 - 0.2f));
    }
}
