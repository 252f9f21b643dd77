using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// Drives its car along a path of points at a target speed: it steers toward a point a little ahead on the path
/// (further ahead the faster it goes) and holds the speed with throttle and brake. Tests, demos and level checks use it.
/// </summary>
public sealed class VehicleAutopilot : Behaviour
{
    public VehiclePath Path = VehiclePath.None;

    /// <summary>A car that moves further than this in one physics step was put somewhere (a respawn), not driven there.</summary>
    public const float PutBackDistance = 8f;

    VehicleController? car;
    int next;
    Vector3 lastPosition;
    bool hasLast;

    /// <summary>Index of the point it is heading for.</summary>
    public int NextPoint => next;

    /// <summary>True once it passed the last point of a path that does not loop: it then brakes to a stop.</summary>
    public bool Finished { get; private set; }

    protected override void Awake()
    {
        car = GetComponent<VehicleController>();
        if (car == null) Log.Error($"Autopilot on '{GameObject.Name}' has no car to drive.");
    }

    protected override void OnEnable()
    {
        if (car != null) car.ExternalControl = true;
    }

    protected override void OnDisable()
    {
        if (car != null)
        {
            car.ExternalControl = false;
            car.Inputs = default;
        }
    }

    protected override void FixedUpdate()
    {
        if (car == null) return;
        if (Path.Points.Length == 0 || Finished)
        {
            Stop();
            return;
        }
        var position = car.Transform.Position;
        if (hasLast && Vector3.Distance(position, lastPosition) > PutBackDistance) Rejoin(position);
        lastPosition = position;
        hasLast = true;
        AdvancePastReachedPoints(position);
        if (Finished)
        {
            Stop();
            return;
        }

        float speed = car.Speed;
        var aim = PointAhead(position, 5f + speed * 0.45f);
        var local = car.Transform.InverseTransformDirection(aim - position);
        float angle = MathF.Atan2(local.X, -local.Z) * 180f / MathF.PI;
        float steer = Math.Clamp(angle / Math.Max(car.MaxSteerAngle, 1f) * 1.5f, -1f, 1f);

        float wanted = Path.SpeedKmhTo(next);
        float error = wanted - car.ForwardSpeed * 3.6f;
        float throttle = Math.Clamp(error * 0.12f, 0f, 1f);
        float brake = error < -4f ? Math.Clamp(-error * 0.05f, 0f, 1f) : 0f;
        car.Inputs = new VehicleInputs(throttle, brake, steer, false, false);
    }

    /// <summary>Brakes to a standstill and then lets go, so the brake pedal does not turn into reverse.</summary>
    void Stop() => car!.Inputs = car.ForwardSpeed > 0.5f ? new VehicleInputs(0, 1, 0, false, false) : default;

    /// <summary>
    /// After the car was put somewhere else (a respawn zone put it back on its marker), the path goes on from its
    /// nearest point, so the car does not cut across to the point it was heading for.
    /// </summary>
    void Rejoin(Vector3 position)
    {
        var points = Path.Points;
        int nearest = 0;
        for (int i = 1; i < points.Length; i++)
            if (Vector3.DistanceSquared(points[i], position) < Vector3.DistanceSquared(points[nearest], position)) nearest = i;
        next = nearest;
        Finished = false;
    }

    void AdvancePastReachedPoints(Vector3 position)
    {
        var points = Path.Points;
        for (int guard = 0; guard < points.Length; guard++)
        {
            var target = points[next];
            var from = next > 0 ? points[next - 1] : (Path.Loop ? points[^1] : position);
            var segment = Flat(target - from);
            bool passed = segment.LengthSquared() > 1e-4f && Vector3.Dot(Flat(position - target), segment) > 0;
            bool near = Flat(target - position).Length() < 4f;
            if (!passed && !near) return;
            next++;
            if (next < points.Length) continue;
            if (!Path.Loop)
            {
                Finished = true;
                Log.Info($"Autopilot of '{GameObject.Name}' reached the end of its route at {car!.SpeedKmh:0} km/h.");
                next = points.Length - 1;
                return;
            }
            next = 0;
        }
    }

    /// <summary>The point <paramref name="lookAhead"/> metres on from the car along the path.</summary>
    Vector3 PointAhead(Vector3 position, float lookAhead)
    {
        var points = Path.Points;
        var from = position;
        int i = next;
        float left = lookAhead;
        for (int guard = 0; guard < points.Length + 1; guard++)
        {
            var to = points[i];
            float length = Flat(to - from).Length();
            if (length >= left) return from + (to - from) * (left / Math.Max(length, 1e-4f));
            left -= length;
            from = to;
            i++;
            if (i >= points.Length)
            {
                if (!Path.Loop) return to;
                i = 0;
            }
        }
        return points[next];
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
