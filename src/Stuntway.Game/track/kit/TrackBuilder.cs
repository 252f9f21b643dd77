using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.track.kit;

/// <summary>
/// Builds a laid track into objects under a parent: per piece its road (asphalt, or striped paint on kickers and
/// landings), deck, rails and lines (vertex colours) with their colliders (the road and deck tagged "Ramp", the rails
/// not), pillars down to the ground every <see cref="PillarSpacing"/> metres (its height where each stands, for a
/// ground with hills; but none through a lower stretch of road), and the start arch. Three materials serve the whole
/// track, so the window draws it in a few merged batches.
/// </summary>
public sealed class TrackBuilder
{
    public const float PillarSpacing = 28f;

    /// <summary>How far in from a flat road's edges its drawn surface has a line, so the rails' shade stays beside them.</summary>
    const float EdgeBand = 0.9f;

    readonly TrackPlan plan;
    readonly TrackColours colours;
    readonly float groundY;
    readonly Func<float, float, float>? groundAt;
    readonly Material road;
    readonly Material ramp;
    readonly Material painted;
    readonly List<MeshRenderer> roads = new();

    /// <param name="groundAt">The ground's height at (x, z) where a pillar stands; without it the ground is flat at <paramref name="groundY"/>.</param>
    public TrackBuilder(TrackPlan plan, TrackColours colours, float groundY, Func<float, float, float>? groundAt = null)
    {
        this.plan = plan;
        this.colours = colours;
        this.groundY = groundY;
        this.groundAt = groundAt;
        road = new Material("track road", colours.Road) { MainTexture = SurfaceTextures.Asphalt };
        ramp = new Material("track ramp", colours.Ramp) { MainTexture = SurfaceTextures.RampStripes };
        painted = new Material("track", Color.White);
    }

    /// <summary>Whether shade is baked into the track's vertex colours (<see cref="TrackShading"/>); on unless switched off.</summary>
    public bool Shaded { get; init; } = true;

    /// <summary>The material of everything but the road surface (vertex colours); props may share it.</summary>
    public Material Painted => painted;

    public GameObject Build(Transform parent)
    {
        var track = new GameObject("track", parent);
        var pillars = new MeshBuilder(withColors: true);
        var arches = new MeshBuilder(withColors: true);
        roads.Clear();
        foreach (var span in plan.Spans)
        {
            var roads = RoadStretches(span);
            for (int k = 0; k < roads.Count; k++)
                BuildStretch(track.Transform, span, roads[k].From, roads[k].To, k);
            if (span.Piece.StandsOnPillars)
                foreach (var (from, to) in roads) AddPillars(pillars, span, from, to);
            // The finish's arch belongs to the finish itself, which the game stages; the start's is the track's.
            if (span.Piece is Gate { IsFinish: false } gate)
            {
                var at = plan.Path.At(span.DistanceAt(gate.ArchAt));
                GateMesh.Add(arches, at.Position, at.Heading, span.Width / 2f, finish: false, colours.GatePost, colours.BannerA, colours.BannerB);
                StartLabel(track.Transform, at.Position + new Vector3(0, GateMesh.Height + 1.5f, 0));
            }
        }
        if (pillars.VertexCount > 0) StaticPiece.Drawn(track.Transform, "pillars", pillars.Build("pillars"), painted);
        if (arches.VertexCount > 0) StaticPiece.Drawn(track.Transform, "startGate", arches.Build("start gate"), painted);
        if (Shaded) TrackShading.Bake(track, roads);
        return track;
    }

    static void StartLabel(Transform parent, Vector3 position)
    {
        var label = new GameObject("startLabel", parent);
        label.Transform.Position = position;
        label.AddComponent<TextLabel3D>(l =>
        {
            l.Text = "START";
            l.Size = 1.3f;
            l.Color = Color.White;
        });
    }

    /// <summary>The stretches of a piece that have road, as distances along the path.</summary>
    static List<(float From, float To)> RoadStretches(PieceSpan span) =>
        span.Piece.RoadRuns.Select(r => (span.DistanceAt(r.From), span.DistanceAt(r.To))).ToList();

    void BuildStretch(Transform parent, PieceSpan span, float from, float to, int part)
    {
        var frames = plan.Path.Between(from, to);
        var sections = frames.Select(f => span.Piece.Section(span.Width, span.RunAt(f.Distance))).ToList();
        var section = sections[0];
        bool capStart = !RoadBefore(from), capEnd = !RoadAfter(to);
        bool isRamp = span.Piece is Kicker or Gap;
        string name = $"piece{span.Index:00}-{span.Piece.Kind}{(part > 0 ? "-" + part : "")}";

        var surface = new MeshBuilder(withColors: true);
        RoadMesh.AddSurface(surface, frames, Shaded ? sections.Select(s => s.WithEdgeBands(EdgeBand)).ToList() : sections, Color.White);
        var collision = RoadMesh.Collision(name + " collision", frames, sections, capStart, capEnd);
        var piece = StaticPiece.Solid(parent, name, surface.Build(name), isRamp ? ramp : road, StaticPiece.Ramp, collision);
        roads.Add(piece.GetComponent<MeshRenderer>()!);

        var deck = new MeshBuilder(withColors: true);
        RoadMesh.AddDeck(deck, frames, sections, colours.Deck, colours.Trim, colours.Under, true, true);
        if (span.Rails)
        {
            var railCollision = new MeshBuilder();
            RailMesh.Add(deck, railCollision, plan.Path, from, to, section.HalfWidth, colours.RailA, colours.RailB,
                riseAtStart: !RailsBefore(span), sinkAtEnd: !RailsAfter(span));
            StaticPiece.Collider(piece.Transform, "rails", railCollision.Build(name + " rails"), StaticPiece.Untagged);
        }
        if (!isRamp && !section.IsPipe) RoadMarkings.Add(deck, plan.Path, from, to, section.HalfWidth, colours.Lines);
        StaticPiece.Drawn(piece.Transform, "deck", deck.Build(name + " deck"), painted);
    }

    /// <summary>Whether the road runs on into this piece between rails, so its own rails may start at full height.</summary>
    bool RailsBefore(PieceSpan span) => span.Index == 0 || plan.Spans[span.Index - 1] is { Rails: true } before && before.Width >= span.Width - 0.01f;
    bool RailsAfter(PieceSpan span) => span.Index + 1 >= plan.Spans.Count || plan.Spans[span.Index + 1] is { Rails: true } after && after.Width >= span.Width - 0.01f;

    bool RoadBefore(float distance) => distance > 0.1f && plan.HasRoadAt(distance - 0.1f);
    bool RoadAfter(float distance) => distance < plan.Path.Length - 0.1f && plan.HasRoadAt(distance + 0.1f);

    void AddPillars(MeshBuilder b, PieceSpan span, float from, float to)
    {
        float first = MathF.Ceiling(from / PillarSpacing) * PillarSpacing;
        for (float d = first; d <= to; d += PillarSpacing)
        {
            var f = plan.Path.At(d);
            if (StandsThroughRoad(f)) continue;
            // A little into the ground, so a foot on a slope does not float at its low side.
            float foot = groundAt == null ? groundY : groundAt(f.Position.X, f.Position.Z) - PillarMesh.Size / 2f;
            PillarMesh.Add(b, f, foot, colours.PillarTop, colours.PillarFoot);
        }
    }

    /// <summary>
    /// Whether a pillar here would come down through another stretch of road (the lower turn of a spiral): it is left
    /// out, for a pillar that stands in the road is one the car drives through.
    /// </summary>
    bool StandsThroughRoad(in PathFrame pillar)
    {
        float below = pillar.Position.Y - CrossSection.DeckThickness - 1.5f;
        foreach (var f in plan.Path.Frames)
        {
            if (f.Position.Y >= below || f.Position.Y <= groundY || !plan.HasRoadAt(f.Distance)) continue;
            float reach = plan.SpanAt(f.Distance).Width / 2f + PillarMesh.Size * 1.2f;
            if (new Vector2(f.Position.X - pillar.Position.X, f.Position.Z - pillar.Position.Z).LengthSquared() < reach * reach) return true;
        }
        return false;
    }
}
