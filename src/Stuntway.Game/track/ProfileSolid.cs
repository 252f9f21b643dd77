using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;

namespace Stuntway.Game.track;

/// <summary>A side profile pushed out across x into a solid that is drawn, collided and counts as ground: wedges, landings, kickers.</summary>
public static class ProfileSolid
{
    public static GameObject Place(Transform parent, string name, IReadOnlyList<Vector2> profile, float x0, float x1, Material material, string tag = StaticPiece.Ramp)
    {
        var b = new MeshBuilder();
        MeshKit.Prism(b, profile, x0, x1, uvScale: 0.1f);
        return StaticPiece.Solid(parent, name, b.Build(name), material, tag);
    }
}
