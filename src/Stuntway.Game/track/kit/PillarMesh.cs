/*
 * Builds one upright support per call from a path frame and a ground height. Add places the head
 * block against the deck and decides whether there is room for a pillar; Shaft then hangs four
 * side quads from the head's underside to the ground, blending two vertex colours.
 */
using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;

namespace Stuntway.Game.track.kit;

/// <summary>
/// Square pillars from under the deck down to the ground, lighter at the top and darker toward the foot, so the
/// height reads from far away. A wider head block sits under the deck.
/// </summary>
public static class PillarMesh
{
    public const float Size = 1.5f;

    public static void Add(MeshBuilder b, in PathFrame f, float groundY, Color top, Color foot)
    {
        var heading = f.Heading;
        // Steps down along the road's own up axis, so on a banked road the pillar shifts sideways
        // to stay under the deck while its level heading keeps it upright.
        var underDeck = f.Position - f.Up * CrossSection.DeckThickness;
        float headTop = underDeck.Y + 0.2f;
        float headBottom = headTop - 1.2f;
        // Skips head and shaft alike when the shaft would be under 1 m: an underside 1.5 above
        // ground puts the head's bottom at 0.5, so nothing is added.
        if (headBottom - groundY < 1f) return;
        var centre = new Vector3(underDeck.X, 0, underDeck.Z);
        MeshKit.Box(b, centre with { Y = (headTop + headBottom) / 2f }, new Vector3(Size * 2.2f, headTop - headBottom, Size * 1.4f), heading, top);
        Shaft(b, centre, headBottom, groundY, heading, top, foot);
    }

    static void Shaft(MeshBuilder b, Vector3 centre, float topY, float groundY, Quaternion heading, Color top, Color foot)
    {
        float h = Size / 2f;
        var corners = new[] { new Vector3(-h, 0, -h), new Vector3(h, 0, -h), new Vector3(h, 0, h), new Vector3(-h, 0, h) };
        for (int i = 0; i < 4; i++)
        {
            var a = centre + Vector3.Transform(corners[i], heading);
            var c = centre + Vector3.Transform(corners[(i + 1) % 4], heading);
            var outward = Vector3.Normalize(Vector3.Transform((corners[i] + corners[(i + 1) % 4]) / 2f, heading));
            // Vertices are not shared between sides, so each side keeps its own flat normal.
            int v0 = b.AddVertex(a with { Y = groundY }, outward, Vector2.Zero, foot);
            int v1 = b.AddVertex(c with { Y = groundY }, outward, Vector2.Zero, foot);
            int v2 = b.AddVertex(c with { Y = topY }, outward, Vector2.Zero, top);
            int v3 = b.AddVertex(a with { Y = topY }, outward, Vector2.Zero, top);
            // This is the normal of v0, v1, v2; if it opposes outward, the triangles are wound the
            // other way.
            var n = Vector3.Cross(c - a, Vector3.UnitY);
            if (Vector3.Dot(n, outward) >= 0)
            {
                b.AddTriangle(v0, v1, v2);
                b.AddTriangle(v0, v2, v3);
            }
            else
            {
                b.AddTriangle(v0, v2, v1);
                b.AddTriangle(v0, v3, v2);
            }
        }
    }
}
