using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;
using Stuntway.Game.scenery;
using Stuntway.Game.track;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// A grandstand of spectators beside the road: the scenery's stand, on a platform hung off the side of the deck at
/// road level, its front a little back from the road's edge, facing across it, its crowd plain while far away
/// (<see cref="CrowdDetail"/>).
/// </summary>
static class CrowdPlatform
{
    const float FromEdge = 1.2f;

    public static GameObject Build(Transform parent, string name, TrackPath path, PieceSpan span, CrowdPlacement c, Material painted, TrackColours colours)
    {
        var f = path.At(span.Start + c.At);
        var right = Vector3.Normalize(new Vector3(f.Right.X, 0, f.Right.Z));
        float depth = c.Rows * CrowdStand.TierDepth + 2.5f;
        var front = f.Position + right * (c.Side * (span.Width / 2f + FromEdge));
        var facing = Transform.LookRotation(-right * c.Side, Vector3.UnitY);

        var platform = new MeshBuilder(withColors: true);
        var slabCentre = f.Position + right * (c.Side * (span.Width / 2f + (FromEdge + depth) / 2f)) - new Vector3(0, CrossSection.DeckThickness / 2f, 0);
        MeshKit.Box(platform, slabCentre, new Vector3(c.Length + 2f, CrossSection.DeckThickness, FromEdge + depth), facing, colours.Deck);
        var holder = StaticPiece.Drawn(parent, name, platform.Build(name + " platform"), painted);

        int places = Math.Max(4, (int)(c.Length / CrowdStand.Spacing));
        var stand = CrowdStand.Build($"{name}Stand", c.Rows, places, holder.Transform);
        stand.Transform.SetPositionAndRotation(front, facing);
        // Seen from most of the track the stand is far away: there its crowd is one plain mesh.
        CrowdDetail.Attach(stand, stand.Transform.Find($"{name}StandCrowd")!.GameObject);
        return holder;
    }
}
