using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// How the drawn body of a car leans on its springs: out of a turn, nose down under the brakes, tail down as it pulls
/// away. The lean follows the acceleration the car feels, through a spring that lets it sway a little and settle; in
/// the air it eases back to level. Only the drawing leans; the car's physics body stays as the physics left it.
/// </summary>
internal sealed class BodyLean
{
    const float Gravity = 9.81f;
    /// <summary>The sway's natural frequency (radians a second) and damping: a quick, slightly springy settle.</summary>
    const float Stiffness = 10f;
    const float Damping = 0.5f;
    /// <summary>The body turns about a point this high above the bottom of the tyres, as on a roll centre.</summary>
    const float PivotHeight = 0.35f;

    Vector3 lastVelocity;
    bool started;
    float rollRate, pitchRate, previousRoll, previousPitch;

    /// <summary>Degrees, positive with the right side down.</summary>
    public float Roll { get; private set; }

    /// <summary>Degrees, positive with the nose up.</summary>
    public float Pitch { get; private set; }

    /// <summary>One physics step: the velocity now, the world's gravity, the car's axes, whether a wheel is down.</summary>
    public void Step(Vector3 velocity, Vector3 gravity, Vector3 right, Vector3 forward, bool grounded, float rollPerG, float pitchPerG, float dt)
    {
        previousRoll = Roll;
        previousPitch = Pitch;
        // What the springs feel is the change of velocity less gravity's share of it: coasting up a slope leans nothing.
        var felt = started ? (velocity - lastVelocity) / dt - gravity : Vector3.Zero;
        lastVelocity = velocity;
        started = true;

        float targetRoll = 0f, targetPitch = 0f;
        if (grounded)
        {
            // Pushed right round a bend, the body leans left, out of it; pulled back by the brakes, the nose dips.
            targetRoll = Math.Clamp(-Vector3.Dot(felt, right) / Gravity, -1.5f, 1.5f) * rollPerG;
            targetPitch = Math.Clamp(Vector3.Dot(felt, forward) / Gravity, -1.5f, 1.5f) * pitchPerG;
        }
        Roll = Swing(Roll, ref rollRate, targetRoll, dt);
        Pitch = Swing(Pitch, ref pitchRate, targetPitch, dt);
    }

    static float Swing(float angle, ref float rate, float target, float dt)
    {
        rate += (Stiffness * Stiffness * (target - angle) - 2f * Damping * Stiffness * rate) * dt;
        return angle + rate * dt;
    }

    /// <summary>Turns the drawn body <paramref name="fraction"/> of the way from the step before the last to the last.</summary>
    public void Show(Transform body, float fraction)
    {
        float roll = (previousRoll + (Roll - previousRoll) * fraction) * MathF.PI / 180f;
        float pitch = (previousPitch + (Pitch - previousPitch) * fraction) * MathF.PI / 180f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -roll);
        var pivot = new Vector3(0f, PivotHeight, 0f);
        body.LocalRotation = turn;
        body.LocalPosition = pivot - Vector3.Transform(pivot, turn);
    }
}
