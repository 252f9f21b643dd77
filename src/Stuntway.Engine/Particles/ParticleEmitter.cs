using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Particles;

/// <summary>
/// Gives birth to particles along its object's forward direction and moves them: a rate a second and a metre,
/// bursts at set moments of each run, each particle with its own lifetime, speed, size and colour over its life,
/// under gravity and drag. All of an emitter's particles are drawn as one mesh of camera-facing quads through the
/// mesh renderer on its object (added when missing), with <see cref="Material"/>. Particles live in game time
/// (they stand still while it does) unless <see cref="UnscaledTime"/> is set. Nothing here allocates per frame.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IFacesCamera
{
    /// <summary>Four vertices a particle: this many fit in one mesh.</summary>
    public const int MostParticles = Mesh.MaxVertices / 4;

    Particle[] particles = Array.Empty<Particle>();
    ParticleQuads? quads;
    MeshRenderer? meshRenderer;
    ParticleRandom random;
    float rateDebt, distanceDebt;
    float runTime;
    Vector3 lastOrigin;
    bool hasLastOrigin;
    int changes;

    /// <summary>The most particles alive at once; births past it are dropped.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>Births a second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Births for each metre the emitter moves while emitting (trails).</summary>
    public float RateOverDistance { get; set; }

    /// <summary>Particles born at once at moments of each run.</summary>
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    /// <summary>Seconds of one run: bursts repeat every run of a looping emitter; one that does not loop stops after one.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;

    /// <summary>Starts emitting when the object first runs.</summary>
    public bool PlayOnStart { get; set; } = true;

    public FloatRange Lifetime { get; set; } = 1f;
    /// <summary>Metres a second at birth.</summary>
    public FloatRange Speed { get; set; } = 1f;
    /// <summary>Half-angle in degrees of the cone around the object's forward that particles leave in; 180 for every way.</summary>
    public float Spread { get; set; } = 20f;
    /// <summary>Width in metres at birth.</summary>
    public FloatRange Size { get; set; } = 0.2f;
    /// <summary>Size over life, as a multiple of the size at birth.</summary>
    public ParticleCurve SizeOverLife { get; set; } = ParticleCurve.Constant(1f);
    public ParticleGradient ColorOverLife { get; set; } = ParticleGradient.Constant(Color.White);
    /// <summary>Colours one of which each particle is born with (multiplying the colour over life); none for white.</summary>
    public Color[] StartColors { get; set; } = Array.Empty<Color>();
    /// <summary>Degrees in the view plane at birth, and the turn a second.</summary>
    public FloatRange StartRotation { get; set; } = 0f;
    public FloatRange Spin { get; set; } = 0f;

    /// <summary>Acceleration in the world, metres a second squared ((0, -9.81, 0) for sparks; a little up for rising smoke).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Share of speed lost a second, as e^(-drag × t): confetti flutters down, smoke slows.</summary>
    public float Drag { get; set; }

    /// <summary>Stretches each quad along its motion by this many seconds of its velocity: streaks for sparks and wind.</summary>
    public float Stretch { get; set; }

    /// <summary>Births anywhere inside a sphere of this radius around the object.</summary>
    public float EmitRadius { get; set; }
    /// <summary>Births inside a box of these half sizes in the object's frame (used when not zero).</summary>
    public Vector3 EmitBox { get; set; }

    public SimulationSpace Space { get; set; } = SimulationSpace.World;
    public bool UnscaledTime { get; set; }

    /// <summary>The material the particles draw with (unlit, alpha or additive, usually with a soft round texture).</summary>
    public Material? Material
    {
        get => meshRenderer?.SharedMaterial ?? pendingMaterial;
        set
        {
            pendingMaterial = value;
            if (meshRenderer != null) meshRenderer.SharedMaterial = value;
        }
    }

    Material? pendingMaterial;

    public bool IsEmitting { get; private set; }
    public int ParticleCount { get; private set; }

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>The mesh the particles are drawn as, rebuilt for the drawing camera each frame.</summary>
    public Mesh? Mesh => quads?.Mesh;

    /// <summary>Bumped when the particles changed: a camera that has not moved needs no new quads while this stands.</summary>
    internal int Changes => changes;

    /// <summary>Starts emitting (again from the start of a run).</summary>
    public void Play()
    {
        IsEmitting = true;
        runTime = 0;
        rateDebt = 0;
        distanceDebt = 0;
        hasLastOrigin = false;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops births; the live particles play out their lives, unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        ParticleCount = 0;
        changes++;
        ShowRenderer();
    }

    /// <summary>Gives birth to <paramref name="count"/> particles now, emitting or not (a firework's burst).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var frame = Transform.LocalToWorld;
        for (int i = 0; i < count; i++) Spawn(frame, Vector3.Zero, 0f);
        ShowRenderer();
    }

    protected override void Awake()
    {
        random = new ParticleRandom(Rng.Range(1, int.MaxValue));
        meshRenderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        if (pendingMaterial != null) meshRenderer.SharedMaterial = pendingMaterial;
        EnsureCapacity();
        meshRenderer.Mesh = quads!.Mesh;
        ShowRenderer();
    }

    protected override void Start()
    {
        if (PlayOnStart && !IsEmitting) Play();
    }

    protected override void Update()
    {
        float dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        EnsureCapacity();
        Move(dt);
        if (IsEmitting) Births(dt);
        else hasLastOrigin = false;
        changes++;
        ShowRenderer();
    }

    void EnsureCapacity()
    {
        int capacity = Math.Clamp(MaxParticles, 1, MostParticles);
        if (particles.Length == capacity) return;
        var kept = new Particle[capacity];
        ParticleCount = Math.Min(ParticleCount, capacity);
        particles.AsSpan(0, ParticleCount).CopyTo(kept);
        particles = kept;
        var old = quads?.Mesh;
        quads = new ParticleQuads(GameObject.Name, capacity);
        if (meshRenderer != null && meshRenderer.Mesh == old) meshRenderer.Mesh = quads.Mesh;
    }

    /// <summary>Nothing to draw, no draw call.</summary>
    void ShowRenderer()
    {
        if (meshRenderer != null) meshRenderer.Enabled = ParticleCount > 0;
    }

    void Move(float dt)
    {
        var gravity = Space == SimulationSpace.World ? Gravity : Vector3.Transform(Gravity, Quaternion.Inverse(Transform.Rotation));
        float keep = Drag > 0 ? MathF.Exp(-Drag * dt) : 1f;
        var step = gravity * dt;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--ParticleCount];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + step) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    void Births(float dt)
    {
        var frame = Transform.LocalToWorld;
        var origin = frame.Translation;
        var travelled = hasLastOrigin ? lastOrigin - origin : Vector3.Zero;
        hasLastOrigin = true;
        lastOrigin = origin;

        float before = runTime;
        runTime += dt;
        FireBursts(before, runTime);
        if (runTime >= Duration)
        {
            if (Looping && Duration > 0)
            {
                runTime -= Duration * MathF.Floor(runTime / Duration);
                FireBursts(-1f, runTime);
            }
            else
            {
                IsEmitting = false;
                return;
            }
        }

        rateDebt += RateOverTime * dt;
        distanceDebt += RateOverDistance * travelled.Length();
        int due = (int)rateDebt + (int)distanceDebt;
        rateDebt -= (int)rateDebt;
        distanceDebt -= (int)distanceDebt;
        // Spread the births over the frame: each is born a share of the frame ago, where the emitter was then,
        // so a fast emitter leaves an even trail instead of a clump a frame.
        for (int i = 0; i < due; i++)
        {
            float ago = (i + random.Next()) / due;
            Spawn(frame, travelled * ago, ago * dt);
        }
    }

    /// <summary>Bursts whose moments fall in (from, to] of the run.</summary>
    void FireBursts(float from, float to)
    {
        if (Bursts.Length == 0) return;
        var frame = Transform.LocalToWorld;
        foreach (var burst in Bursts)
            if (burst.Time > from && burst.Time <= to)
                for (int i = 0; i < burst.Count; i++) Spawn(frame, Vector3.Zero, 0f);
    }

    /// <summary>One birth, <paramref name="age"/> seconds ago, with the emitter <paramref name="back"/> from where it is now.</summary>
    void Spawn(Matrix4x4 frame, Vector3 back, float age)
    {
        if (ParticleCount >= particles.Length) return;
        var localPosition = BirthPlace();
        var localDirection = BirthDirection();
        float speed = Speed.Pick(ref random);
        Vector3 position, velocity;
        if (Space == SimulationSpace.World)
        {
            position = Vector3.Transform(localPosition, frame) + back;
            velocity = Vector3.Normalize(Vector3.TransformNormal(localDirection, frame)) * speed;
        }
        else
        {
            position = localPosition;
            velocity = localDirection * speed;
        }
        ref var p = ref particles[ParticleCount++];
        p.Position = position + velocity * age;
        p.Velocity = velocity;
        p.Age = age;
        p.Lifetime = MathF.Max(Lifetime.Pick(ref random), 1e-3f);
        p.Size = Size.Pick(ref random);
        p.Rotation = StartRotation.Pick(ref random);
        p.Spin = Spin.Pick(ref random);
        p.Tint = StartColors.Length == 0 ? Color.White : StartColors[random.Below(StartColors.Length)];
    }

    Vector3 BirthPlace()
    {
        if (EmitBox != Vector3.Zero)
            return new Vector3(random.Range(-1, 1) * EmitBox.X, random.Range(-1, 1) * EmitBox.Y, random.Range(-1, 1) * EmitBox.Z);
        if (EmitRadius <= 0) return Vector3.Zero;
        return UnitSphereDirection() * EmitRadius * MathF.Cbrt(random.Next());
    }

    /// <summary>Even over the cap of the cone of half-angle <see cref="Spread"/> around forward (-z).</summary>
    Vector3 BirthDirection()
    {
        float spread = Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f;
        float cos = 1f - random.Next() * (1f - MathF.Cos(spread));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float around = random.Next() * MathF.Tau;
        return new Vector3(sin * MathF.Cos(around), sin * MathF.Sin(around), -cos);
    }

    Vector3 UnitSphereDirection()
    {
        float z = random.Range(-1f, 1f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float around = random.Next() * MathF.Tau;
        return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
    }

    /// <summary>Builds the quads for the camera that draws this frame.</summary>
    public void FaceCamera(Camera camera)
    {
        if (quads == null) return;
        quads.Build(this, particles.AsSpan(0, ParticleCount), camera.Transform);
    }
}
