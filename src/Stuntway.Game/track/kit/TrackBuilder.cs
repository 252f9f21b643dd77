using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.track.kit;

/// <summary>
/// Builds a laid track into objects under a parent: per piece its road (textured), deck and rails (vertex colours)
/// with their colliders (the road and deck tagged "Ramp", the rails not), pillars down to the ground every
/// <see cref="PillarSpacing"/> metres, and the start and finish arches. Two materials serve the whole track, so the
/// window draws it in a few merged batches.
/// </summary>
public sealed class TrackBuilder
{
    public const float PillarSpacing = 28f;

    readonly TrackPlan plan;
    readonly TrackColours colours;
    readonly float groundY;
    readonly Material road;
    readonly Material painted;

    public TrackBuilder(TrackPlan plan, TrackColours colours, float groundY)
    {
        this.plan = plan;
        this.colours = colours;
        this.groundY = groundY;
        road = new Material("track road", colours.Road) { MainTexture = RoadTexture.Texture };
        painted = new Material("track", Color.White);
    }

    /// <summary>The material of everything but the road surface (vertex colours); props may share it.</summary>
    public Material Painted => painted;

    public GameObject Build(Transform parent)
    {
        var track = new GameObject("track", parent);
        var pillars = new MeshBuilder(withColors: true);
        var arches = new MeshBuilder(withColors: true);
        foreach (var span in plan.Spans)
        {
            var roads = RoadStretches(span);
            for (int k = 0; k < roads.Count; k++)
                BuildStretch(track.Transform, span, roads[k].From, roads[k].To, k);
            if (span.Piece.StandsOnPillars)
                foreach (var (from, to) in roads) AddPillars(pillars, span, from, to);
            if (span.Piece is Gate gate)
                GateMesh.Add(arches, plan.Path.At(span.DistanceAt(gate.ArchAt)), span.Width / 2f, gate.IsFinish, colours.GatePost, colours.BannerA, colours.BannerB);
        }
        if (pillars.VertexCount > 0) StaticPiece.Drawn(track.Transform, "pillars", pillars.Build("pillars"), painted);
        if (arches.VertexCount > 0) StaticPiece.Drawn(track.Transform, "gates", arches.Build("gates"), painted);
        return track;
    }

    /// <summary>The stretches of a piece that have road, as distances along the path.</summary>
    static List<(float From, float To)> RoadStretches(PieceSpan span) =>
        span.Piece.RoadRuns.Select(r => (span.DistanceAt(r.From), span.DistanceAt(r.To))).ToList();

    void BuildStretch(Transform parent, PieceSpan span, float from, float to, int part)
    {
        var frames = plan.Path.Between(from, to);
        var section = span.Piece.Section(span.Width);
        bool capStart = !RoadBefore(from), capEnd = !RoadAfter(to);
        var tint = span.Piece is Kicker or Gap ? colours.Ramp : Color.White;
        string name = $"piece{span.Index:00}-{span.Piece.Kind}{(part > 0 ? "-" + part : "")}";

        var surface = new MeshBuilder(withColors: true);
        RoadMesh.AddSurface(surface, frames, section, tint);
        var collision = RoadMesh.Collision(name + " collision", frames, section, capStart, capEnd);
        var piece = StaticPiece.Solid(parent, name, surface.Build(name), road, StaticPiece.Ramp, collision);

        var deck = new MeshBuilder(withColors: true);
        RoadMesh.AddDeck(deck, frames, section, colours.Deck, colours.Trim, colours.Under, true, true);
        if (span.Rails)
        {
            var railCollision = new MeshBuilder();
            RailMesh.Add(deck, railCollision, plan.Path, from, to, section.HalfWidth, colours.RailA, colours.RailB);
            StaticPiece.Collider(piece.Transform, "rails", railCollision.Build(name + " rails"), StaticPiece.Untagged);
        }
        StaticPiece.Drawn(piece.Transform, "deck", deck.Build(name + " deck"), painted);
    }

    bool RoadBefore(float distance) => distance > 0.1f && plan.HasRoadAt(distance - 0.1f);
    bool RoadAfter(float distance) => distance < plan.Path.Length - 0.1f && plan.HasRoadAt(distance + 0.1f);

    void AddPillars(MeshBuilder b, PieceSpan span, float from, float to)
    {
        float first = MathF.Ceiling(from / PillarSpacing) * PillarSpacing;
        for (float d = first; d <= to; d += PillarSpacing)
            PillarMesh.Add(b, plan.Path.At(d), groundY, colours.PillarTop, colours.PillarFoot);
    }
}
