using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>Ready-made meshes: unit box, plane, cylinder and sphere, centred on the origin.</summary>
public static class Primitives
{
    static Mesh? box, plane;

    /// <summary>A 1x1x1 box; texture coordinates run 0 to 1 on every face.</summary>
    public static Mesh Box => box ??= BuildBox();

    /// <summary>A 1x1 plane in x and z, facing up.</summary>
    public static Mesh Plane => plane ??= BuildPlane();

    static Mesh BuildBox()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        return b.Build("box");
    }

    static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f));
        return b.Build("plane");
    }
}
