using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// Puts what a level's pieces carry where the file says: each by distance along the track from the start of its piece,
/// offset from the centre line and raised above the road, turned to face along the road.
/// </summary>
sealed class LevelPlacer
{
    static readonly Vector3 CoinBox = new(1.3f, 1.3f, 1.3f);
    static readonly Vector3 WingBox = new(2.2f, 1.4f, 1.4f);
    static readonly Vector3 PadBox = new(3.6f, 1.2f, 4f);
    static readonly Vector3 RefillBox = new(1.6f, 1.6f, 1.6f);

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

    public Transform StartMarker(float at)
    {
        var marker = new GameObject("startMarker", root);
        var f = Path.At(plan.Spans[0].Start + at);
        marker.Transform.Position = f.Point(0f, 0.4f);
        marker.Transform.Rotation = f.Rotation;
        return marker.Transform;
    }

    /// <summary>The start sequence's three cameras: those the start piece asks for, or a front, a side and a high view of the car.</summary>
    public List<GameObject> StartCameras()
    {
        var asked = level.Pieces[0].Cameras;
        var views = asked.Count == 3 ? asked : new[]
        {
            new CameraPlacement(LevelBuilder.StartAt + 16f, -3.5f, 2.2f, LevelBuilder.StartAt, 0, ""),
            new CameraPlacement(LevelBuilder.StartAt + 2f, 9f, 3f, LevelBuilder.StartAt, 0, ""),
            new CameraPlacement(LevelBuilder.StartAt - 14f, 2f, 7f, LevelBuilder.StartAt + 20f, 0, ""),
        };
        return views.Select((v, i) => Camera($"startCam{i}", plan.Spans[0], v)).ToList();
    }

    GameObject Camera(string name, PieceSpan span, CameraPlacement view)
    {
        var go = new GameObject(name, root);
        var at = Path.At(span.Start + view.At);
        go.Transform.Position = at.Point(view.Offset, view.Height);
        go.AddComponent<Camera>(c =>
        {
            c.Depth = 10f;
            c.FieldOfView = 50f;
        });
        go.Transform.LookAt(Path.At(span.Start + view.LookAt).Point(0f, 1f));
        go.SetActive(false);
        return go;
    }

    public void Pickups()
    {
        var coins = Group("coins");
        var wings = Group("wings");
        var pads = Group("boosters");
        var refills = Group("nitroRefills");
        var turns = Group("turnZones");
        var stands = Group("crowds");
        int coin = 0, wing = 0, pad = 0, refill = 0, turn = 0, stand = 0;
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var piece = level.Pieces[i];
            var span = plan.Spans[i];
            foreach (var (f, p) in Along(span, piece.Coins))
                dressing.Coin(Pickup(coins, $"coin{coin++}", f, p, CoinBox));
            foreach (var (f, p) in Along(span, piece.Wings))
                dressing.Wing(Pickup(wings, $"wing{wing++}", f, p, WingBox));
            foreach (var (f, p) in Along(span, piece.Boosters))
                dressing.BoosterPad(Trigger(pads, $"booster{pad++}", f.Point(p.Offset, PadBox.Y / 2f), f.Rotation, PadBox));
            foreach (var (f, p) in Along(span, piece.Nitro))
                dressing.NitroRefill(Trigger(refills, $"nitroRefill{refill++}", f.Point(p.Offset, p.Height), f.Heading, RefillBox));
            foreach (var (f, _) in Along(span, piece.TurnZones))
                dressing.TurnZone(Trigger(turns, $"turnZone{turn++}", f.Point(0f, 1.5f), f.Rotation, new Vector3(span.Width, 3f, 2f)));
            foreach (var c in piece.Crowds)
                dressing.Crowd(CrowdStands.Build(stands, $"crowd{stand++}", Path, span, c, painted), c);
        }
    }

    /// <summary>A coin or wing, upright above the road, its local z up so that its spin about z turns it on the spot.</summary>
    static GameObject Pickup(Transform parent, string name, in PathFrame f, Placement p, Vector3 box)
    {
        var spin = f.Heading * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        return Trigger(parent, name, f.Point(p.Offset, p.Height), spin, box with { Y = box.Z, Z = box.Y });
    }

    static GameObject Trigger(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
        return go;
    }

    IEnumerable<(PathFrame Frame, Placement Placement)> Along(PieceSpan span, IEnumerable<Placement> placements)
    {
        foreach (var p in placements)
            foreach (float at in p.Distances)
                yield return (Path.At(span.Start + at), p);
    }

    Transform Group(string name) => new GameObject(name, root).Transform;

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
                dressing.Prop(prop, p.Settings with { Target = target });
            }
        }
    }

    public (GameObject Zone, float Distance) Finish()
    {
        var span = plan.Spans[^1];
        var gate = (Gate)span.Piece;
        float line = span.DistanceAt(gate.ArchAt);
        var f = Path.At(line);
        var zone = Trigger(root, "finishZone", f.Point(0f, 2f), f.Rotation, new Vector3(span.Width + 2f, 4f, 3f));

        float spotAt = Math.Min(line + 26f, span.End - 8f);
        var spot = Path.At(spotAt);
        var victoryCar = Spot("victoryCar", spot.Point(0f, 0.4f), spot.Rotation);
        var scenes = Enumerable.Range(0, 3).Select(i => Spot($"victoryAnim{i}", spot.Point(0f, 0f), spot.Heading)).ToList();
        var cameras = FinishCameras(span, spotAt - span.Start, "winCam");
        dressing.FinishZone(zone, new FinishStage(cameras, scenes, victoryCar));

        float celebrationAt = Math.Min(line + 10f, span.End - 4f);
        var c = Path.At(celebrationAt);
        var celebration = Trigger(root, "celebrationZone", c.Point(0f, 2f), c.Rotation, new Vector3(span.Width + 2f, 4f, 3f));
        var stage = new CelebrationStage(
            Spot("displayCar", spot.Point(0f, 0.4f), spot.Rotation),
            FinishCameras(span, spotAt - span.Start, "completeCam"),
            Spot("celebrationEffects", spot.Point(0f, 0f), spot.Heading),
            Spot("playerVi", spot.Point(-3f, 0f), spot.Heading));
        dressing.CelebrationZone(celebration, stage);
        return (zone, line);
    }

    List<GameObject> FinishCameras(PieceSpan span, float spotAt, string name)
    {
        var asked = level.Pieces[^1].Cameras;
        var views = asked.Count == 3 ? asked : new[]
        {
            new CameraPlacement(spotAt + 9f, -4f, 1.8f, spotAt, 0, ""),
            new CameraPlacement(spotAt - 2f, 7f, 2.5f, spotAt, 0, ""),
            new CameraPlacement(spotAt - 12f, -2f, 6f, spotAt, 0, ""),
        };
        return views.Select((v, i) => Camera($"{name}{i}", span, v)).ToList();
    }

    GameObject Spot(string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name, root);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.SetActive(false);
        return go;
    }

    public void FailZone()
    {
        var bounds = Bounds();
        var centre = (bounds.Min + bounds.Max) / 2f;
        var size = bounds.Max - bounds.Min + new Vector3(400f, 0f, 400f);
        dressing.FailZone(Trigger(root, "failZone", new Vector3(centre.X, -level.GroundDepth + 3f, centre.Z), Quaternion.Identity, size with { Y = 6f }));
    }

    BoundingBox Bounds() => BoundingBox.Of(Path.Frames.Select(f => f.Position).ToList());
}
