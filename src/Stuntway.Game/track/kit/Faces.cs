using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.track.kit;

/// <summary>Flat quads wound to face the side they are seen from, in one colour.</summary>
public static class Faces
{
    /// <summary>Corners in order round the quad; the quad faces <paramref name="outward"/>, which is also its normal.</summary>
    public static void Quad(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Vector3 outward, Color colour)
    {
        var n = Vector3.Cross(q - p, r - p);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(r - p, s - p);
        bool flip = Vector3.Dot(n, outward) < 0;
        int i0 = b.AddVertex(p, outward, Vector2.Zero, colour);
        int i1 = b.AddVertex(q, outward, Vector2.Zero, colour);
        int i2 = b.AddVertex(r, outward, Vector2.Zero, colour);
        int i3 = b.AddVertex(s, outward, Vector2.Zero, colour);
        if (flip)
        {
            b.AddTriangle(i0, i2, i1);
            b.AddTriangle(i0, i3, i2);
        }
        else
        {
            b.AddTriangle(i0, i1, i2);
            b.AddTriangle(i0, i2, i3);
        }
    }

    /// <summary>An upright box of <paramref name="size"/> around <paramref name="centre"/>, turned by <paramref name="rotation"/>; no bottom.</summary>
    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Quaternion rotation, Color colour, bool bottom = false)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Vector3 D(Vector3 v) => Vector3.Transform(v, rotation);
        Quad(b, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), D(Vector3.UnitZ), colour);
        Quad(b, P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), D(-Vector3.UnitZ), colour);
        Quad(b, P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), D(Vector3.UnitX), colour);
        Quad(b, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), D(-Vector3.UnitX), colour);
        Quad(b, P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), D(Vector3.UnitY), colour);
        if (bottom) Quad(b, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), D(-Vector3.UnitY), colour);
    }
}
