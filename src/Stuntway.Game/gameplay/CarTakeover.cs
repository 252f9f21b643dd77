using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The celebration's display car taking over from the driven car when it shows: it appears a little ahead of where
/// the driven car was, past the celebration zone, heading the same way at the same speed, so the player drives it on
/// across the finish. A car on the autopilot hands the rest of its route over too.
/// </summary>
public sealed class CarTakeover : Behaviour
{
    public GameObject? from;

    /// <summary>Metres ahead of the driven car: enough to clear the zone, so the display car does not set it off again.</summary>
    public float lead = 6f;

    protected override void OnEnable()
    {
        if (from == null) return;
        var old = from.Transform;
        Transform.SetPositionAndRotation(old.Position + old.Forward * lead, old.Rotation);
        if (GetComponent<Rigidbody>() is { } body && from.GetComponent<Rigidbody>() is { } oldBody)
        {
            body.Velocity = oldBody.Velocity;
            body.AngularVelocity = Vector3.Zero;
        }
        HandOverTheRoute();
    }

    void HandOverTheRoute()
    {
        if (from?.GetComponent<VehicleAutopilot>() is not { } pilot || GetComponent<VehicleAutopilot>() != null) return;
        var path = pilot.Path;
        int next = Math.Min(pilot.NextPoint, Math.Max(path.Points.Length - 1, 0));
        GameObject.AddComponent<VehicleAutopilot>(a => a.Path = path with
        {
            Points = path.Points[next..],
            SpeedsKmh = next < path.SpeedsKmh.Length ? path.SpeedsKmh[next..] : Array.Empty<float>(),
        });
    }
}
