using System.Numerics;
using Stuntway.Engine.Rendering;
using EngineMaterial = Stuntway.Engine.Rendering.Material;
using EngineMesh = Stuntway.Engine.Rendering.Mesh;
using EngineTexture = Stuntway.Engine.Rendering.Texture2D;

namespace Stuntway.Desktop;

/// <summary>
/// The frame's moving and repeated meshes sorted into groups that look the same: one mesh, and materials alike in
/// every value drawn (two copies of one material with the same texture offset belong together). Each group is drawn
/// in one call, since under software GL a call costs far more than the triangles of a small mesh. The groups and
/// their matrix lists are kept from frame to frame, so a steady scene allocates nothing.
/// </summary>
internal sealed class InstancedDraws
{
    /// <summary>Frames a group may stay empty before it is forgotten.</summary>
    const int ForgetAfterFrames = 600;

    readonly record struct Look(Color Color, EngineTexture? Texture, Vector2 Offset, Vector2 Scale, bool Unlit, TextureMapping Mapping);

    readonly record struct Key(EngineMesh Mesh, Look Look);

    public sealed class Group
    {
        public Group(EngineMesh mesh, EngineMaterial material)
        {
            Mesh = mesh;
            Material = material;
        }

        public EngineMesh Mesh { get; }

        /// <summary>The material of the first member: every member's looks the same.</summary>
        public EngineMaterial Material { get; set; }

        /// <summary>The members' world matrices in raylib's order (the transpose of System.Numerics').</summary>
        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[4];
        public int Count { get; private set; }
        internal long LastUsed;

        internal void Add(Matrix4x4 world)
        {
            if (Count == Transforms.Length)
            {
                var bigger = new Matrix4x4[Transforms.Length * 2];
                Array.Copy(Transforms, bigger, Count);
                Transforms = bigger;
            }
            Transforms[Count++] = Matrix4x4.Transpose(world);
        }

        internal void Clear() => Count = 0;
    }

    readonly Dictionary<Key, Group> groups = new();
    readonly List<Group> filled = new();
    readonly List<Key> stale = new();
    long frame;

    /// <summary>The groups with members this frame, in the order their first member came.</summary>
    public IReadOnlyList<Group> Filled => filled;

    public void Begin()
    {
        frame++;
        foreach (var g in filled) g.Clear();
        filled.Clear();
        if (frame % ForgetAfterFrames == 0) ForgetStale();
    }

    public void Add(EngineMesh mesh, EngineMaterial material, Matrix4x4 world)
    {
        var key = new Key(mesh, new Look(material.Color, material.MainTexture, material.MainTextureOffset, material.MainTextureScale, material.Unlit, material.Mapping));
        if (!groups.TryGetValue(key, out var group))
        {
            group = new Group(mesh, material);
            groups.Add(key, group);
        }
        if (group.Count == 0)
        {
            group.Material = material;
            group.LastUsed = frame;
            filled.Add(group);
        }
        group.Add(world);
    }

    void ForgetStale()
    {
        stale.Clear();
        foreach (var (key, group) in groups)
            if (frame - group.LastUsed > ForgetAfterFrames) stale.Add(key);
        foreach (var key in stale) groups.Remove(key);
    }
}
