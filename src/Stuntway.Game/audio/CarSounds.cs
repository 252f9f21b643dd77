using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.sounds;
using Stuntway.Game.gameplay;
using Stuntway.Game.track.pickups;

namespace Stuntway.Game.audio;

/// <summary>
/// The player's car heard, through the sound switch: an engine note that follows the revs and the gears (a low and a
/// high note, pitched with the revs and crossfaded between them, louder on the throttle), tyre squeal while the tyres
/// slide, wind that rises with the speed, the nitro's whoosh as it catches and its roar while it burns (the kit's nitro
/// or the keyboard gauge), and a thud on each landing, as loud as the landing was hard. The loops pause while the game
/// is paused and hush when the sound switch is off or the car is not the one the player drives.
/// </summary>
public sealed class CarSounds : Behaviour
{
    public VehicleController? car;
    public AudioSource? engineLow;
    public AudioSource? engineHigh;
    public AudioSource? tyres;
    public AudioSource? wind;
    public AudioSource? nitro;
    public AudioSource? whoosh;
    public AudioSource? thud;

    /// <summary>How loud the engine is with the throttle down, and off it.</summary>
    public float engineVolume = 0.55f;
    public float engineOffThrottle = 0.55f;

    /// <summary>How often the stored sound switch is read (seconds of real time): a player may change it at a pause.</summary>
    const float SwitchCheckSeconds = 0.5f;

    float sinceSwitchCheck;
    bool soundOn;
    float load;
    float nitroLevel;
    bool wasBoosting;
    int landingsHeard;
    nitrosystem? gauge;

    /// <summary>Puts the car's sounds on a car: an object under it with one source for each sound, named for its field.</summary>
    public static CarSounds Attach(VehicleController car)
    {
        var go = new GameObject("carSounds", car.Transform);
        AudioSource Loop(string name, AudioClip clip) => SoundEffects.Source(name, clip, loop: true, volume: 0f, parent: go.Transform);
        AudioSource Shots(string name) => SoundEffects.Source(name, CarNoises.LandingThud(), parent: go.Transform);
        var low = Loop("engineLow", CarNoises.EngineLow());
        var high = Loop("engineHigh", CarNoises.EngineHigh());
        var tyres = Loop("tyres", CarNoises.TyreSqueal());
        var wind = Loop("wind", CarNoises.Wind());
        var nitro = Loop("nitro", CarNoises.NitroRoar());
        var whoosh = Shots("whoosh");
        var thud = Shots("thud");
        return go.AddComponent<CarSounds>(s =>
        {
            s.car = car;
            s.engineLow = low;
            s.engineHigh = high;
            s.tyres = tyres;
            s.wind = wind;
            s.nitro = nitro;
            s.whoosh = whoosh;
            s.thud = thud;
        });
    }

    AudioSource[]? loops;

    /// <summary>The loops: each plays silent (volume 0) when it has nothing to say.</summary>
    public IReadOnlyList<AudioSource> Loops => loops ??= new[] { engineLow, engineHigh, tyres, wind, nitro }.OfType<AudioSource>().ToArray();

    protected override void Start()
    {
        soundOn = SoundSwitches.SoundOn;
        landingsHeard = car?.Landings ?? 0;
        gauge = car?.GetComponent<nitrosystem>();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        ReadSwitchNowAndThen(dt);
        if (car is not { IsAlive: true } || !Audible(car))
        {
            Hush();
            return;
        }
        EngineNote(car, dt);
        Tyres(car);
        Wind(car);
        Nitro(car, dt);
        Landing(car);
    }

    void ReadSwitchNowAndThen(float dt)
    {
        sinceSwitchCheck += dt;
        if (sinceSwitchCheck < SwitchCheckSeconds) return;
        sinceSwitchCheck = 0f;
        soundOn = SoundSwitches.SoundOn;
    }

    bool Audible(VehicleController driven) =>
        soundOn && GameSpeed.Scale > 0f && VehicleSceneManager.For(Engine).ActivePlayerVehicle == driven;

    void EngineNote(VehicleController driven, float dt)
    {
        float rpm = driven.EngineRpm;
        float throttle = driven.CanControl ? driven.Inputs.Throttle : 0f;
        load += (throttle - load) * Math.Min(1f, dt * 8f);
        float loudness = engineVolume * (engineOffThrottle + (1f - engineOffThrottle) * load);
        // The low note carries the idle and the pull out of a bend, the high one the top of each gear.
        float high = SmoothStep(2600f, 5200f, rpm);
        Keep(engineLow, loudness * (1f - 0.85f * high), rpm / CarNoises.EngineLowRpm);
        Keep(engineHigh, loudness * (0.15f + high) / 1.15f, rpm / CarNoises.EngineHighRpm);
    }

    void Tyres(VehicleController driven)
    {
        float slip = 0f;
        foreach (var wheel in driven.Wheels)
            if (wheel.IsSliding) slip = MathF.Max(slip, wheel.SlipSpeed);
        Keep(tyres, 0.7f * SmoothStep(1.5f, 7f, slip), 0.92f + Math.Min(slip, 15f) * 0.012f);
    }

    void Wind(VehicleController driven)
    {
        float speed = driven.Speed;
        float rush = Math.Clamp((speed - 6f) / 54f, 0f, 1f);
        Keep(wind, 0.65f * rush * rush, 0.8f + speed / 120f);
    }

    void Nitro(VehicleController driven, float dt)
    {
        bool boosting = driven.NitroActive || gauge is { Boosting: true };
        if (boosting && !wasBoosting) whoosh?.PlayOneShot(CarNoises.NitroWhoosh(), 0.9f);
        wasBoosting = boosting;
        nitroLevel += ((boosting ? 1f : 0f) - nitroLevel) * Math.Min(1f, dt * 6f);
        Keep(nitro, 0.6f * nitroLevel, 1f);
    }

    void Landing(VehicleController driven)
    {
        if (driven.Landings == landingsHeard) return;
        landingsHeard = driven.Landings;
        if (driven.LandingImpact > 1.5f) thud?.PlayOneShot(CarNoises.LandingThud(), Math.Clamp(driven.LandingImpact / 10f, 0.2f, 1f));
    }

    /// <summary>Keeps a loop going at this volume and pitch (going on from where it paused).</summary>
    static void Keep(AudioSource? source, float volume, float pitch)
    {
        if (source is not { IsAlive: true }) return;
        source.Volume = volume;
        source.Pitch = pitch;
        if (source.IsPaused) source.UnPause();
        else if (!source.IsPlaying) source.Play();
    }

    void Hush()
    {
        var all = Loops;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsAlive && all[i].IsPlaying) all[i].Pause();
        wasBoosting = false;
        if (car is { IsAlive: true }) landingsHeard = car.Landings;
    }

    static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
