/*
 * Lays the ground beneath a finished track plan. Build measures the track's frames, centres a
 * square ground under them at the level's depth, gives it a coloured mesh and a box collider, and
 * adds a city when the look asks for one. Plane and City both draw their variation from Blotch,
 * which depends only on cell numbers, so a level looks the same each time it is built. The plan's
 * path must have its frames before Build is called.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;
using Stuntway.Game.track;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// The world far below the track: a wide ground in the level's two colours, blotched so that height and speed read
/// against it, with a city's blocks standing on it for a city level. Solid, so nothing falls for ever.
/// </summary>
static class GroundBuilder
{
    /// <summary>
    /// Added on each side of the track's longer extent, so the ground's edge stays far from the
    /// road.
    /// </summary>
    const float Margin = 1800f;
    const int Cells = 40;

    public static void Build(Transform root, LevelDefinition level, TrackPlan plan)
    {
        var bounds = BoundingBox.Of(plan.Path.Frames.Select(f => f.Position).ToList());
        // The height is minus GroundDepth in absolute terms; the track's own lowest point plays no
        // part in it.
        var centre = new Vector3((bounds.Min.X + bounds.Max.X) / 2f, -level.GroundDepth, (bounds.Min.Z + bounds.Max.Z) / 2f);
        // Square, sized by the longer side: a track 400 by 1000 gets 1000 + 3600 = 4600, and so
        // cells of 115.
        float size = Math.Max(bounds.Size.X, bounds.Size.Z) + Margin * 2f;
        var look = level.Look;
        var ground = new GameObject("ground", root);
        ground.Transform.Position = centre;
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Plane(size, look.GroundColour, look.GroundSecond, look.Ground);
            r.SharedMaterial = new Material("ground", Color.White) { Unlit = false };
            r.IsStatic = true;
        });
        ground.AddComponent<BoxCollider>(b =>
        {
            // The box is 2 thick and centred 1 below the object, which puts its top exactly on the
            // drawn plane.
            b.Size = new Vector3(size, 2f, size);
            b.Center = new Vector3(0, -1f, 0);
        });
        if (look.Ground == GroundKind.City) City(root, centre, bounds, look);
    }

    static Mesh Plane(float size, Color a, Color b, GroundKind kind)
    {
        var mesh = new MeshBuilder(withColors: true);
        float cell = size / Cells, half = size / 2f;
        for (int i = 0; i < Cells; i++)
            for (int j = 0; j < Cells; j++)
            {
                // Each cell has its own four vertices in one colour, so cells stay flat patches
                // with hard edges instead of blending into their neighbours.
                var colour = Color.Lerp(a, b, Blotch(i, j));
                // On water, the cells on every third diagonal are lightened slightly.
                if (kind == GroundKind.Water && (i + j) % 3 == 0) colour = Color.Lerp(colour, Color.White, 0.06f);
                float x0 = -half + i * cell, z0 = -half + j * cell;
                var p0 = new Vector3(x0, 0, z0);
                var p1 = new Vector3(x0, 0, z0 + cell);
                var p2 = new Vector3(x0 + cell, 0, z0 + cell);
                var p3 = new Vector3(x0 + cell, 0, z0);
                int v0 = mesh.AddVertex(p0, Vector3.UnitY, Vector2.Zero, colour);
                int v1 = mesh.AddVertex(p1, Vector3.UnitY, Vector2.Zero, colour);
                int v2 = mesh.AddVertex(p2, Vector3.UnitY, Vector2.Zero, colour);
                int v3 = mesh.AddVertex(p3, Vector3.UnitY, Vector2.Zero, colour);
                // Both triangles wind so that their cross product points up, in agreement with the
                // vertex normals. Keep the order if the corners change.
                mesh.AddTriangle(v0, v1, v2);
                mesh.AddTriangle(v0, v2, v3);
            }
        return mesh.Build("ground");
    }

    /// <summary>Blocks of a city below: streets on a grid, towers of a few heights, none tall enough to reach the road.</summary>
    static void City(Transform root, Vector3 centre, BoundingBox track, LevelLook look)
    {
        var b = new MeshBuilder(withColors: true);
        const float block = 46f, street = 18f;
        // City blocks reach 500 beyond half the track's longer side, well inside the ground's own
        // margin of 1800.
        float reach = Math.Max(track.Size.X, track.Size.Z) / 2f + 500f;
        for (float x = -reach; x < reach; x += block + street)
            for (float z = -reach; z < reach; z += block + street)
            {
                // 64 is block plus street, the grid's step; change it along with them.
                int i = (int)(x / 64f), j = (int)(z / 64f);
                // Blotch gives 0 to 1, so heights run from 8 to 34. The scaled and shifted inputs
                // keep height from following the shade, which uses the plain indices.
                float h = 8f + Blotch(i * 7 + 3, j * 5 + 1) * 26f;
                var shade = Color.Lerp(look.GroundSecond, new Color(0.75f, 0.76f, 0.8f), Blotch(j, i));
                // x and z mark a block's corner, hence the half block; the half height stands its
                // base on the ground.
                var at = new Vector3(centre.X + x + block / 2f, centre.Y + h / 2f, centre.Z + z + block / 2f);
                BoxFaces(b, at, new Vector3(block, h, block), shade);
                // The city is one mesh with a vertex limit, so a row of blocks ends early once
                // fewer than 100 vertices are left.
                if (b.VertexCount > Mesh.MaxVertices - 100) break;
            }
        StaticPiece.Drawn(root, "city", b.Build("city"), new Material("city", Color.White));
    }

    static void BoxFaces(MeshBuilder b, Vector3 centre, Vector3 size, Color colour) =>
        MeshKit.Box(b, centre, size, colour);

    /// <summary>A smooth-ish repeatable value in 0 to 1 for a cell, so neighbouring cells vary without a pattern.</summary>
    static float Blotch(int i, int j)
    {
        // The products may overflow and wrap, which does no harm since only the mixed bits matter.
        // The shifts fold high bits into the low ones, because the result uses just the lowest 16,
        // divided by 65535 to include both 0 and 1.
        uint h = (uint)(i * 73856093 ^ j * 19349663);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xffff) / 65535f;
    }
}
