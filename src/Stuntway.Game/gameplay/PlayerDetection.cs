using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The air-time watcher on the player's car: once the car has been off the ground for 0.6 s of game time after
/// touching it, the game drops to quarter speed and the parachute opens; the first frame a wheel touches the ground
/// again brings normal speed back and folds the parachute. It is idle for the first second after the level starts.
/// Slow motion comes at most once a flight: it clears <see cref="isGrounded"/>, and only ground (or a ramp) sets it.
/// </summary>
public sealed class PlayerDetection : Behaviour
{
    public const float AirTimeForSlowMotion = 0.6f;
    const float IdleSeconds = 1f;
    const float CountsUpTo = 5f;

    public bool isGrounded;
    public GameObject? parachute;
    public float timer;
    public float firstTimer;

    protected override void Start()
    {
        isGrounded = false;
        timer = 0f;
        firstTimer = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (firstTimer <= CountsUpTo) firstTimer += dt;
        if (firstTimer < IdleSeconds) return;

        if (AnyWheelOnTheGround())
        {
            GameSpeed.Set(1f);
            isGrounded = true;
            parachute?.SetActive(false);
            timer = 0f;
            return;
        }
        if (!isGrounded) return;

        timer += dt;
        Log.Info("timer: " + timer.ToString(CultureInfo.InvariantCulture));
        if (timer >= AirTimeForSlowMotion)
        {
            GameSpeed.Set(GameSpeed.SlowMotion);
            isGrounded = false;
            parachute?.SetActive(true);
            timer = 0f;
        }
    }

    /// <summary>Rear left, rear right, front left, front right.</summary>
    static bool AnyWheelOnTheGround()
    {
        var car = VehicleSceneManager.Instance.ActivePlayerVehicle;
        if (car == null) return false;
        return Touches(car.RearLeft) || Touches(car.RearRight) || Touches(car.FrontLeft) || Touches(car.FrontRight);
    }

    static bool Touches(WheelCollider? wheel) => wheel != null && wheel.GetGroundHit(out _);

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != "Ramp") return;
        isGrounded = true;
        Log.Info("OnCollisionEnter isGrounded: " + isGrounded);
    }

    public override void OnCollisionExit(Collision collision)
    {
        isGrounded = false;
        Log.Info("OnCollisionExit isGrounded: " + isGrounded);
    }
}
