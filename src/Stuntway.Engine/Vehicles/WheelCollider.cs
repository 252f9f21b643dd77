using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// One wheel of a raycast car. It sits where the suspension is fully compressed; each physics step its
/// <see cref="VehicleController"/> casts a ray down the car's up axis to find the ground under the tyre.
/// The wheel's <see cref="Visual"/> (a tyre mesh, if any) is moved down the suspension, turned with the steering
/// and spun with the speed.
/// </summary>
public sealed class WheelCollider : Component
{
    float previousSpringLength, previousSteerAngle, previousSpinAngle;

    public float Radius { get; set; } = 0.34f;

    /// <summary>Suspension travel in metres from fully compressed to fully extended.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring rate (N/m) and damper rate (N·s/m).</summary>
    public float Spring { get; set; } = 36000f;
    public float Damper { get; set; } = 3400f;

    public bool IsFront { get; set; }
    public bool IsLeft { get; set; }

    /// <summary>The tyre drawn for this wheel, moved and turned by the kit.</summary>
    public Transform? Visual { get; set; }

    /// <summary>True while the tyre touches the ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The ground under the tyre in the last step, when <see cref="IsGrounded"/>.</summary>
    public RaycastHit GroundHit { get; internal set; }

    /// <summary>Suspension length now, from 0 (fully compressed) to <see cref="SuspensionDistance"/>.</summary>
    public float SpringLength { get; internal set; }

    /// <summary>Compression from 0 (hanging) to 1 (bottomed out).</summary>
    public float Compression => SuspensionDistance > 0 ? 1f - SpringLength / SuspensionDistance : 0f;

    /// <summary>Degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Spin of the tyre in degrees, for drawing.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Revolutions per minute of the tyre.</summary>
    public float Rpm { get; internal set; }

    /// <summary>Newtons the suspension carries now (0 in the air).</summary>
    public float Load { get; internal set; }

    /// <summary>True while the tyre slides over the ground instead of gripping it (a slide, a wheelspin, a lock-up).</summary>
    public bool IsSliding { get; internal set; }

    /// <summary>Sideways speed of the tyre over the ground (m/s, positive to the car's right).</summary>
    public float SidewaysSlip { get; internal set; }

    /// <summary>How much faster the tyre's tread turns than the ground goes by (m/s): positive spins, negative locks.</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>How fast the tyre scrubs over the ground (m/s): what tyre smoke and squeal follow.</summary>
    public float SlipSpeed => IsGrounded ? MathF.Sqrt(SidewaysSlip * SidewaysSlip + ForwardSlip * ForwardSlip) : 0f;

    /// <summary>The ground under the tyre, if it touches any.</summary>
    public bool GetGroundHit(out RaycastHit hit)
    {
        hit = GroundHit;
        return IsGrounded;
    }

    internal Vector3 LocalMount => Transform.LocalPosition;

    /// <summary>Remembers the wheel as the last step left it, for drawing between that step and the next.</summary>
    internal void BeginStep()
    {
        previousSpringLength = SpringLength;
        previousSteerAngle = SteerAngle;
        previousSpinAngle = SpinAngle;
    }

    /// <summary>
    /// Places the tyre drawing at the suspension's length, steered and spun, <paramref name="fraction"/> of the way from
    /// the step before the last to the last, as its car's body is drawn.
    /// </summary>
    internal void UpdateVisual(float fraction = 1f)
    {
        if (Visual == null) return;
        float springLength = previousSpringLength + (SpringLength - previousSpringLength) * fraction;
        float steerAngle = previousSteerAngle + (SteerAngle - previousSteerAngle) * fraction;
        // The angle wraps at a full turn; a step never turns a tyre half a turn, so the short way round is the way it went.
        float spinStep = SpinAngle - previousSpinAngle;
        spinStep -= 360f * MathF.Round(spinStep / 360f);
        float spinAngle = previousSpinAngle + spinStep * fraction;
        Visual.LocalPosition = new Vector3(0, -springLength, 0);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngle * MathF.PI / 180f);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -spinAngle * MathF.PI / 180f);
        Visual.LocalRotation = steer * spin;
    }
}
