using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.scenery;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// Works out where what a level's pieces carry goes (by distance along the track from the start of its piece, offset
/// from the centre line, raised above the road, turned to face along it) and has the dressing make it there.
/// </summary>
sealed class LevelPlacer
{
    readonly Transform root;
    readonly LevelDefinition level;
    readonly TrackPlan plan;
    readonly ILevelDressing dressing;
    readonly Material painted;

    public LevelPlacer(Transform root, LevelDefinition level, TrackPlan plan, ILevelDressing dressing, Material painted)
    {
        this.root = root;
        this.level = level;
        this.plan = plan;
        this.dressing = dressing;
        this.painted = painted;
    }

    TrackPath Path => plan.Path;

    public Transform StartMarker()
    {
        var marker = new GameObject("startMarker", root);
        var (position, rotation) = LevelBuilder.StartPose(plan);
        marker.Transform.SetPositionAndRotation(position, rotation);
        return marker.Transform;
    }

    /// <summary>
    /// Three views of the car at the start, for a start sequence that wants the level's own: those the start piece
    /// asks for, or a front, a side and a high view.
    /// </summary>
    public List<GameObject> StartCameras()
    {
        float car = LevelBuilder.StartAt;
        var asked = level.Pieces[0].Cameras;
        var views = asked.Count == 3 ? asked : new[]
        {
            new CameraPlacement(car + 16f, -3.5f, 2.2f, car, 0, ""),
            new CameraPlacement(car + 2f, 9f, 3f, car, 0, ""),
            new CameraPlacement(car - 14f, 2f, 7f, car + 20f, 0, ""),
        };
        return views.Select((v, i) => Camera($"startView{i}", plan.Spans[0], v)).ToList();
    }

    GameObject Camera(string name, PieceSpan span, CameraPlacement view)
    {
        var go = new GameObject(name, root);
        go.Transform.Position = Path.At(span.Start + view.At).Point(view.Offset, view.Height);
        go.AddComponent<Camera>(c =>
        {
            c.Depth = 10f;
            c.FieldOfView = 50f;
        });
        go.Transform.LookAt(Path.At(span.Start + view.LookAt).Point(0f, 1f));
        go.SetActive(false);
        return go;
    }

    public (List<GameObject> Coins, List<GameObject> Wings) Pickups()
    {
        var coins = new List<GameObject>();
        var wings = new List<GameObject>();
        var group = Group("pickups");
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var piece = level.Pieces[i];
            var span = plan.Spans[i];
            foreach (var (f, p) in Along(span, piece.Coins)) coins.Add(dressing.Coin(group, f.Point(p.Offset, p.Height), f.Heading));
            foreach (var (f, p) in Along(span, piece.Wings)) wings.Add(dressing.Wing(group, f.Point(p.Offset, p.Height), f.Heading));
            foreach (var (f, p) in Along(span, piece.Boosters)) dressing.BoosterPad(group, f.Point(p.Offset, 0f), f.Rotation);
            foreach (var (f, p) in Along(span, piece.Nitro)) dressing.NitroRefill(group, f.Point(p.Offset, p.Height), f.Heading);
            foreach (var (f, _) in Along(span, piece.TurnZones)) dressing.TurnZone(group, f.Point(0f, 1.5f), f.Rotation, new Vector3(span.Width, 3f, 2f));
        }
        return (coins, wings);
    }

    IEnumerable<(PathFrame Frame, Placement Placement)> Along(PieceSpan span, IEnumerable<Placement> placements)
    {
        foreach (var p in placements)
            foreach (float at in p.Distances)
                yield return (Path.At(span.Start + at), p);
    }

    Transform Group(string name) => new GameObject(name, root).Transform;

    /// <summary>The spectator stands, each on a platform hung off the side of the deck, facing the road.</summary>
    public void Crowds()
    {
        var group = Group("crowds");
        int n = 0;
        for (int i = 0; i < level.Pieces.Count; i++)
            foreach (var c in level.Pieces[i].Crowds)
                CrowdPlatform.Build(group, $"crowd{n++}", Path, plan.Spans[i], c, painted, level.Colours);
    }

    public void Props()
    {
        var group = Group("props");
        int n = 0;
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var span = plan.Spans[i];
            foreach (var p in level.Pieces[i].Props)
            {
                var f = Path.At(span.Start + p.At);
                var prop = PropModels.Build(group, $"prop{n++}-{p.Model}", p, f, painted);
                var target = f.Point(p.Offset, p.Height) + f.Right * p.Settings.Target.X + f.Up * p.Settings.Target.Y + f.Forward * p.Settings.Target.Z;
                var m = p.Settings;
                PropComponents.Add(prop, m.Component, target, m.Time, m.EaseType, m.Speed);
            }
        }
    }

    /// <summary>The finish under the last piece's arch, and a celebration a little before it; returns the line's frame.</summary>
    public PathFrame Finish()
    {
        var span = plan.Spans[^1];
        var gate = (Gate)span.Piece;
        var line = Path.At(span.DistanceAt(gate.ArchAt));
        var before = Path.At(Math.Max(span.Start, line.Distance - Gate.CelebrationBefore));
        dressing.Celebration(root, before.Position, before.Heading, span.Width);
        dressing.Finish(root, line.Position, line.Heading, span.Width);
        return line;
    }

    public void FailZone()
    {
        var bounds = BoundingBox.Of(Path.Frames.Select(f => f.Position).ToList());
        var centre = (bounds.Min + bounds.Max) / 2f;
        var size = bounds.Max - bounds.Min + new Vector3(400f, 0f, 400f);
        dressing.FailZone(root, new Vector3(centre.X, -level.GroundDepth + 3f, centre.Z), size with { Y = 6f });
    }
}
