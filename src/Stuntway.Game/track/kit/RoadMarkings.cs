using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;

namespace Stuntway.Game.track.kit;

/// <summary>
/// Lines painted on the road as their own thin strips, so they stay sharp at any distance: a solid line inside each
/// edge (inside the rails) and a dashed centre line. Kickers, landings and pipes carry their own paint instead.
/// </summary>
public static class RoadMarkings
{
    const float LineWidth = 0.22f;
    const float FromEdge = 0.75f;
    const float Lift = 0.025f;
    const float Dash = 3f;
    const float DashEvery = 9f;

    public static void Add(MeshBuilder b, TrackPath path, float from, float to, float halfWidth, Color colour)
    {
        var frames = path.Between(from, to);
        float edge = halfWidth - FromEdge;
        Strip(b, frames, -edge - LineWidth / 2f, -edge + LineWidth / 2f, colour);
        Strip(b, frames, edge - LineWidth / 2f, edge + LineWidth / 2f, colour);
        for (float d = MathF.Ceiling(from / DashEvery) * DashEvery; d + Dash <= to; d += DashEvery)
            Strip(b, path.Between(d, d + Dash), -LineWidth / 2f, LineWidth / 2f, colour);
    }

    static void Strip(MeshBuilder b, IReadOnlyList<PathFrame> frames, float left, float right, Color colour)
    {
        for (int i = 0; i + 1 < frames.Count; i++)
        {
            var f0 = frames[i];
            var f1 = frames[i + 1];
            MeshKit.Quad(b, f0.Point(left, Lift), f0.Point(right, Lift), f1.Point(right, Lift), f1.Point(left, Lift), f0.Up, colour);
        }
    }
}
