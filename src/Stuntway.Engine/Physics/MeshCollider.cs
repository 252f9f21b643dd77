using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Physics;

/// <summary>
/// The triangles of a mesh as a static surface (tracks, ramps). Only the front of a triangle is solid for fast bodies,
/// so meshes wind counter-clockwise seen from the side that is driven on. Not for moving bodies.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;

    public Mesh? Mesh { get => mesh; set { mesh = value; MarkDirty(); } }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 origin, Quaternion rotation)
    {
        if (mesh == null) return Array.Empty<RigidBodyShape>();
        var vertices = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = (origin + Vector3.Transform((mesh.Vertices[i] + Center) * scale, rotation)).ToJ();
        var triangles = new TriangleMesh(vertices, mesh.Indices, true);
        return TriangleShape.CreateAllShapes(triangles);
    }

    internal override bool HasVolume(Vector3 scale) => base.HasVolume(scale) && mesh != null && mesh.TriangleCount > 0;
}
