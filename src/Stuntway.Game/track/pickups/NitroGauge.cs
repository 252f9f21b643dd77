using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;

namespace Stuntway.Game.track.pickups;

#pragma warning disable CS8981 // the gauge's class name is the one the car's layout is built around
/// <summary>
/// The keyboard nitro gauge on the player's car (its file is named for what it is, beside the wind switch
/// <see cref="Nitrosystem"/>, whose name differs only in case). Holding left Shift with the throttle (W) boosts
/// while the gauge has at least a point: the exhaust flames burn, the car is pushed along its nose, the view widens
/// and shakes a little and the screen's edges darken. Boosting drains 30 points a second; otherwise the gauge fills
/// back slowly, never past its ceiling of 100.
/// </summary>
public sealed class nitrosystem : Behaviour
#pragma warning restore CS8981
{
    public float NosPoints = 100f;
    int MaxNosPoints = 100;
    /// <summary>Share of the ceiling the gauge fills back each second while not boosting.</summary>
    public float nosRefilRate = 0.03f;
    public float nosUseRate = 30f;
    bool NitroBoost;
    bool engine;
    bool applyForce;
    int NitroPower = 50;
    public GameObject? lnitro;
    public GameObject? rnitro;
    public Rigidbody? rb;
    public Transform? Cam;
    Vector3 CamNeutralPosition;
    int zoom = 100;
    int normal = 60;
    float smooth = 2f;
    float shakey = 0.01f;
    float shakex = -0.01f;
    public Texture2D? fadeOutTexture;
    public float fadeSpeed = 0.3f;
    public int drawDepth = -1000;
    float alpha = 1f;
    float fadeDir = -1f;

    /// <summary>Where the overlay is drawn: a screen-wide image tinted black at <see cref="alpha"/>.</summary>
    public RawImage? overlay;

    /// <summary>How far the camera mount sits back from its rest while boosting, in its own frame.</summary>
    static readonly Vector3 BoostPullBack = new(0, 0, 0.1f);

    MeshRenderer[] flames = Array.Empty<MeshRenderer>();
    bool ranDry;
    bool? flamesOn;

    public bool Boosting => NitroBoost;
    public float Points => NosPoints;
    public int Ceiling => MaxNosPoints;
    public float OverlayAlpha => alpha;

    protected override void Start()
    {
        if (Cam != null) CamNeutralPosition = Cam.LocalPosition;
        flames = Renderers(lnitro).Concat(Renderers(rnitro)).ToArray();
        alpha = 1f;
        fadeDir = -1f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        engine = GameInput.GetKey(Key.W);
        // Boosting lasts while its condition holds: letting go of either key, or running dry, ends it. After running
        // dry it takes a fresh press of Shift, so a held key does not sputter on each point the gauge fills back.
        bool shift = GameInput.GetKey(Key.LeftShift);
        if (!shift) ranDry = false;
        bool wanted = shift && engine && !ranDry;
        if (NitroBoost && wanted && NosPoints < 1f) ranDry = true;
        NitroBoost = wanted && NosPoints >= 1f;

        if (NitroBoost)
        {
            applyForce = true;
            NosPoints = Math.Clamp(NosPoints - nosUseRate * dt, 0f, MaxNosPoints);
            SetFlames(true);
        }
        else
        {
            SetFlames(false);
            applyForce = false;
        }

        if (!NitroBoost && NosPoints < MaxNosPoints)
            NosPoints = Math.Min(MaxNosPoints, NosPoints + nosRefilRate * MaxNosPoints * dt);

        UpdateCamera(dt);
    }

    /// <summary>The push follows the car's nose, as the player sees it from any camera, in the air too.</summary>
    protected override void FixedUpdate()
    {
        if (!applyForce || rb == null) return;
        rb.AddForce(rb.Transform.Forward * NitroPower, ForceMode.Force);
    }

    protected override void OnGui()
    {
        alpha = Math.Clamp(alpha + fadeDir * fadeSpeed * Time.DeltaTime, 0f, 1f);
        fadeDir = NitroBoost ? 1f : -1f;
        if (overlay != null)
        {
            overlay.Texture = fadeOutTexture;
            overlay.Color = new Color(0f, 0f, 0f, alpha);
        }
    }

    public void fadeIn() => fadeDir = -1f;

    public void fadeOut() => fadeDir = 1f;

    void SetFlames(bool on)
    {
        if (flamesOn == on) return;
        flamesOn = on;
        foreach (var r in flames) r.Enabled = on;
    }

    static IEnumerable<MeshRenderer> Renderers(GameObject? flame) =>
        flame?.GetComponentsInChildren<MeshRenderer>(includeInactive: true) ?? Enumerable.Empty<MeshRenderer>();

    /// <summary>While boosting the view widens toward 100 degrees and the mount jitters a little behind its rest; otherwise both ease back.</summary>
    void UpdateCamera(float dt)
    {
        if (Cam == null) return;
        var lens = Cam.GameObject.GetComponent<Camera>();
        if (NitroBoost)
        {
            if (lens != null) lens.FieldOfView = Lerp(lens.FieldOfView, zoom, dt * smooth);
            var jitter = new Vector3(Rng.Range(shakex, shakey), Rng.Range(shakex, shakey), 0f);
            Cam.LocalPosition = CamNeutralPosition + BoostPullBack + jitter;
        }
        else
        {
            Cam.LocalPosition = Vector3.Lerp(Cam.LocalPosition, CamNeutralPosition, Math.Clamp(dt, 0f, 1f));
            if (lens != null) lens.FieldOfView = Lerp(lens.FieldOfView, normal, dt * smooth);
        }
    }

    static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);
}
