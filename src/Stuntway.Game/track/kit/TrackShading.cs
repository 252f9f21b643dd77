using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.track.kit;

/// <summary>
/// Shade baked into a laid track's vertex colours, once, as it is built: the road darkens at the foot of its rails,
/// between a half-pipe's walls and round the arch's posts, so its edges read without any cost per frame. Each
/// stretch of road is baked with what stands near it (its deck and rails, its neighbours, the pillars, the arch) as
/// occluders, the stretches side by side on every core. The decks, rails and pillars shade the road but keep their
/// own colours: they face out into the open, and their vertices lie too far apart for shade to land where it
/// belongs, while baking them would take most of the level's loading time.
/// </summary>
public static class TrackShading
{
    public static readonly AmbientOcclusionSettings Settings = new() { Radius = 2.2f, Rays = 16, Strength = 0.7f };

    /// <summary>Bakes the renderers in <paramref name="shaded"/>, each shaded by every renderer under <paramref name="track"/> near it.</summary>
    public static void Bake(GameObject track, IReadOnlyList<MeshRenderer> shaded)
    {
        var all = track.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Mesh != null).ToArray();
        var bounds = all.Select(Bounds).ToArray();
        var baked = new Mesh[shaded.Count];
        float radius = Settings.Radius;
        Parallel.For(0, shaded.Count, i =>
        {
            var r = shaded[i];
            var own = Bounds(r);
            var reach = new BoundingBox(own.Min - new Vector3(radius), own.Max + new Vector3(radius));
            var toLocal = Inverse(r.Transform.LocalToWorld);
            var occluders = new List<Occluder>();
            for (int j = 0; j < all.Length; j++)
                if (all[j] != r && Overlap(reach, bounds[j])) occluders.Add(new Occluder(all[j].Mesh!, all[j].Transform.LocalToWorld * toLocal));
            baked[i] = AmbientOcclusion.Bake(r.Mesh!, Settings, occluders);
        });
        for (int i = 0; i < shaded.Count; i++) shaded[i].Mesh = baked[i];
    }

    /// <summary>The renderer's mesh bounds in the world: round its eight corners.</summary>
    static BoundingBox Bounds(MeshRenderer r)
    {
        var b = r.Mesh!.Bounds;
        var world = r.Transform.LocalToWorld;
        var corners = new Vector3[8];
        for (int k = 0; k < 8; k++)
            corners[k] = Vector3.Transform(new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z), world);
        return BoundingBox.Of(corners);
    }

    static bool Overlap(BoundingBox a, BoundingBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
