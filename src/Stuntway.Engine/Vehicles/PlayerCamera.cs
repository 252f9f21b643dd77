using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Vehicles;

public enum CameraView { Chase, Hood, FarChase }

/// <summary>
/// The camera rig that follows the player's car: a chase view that trails smoothly behind and looks ahead of the
/// car as it speeds up, and a second view (<see cref="AlternateView"/>) that C (or the gamepad's north button)
/// switches to and back. The rig moves; its child, the mount, dips on a landing; the mount's child holds the
/// <see cref="Rendering.Camera"/>, whose view widens with speed and nitro. The game's own effects (a shake, a zoom)
/// work on that camera and its object without fighting the rig or the mount.
/// </summary>
public sealed class PlayerCamera : Behaviour
{
    /// <summary>The car to follow; null follows the kit's active player vehicle.</summary>
    public VehicleController? Target;
    public CameraView View = CameraView.Chase;
    public CameraView AlternateView = CameraView.Hood;
    public float ChaseDistance = 6.5f;
    public float ChaseHeight = 2.3f;
    public float FarDistance = 12f;
    public float FarHeight = 4.5f;
    /// <summary>Where the hood view sits, in the car's frame: above the bonnet, ahead of the windscreen.</summary>
    public Vector3 HoodMount = new(0, 1.3f, -0.9f);
    /// <summary>How fast the rig catches up (per second): higher is tighter.</summary>
    public float Follow = 7f;
    public float HeadingFollow = 4f;
    /// <summary>Degrees the view widens at the car's top speed, and the extra on nitro.</summary>
    public float SpeedFieldOfView = 14f;
    public float NitroFieldOfView = 8f;
    /// <summary>How hard a landing dips the view: 1 as built, 0 never.</summary>
    public float LandingKick = 1f;

    readonly CameraLens lens = new();
    float fadeSeconds, fadeLeft;

    Vector3 heading = -Vector3.UnitZ;
    Vector3 lastCarPosition;
    bool placed;

    public static PlayerCamera Create(string name = "PlayerCamera", float depth = 0f)
    {
        var rig = new GameObject(name);
        var mount = new GameObject("cameraMount", rig.Transform);
        var lens = new GameObject("camera", mount.Transform);
        lens.AddComponent<Camera>(c => c.Depth = depth);
        return rig.AddComponent<PlayerCamera>();
    }

    Camera? camera;

    /// <summary>The lens: the camera on the rig's child.</summary>
    public Camera? Camera => camera is { IsAlive: true } ? camera : camera = GameObject.GetComponentInChildren<Camera>();

    VehicleController? Followed => Target ?? VehicleSceneManager.For(Engine).ActivePlayerVehicle;

    protected override void OnEnable()
    {
        VehicleSceneManager.For(Engine).Enabled(this);
        placed = false;
        lens.Reset();
    }

    /// <summary>
    /// Starts the view black and fades it in over <paramref name="seconds"/> of real time, with the rig put straight
    /// behind the car: call it as the car is put back on a marker, so the jump of the view is a fade, not a cut.
    /// </summary>
    public void FadeIn(float seconds = 0.6f)
    {
        fadeSeconds = fadeLeft = Math.Max(seconds, 0.01f);
        placed = false;
        lens.Reset();
        if (Camera is { } c) c.Fade = 1f;
    }

    /// <summary>True while a <see cref="FadeIn"/> runs.</summary>
    public bool Fading => fadeLeft > 0f;

    /// <summary>Degrees the view is widened now, with speed and nitro.</summary>
    public float Widening => lens.Widening;

    /// <summary>How far a landing has dipped the view now (metres).</summary>
    public float LandingDip => lens.Dip;

    protected override void OnDestroy() => VehicleSceneManager.For(Engine).Destroyed(this);

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.C) || GameInput.GetGamepadButtonDown(GamepadButton.North))
            View = View == CameraView.Chase ? AlternateView : CameraView.Chase;
    }

    protected override void LateUpdate()
    {
        FadeOnward(Camera, Math.Max(Time.UnscaledDeltaTime, 1e-4f));
        var car = Followed;
        if (car == null || !car.GameObject.ActiveInHierarchy) return;
        // After the physics steps the car's transform holds its drawn pose, blended between steps, so the rig follows
        // it evenly however many steps a frame took, in slow motion too.
        var t = car.Transform;
        float dt = Math.Max(Time.UnscaledDeltaTime, 1e-4f);
        var camera = Camera;
        if (camera != null && camera.Transform.Parent is { } mount && mount != Transform) lens.Follow(car, this, mount, camera, dt);

        // Heading follows the car's nose on the ground plane, smoothed, so a spin in the air does not whip the view.
        var nose = t.Forward;
        var flat = new Vector3(nose.X, 0, nose.Z);
        if (flat.LengthSquared() > 1e-4f)
        {
            flat = Vector3.Normalize(flat);
            heading = placed ? Vector3.Normalize(Vector3.Lerp(heading, flat, Smooth(HeadingFollow, dt))) : flat;
        }

        if (View == CameraView.Hood)
        {
            Transform.Position = t.TransformPoint(HoodMount);
            Transform.Rotation = t.Rotation;
            lastCarPosition = t.Position;
            placed = true;
            return;
        }

        float distance = View == CameraView.FarChase ? FarDistance : ChaseDistance;
        float height = View == CameraView.FarChase ? FarHeight : ChaseHeight;
        float speed = car.Speed;
        // Smoothed in the car's moving frame: the rig swings round and rises after the car, but keeps its distance at any speed.
        var wantedOffset = -heading * distance + Vector3.UnitY * height;
        var offset = placed ? Vector3.Lerp(Transform.Position - lastCarPosition, wantedOffset, Smooth(Follow, dt)) : wantedOffset;
        Transform.Position = t.Position + offset;
        lastCarPosition = t.Position;
        // Look ahead of the car as it speeds up, so the road in front stays in view.
        var lookAt = t.Position + heading * (2f + speed * 0.12f) + Vector3.UnitY * 0.8f;
        Transform.LookAt(lookAt);
        placed = true;
    }

    /// <summary>Lifts the black of a <see cref="FadeIn"/>: slowly at first, so the first frames at the marker stay dark.</summary>
    void FadeOnward(Camera? camera, float dt)
    {
        if (fadeLeft <= 0f) return;
        fadeLeft = Math.Max(0f, fadeLeft - dt);
        float covered = fadeLeft / fadeSeconds;
        if (camera != null) camera.Fade = covered * covered * (3f - 2f * covered);
    }

    static float Smooth(float rate, float dt) => 1f - MathF.Exp(-rate * dt);
}
