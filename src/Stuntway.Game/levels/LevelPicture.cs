using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// A level's card for the level selection, drawn from the level itself: its track and ground under its own sky, seen
/// from beside its longest jump, high enough to show the kicker, the flight and the landing, with the rest of the
/// track running off into the haze.
/// </summary>
public static class LevelPicture
{
    public const int Width = 256;
    public const int Height = 144;

    public static Texture2D Render(LevelLoad load, int width = Width, int height = Height)
    {
        if (!load.Ok) throw new ArgumentException("A level with problems has no picture.", nameof(load));
        var level = load.Level!;
        var plan = load.Plan!;
        var look = new RenderSettings();
        level.Look.ApplyTo(look);
        var (eye, target) = Viewpoint(plan);
        var sun = Vector3.Transform(-Vector3.UnitZ, Euler.ToQuaternion(new Vector3(level.Look.SunPitch, level.Look.SunYaw, 0f)));
        var view = new SoftwareView(width, height, eye, target, 50f, look, sun, level.Look.SunColour * level.Look.SunIntensity);

        // The track and the ground are built under a root that never wakes: nothing joins the physics, nothing runs.
        var root = new GameObject("levelPicture");
        root.SetActive(false);
        try
        {
            var below = WorldBelow.Shape(level, plan);
            new TrackBuilder(plan, level.Colours, -level.GroundDepth, below.HeightAt).Build(root.Transform);
            WorldBelow.Build(root.Transform, level, plan, below);
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (r.Mesh == null || r.SharedMaterials.Length == 0) continue;
                var world = r.Transform.LocalToWorld;
                view.Draw(r.Mesh, world, r.SharedMaterials[0]);
                for (int i = 0; i < r.SubMeshes.Length; i++) view.Draw(r.SubMeshes[i], world, r.SharedMaterials[Math.Min(i + 1, r.SharedMaterials.Length - 1)]);
            }
        }
        finally
        {
            root.Destroy();
        }
        return view.Picture($"{level.Name} picture");
    }

    /// <summary>
    /// Behind and beside the longest jump (or the middle of the track if it has none), a little above the road: the
    /// kicker near, the flight over the gap, the landing beyond and the track running on into the haze.
    /// </summary>
    static (Vector3 Eye, Vector3 Target) Viewpoint(TrackPlan plan)
    {
        var jump = plan.Spans.Where(s => s.Piece is Gap).MaxBy(s => ((Gap)s.Piece).Length);
        float lip = jump?.Start ?? plan.Path.Length / 2f;
        float landing = jump != null ? jump.DistanceAt(((Gap)jump.Piece).Length) : lip + 40f;
        var f = plan.Path.At(lip);
        var flat = Vector3.Normalize(new Vector3(f.Forward.X, 0, f.Forward.Z));
        var side = Vector3.Normalize(new Vector3(f.Right.X, 0, f.Right.Z));
        var target = plan.Path.At(landing).Position + new Vector3(0, -2f, 0);
        var eye = f.Position - flat * 34f + side * 17f + new Vector3(0, 9f, 0);
        return (eye, target);
    }
}
