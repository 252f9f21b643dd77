using System.Numerics;
using System.Runtime.CompilerServices;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop;

/// <summary>
/// The static renderers of the frame baked into merged meshes, one per chunk of the ground and material, so the
/// chunks out of view or past the fog are left undrawn. The bake is redone only when the set of active static
/// renderers (or their meshes and materials) changes, as when a level's track is switched on.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>
    /// The side of a chunk in metres: big enough that a long track makes tens of draws, not hundreds (each costs
    /// more than its triangles under software GL), small enough that what lies behind the camera is skipped.
    /// </summary>
    public const float DefaultChunkSize = 80f;

    readonly GpuResources gpu;
    List<MergedMesh> merged = new();
    readonly List<MergedMesh> visible = new();
    readonly NearestFirst nearestFirst = new();
    int signature;
    int count = -1;
    float chunkSize = DefaultChunkSize;

    public StaticBatches(GpuResources gpu) => this.gpu = gpu;

    public IReadOnlyList<MergedMesh> Merged => merged;

    /// <summary>The chunks that passed the last <see cref="Cull"/>.</summary>
    public IReadOnlyList<MergedMesh> Visible => visible;

    /// <summary>The side of a chunk; a change bakes again at the next update.</summary>
    public float ChunkSize
    {
        get => chunkSize;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value));
            if (value != chunkSize) count = -1;
            chunkSize = value;
        }
    }

    /// <summary>
    /// Keeps the merged meshes the view can see (with <paramref name="enabled"/> false, all of them), nearest first:
    /// software GL skips shading what the depth test already hides, so the road and the props in front are drawn
    /// before the ground and the far track they cover.
    /// </summary>
    public void Cull(in ViewVolume view, bool enabled)
    {
        visible.Clear();
        foreach (var m in merged)
            if (!enabled || view.Sees(m.Mesh.Bounds)) visible.Add(m);
        nearestFirst.Eye = view.Eye;
        visible.Sort(nearestFirst);
    }

    /// <summary>Chunks by the distance of their middles from the eye; one instance kept, so sorting allocates nothing.</summary>
    sealed class NearestFirst : IComparer<MergedMesh>
    {
        public Vector3 Eye;

        public int Compare(MergedMesh? a, MergedMesh? b) =>
            Vector3.DistanceSquared(a!.Mesh.Bounds.Center, Eye).CompareTo(Vector3.DistanceSquared(b!.Mesh.Bounds.Center, Eye));
    }

    /// <summary>How many bakes ran: a steady scene bakes once.</summary>
    public int Bakes { get; private set; }

    /// <summary>Static, opaque renderers are merged; the renderer draws every other one by itself.</summary>
    public static bool IsMergeable(MeshRenderer r) => r.IsStatic && r.SharedMaterials.Length > 0 && !HasTransparent(r);

    /// <summary>Whether any of the renderer's materials lets the world show through.</summary>
    public static bool HasTransparent(MeshRenderer r)
    {
        var materials = r.SharedMaterials;
        for (int i = 0; i < materials.Length; i++)
            if (materials[i].Transparent) return true;
        return false;
    }

    /// <summary>Bakes again if the set of mergeable renderers changed; the others are listed in <paramref name="unmerged"/>.</summary>
    public void Update(List<MeshRenderer> renderers, List<MeshRenderer> unmerged)
    {
        unmerged.Clear();
        int n = 0;
        var hash = new HashCode();
        foreach (var r in renderers)
        {
            if (!IsMergeable(r))
            {
                unmerged.Add(r);
                continue;
            }
            n++;
            hash.Add(RuntimeHelpers.GetHashCode(r));
            hash.Add(RuntimeHelpers.GetHashCode(r.Mesh));
            foreach (var m in r.SharedMaterials) hash.Add(RuntimeHelpers.GetHashCode(m));
        }
        int h = hash.ToHashCode();
        if (n == count && h == signature) return;
        count = n;
        signature = h;
        Rebake(renderers);
    }

    void Rebake(List<MeshRenderer> renderers)
    {
        foreach (var m in merged) gpu.Release(m.Mesh);
        var instances = new List<MeshInstance>();
        foreach (var r in renderers)
        {
            if (!IsMergeable(r)) continue;
            var world = r.Transform.LocalToWorld;
            var materials = r.SharedMaterials;
            instances.Add(new MeshInstance(r.Mesh!, world, materials[0]));
            for (int i = 0; i < r.SubMeshes.Length; i++)
                instances.Add(new MeshInstance(r.SubMeshes[i], world, materials[Math.Min(i + 1, materials.Length - 1)]));
        }
        merged = StaticMeshMerger.MergeInChunks(instances, chunkSize);
        Bakes++;
    }
}
