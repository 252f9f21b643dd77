/*
 * Drives a simulated car and checks what its sound component does with the loops and one-shot
 * sounds. Heard builds the rig with the sounds attached, sets the sound switch and puts a
 * recording device behind the audio. Tests bring the car to a speed, hold some inputs for a time,
 * then read the loops' volume and pitch or the one-shots the device recorded. Most compare two
 * states of driving, so retuning the sounds is allowed as long as the relation holds.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;
using Stuntway.Game.art.sounds;
using Stuntway.Game.audio;
using Stuntway.Game.gameplay;
using Stuntway.Tests.Shared;
using Xunit;

namespace Stuntway.Game.Tests.audio;

/// <summary>The player's car heard: the engine, the tyres, the wind, the nitro and the landings, through the sound switch.</summary>
public sealed class CarSoundsTests
{
    sealed class Heard : IDisposable
    {
        /// <summary>
        /// Sounds is filled by the makeCar callback, which must have run by the time the rig is
        /// built. The recording device already exists then, since property initialisers run before
        /// the constructor's body.
        /// </summary>
        public Heard(Action<CarWorld>? world = null, int sound = 1, Vector3? start = null)
        {
            Rig = new CarRig(world, start: start, makeCar: (at, turn) =>
            {
                var car = CarModels.Create(CarShape.Coupe, "playerCar", at, turn);
                Sounds = CarSounds.Attach(car);
                return car;
            });
            Rig.Engine.Settings.SetInt(SoundSwitches.Sound, sound);
            Rig.Engine.Audio.Backend = Device;
        }

        public CarRig Rig { get; }
        public CarSounds Sounds { get; private set; } = null!;
        public RecordingAudioBackend Device { get; } = new();
        /// <summary>
        /// A missing or stopped source counts as silent whatever volume it is set to.
        /// </summary>
        public float Loudness(AudioSource? source) => source is { IsPlaying: true } ? source.Volume : 0f;
        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The first value is the throttle and the last flag is the nitro.
    /// </summary>
    static readonly VehicleInputs FullThrottle = new(1, 0, 0, false, false);

    public static TheoryData<string> LoopNames => new() { "engine-low", "engine-high", "tyre-squeal", "wind", "nitro-roar" };

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Every_loop_of_the_car_joins_its_end_to_its_start_without_a_click(string name)
    {
        // Single throws unless exactly one clip has the name, so the loop names must be unique and
        // match LoopNames.
        var clip = new[] { CarNoises.EngineLow(), CarNoises.EngineHigh(), CarNoises.TyreSqueal(), CarNoises.Wind(), CarNoises.NitroRoar() }.Single(c => c.Name == name);
        var s = clip.Samples;
        // Sorts the jumps between neighbouring samples, so the seam can be held against the 99th
        // percentile. With 44100 samples there are 44099 steps and the limit is the one at index
        // 43658. A click would stand out above nearly all of them.
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => MathF.Abs(s[i] - s[i - 1])).OrderBy(x => x).ToArray();
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"the seam jumps {seam:F3}, more than 99% of the loop's own steps");
        Assert.InRange(s.Max(MathF.Abs), 0.3f, 0.9f);
    }

    [Fact]
    public void The_engine_note_climbs_with_the_revs_and_drops_at_each_shift()
    {
        using var h = new Heard();
        h.Rig.Settled();
        float idle = h.Sounds.engineLow!.Pitch;
        var pitches = new List<float>();
        // 14 seconds at 60 frames each, long enough for the car to work up through several gears.
        for (int i = 0; i < 60 * 14; i++)
        {
            h.Rig.Drive(FullThrottle, CarRig.FrameTime);
            pitches.Add(h.Sounds.engineHigh!.Pitch);
        }
        // Compares each frame with the one six later, so a single shift counts in several frames.
        // This number only helps the failure message.
        int drops = pitches.Zip(pitches.Skip(6), (a, b) => a - b).Count(d => d > 0.15f);
        // Groups the frames of a drop into half seconds to count shifts rather than frames: drops
        // at frames 100 and 104 both fall in group 3 and count once.
        var shifts = pitches.Select((p, i) => (p, i)).Where(x => x.i >= 6 && pitches[x.i - 6] - x.p > 0.15f).Select(x => x.i / 30).Distinct().Count();
        Assert.InRange(idle, 0.45f, 0.6f);
        Assert.True(shifts >= 4, $"the note dropped at {shifts} shifts ({drops} frames)");
        Assert.InRange(pitches.Max(), 1.25f, 1.5f);
        // The pitch is the revs divided by the revs at which the high loop plays at its natural
        // pitch, so equal revs give 1.
        Assert.Equal(h.Rig.Car.EngineRpm / CarNoises.EngineHighRpm, h.Sounds.engineHigh!.Pitch, 3);
        Assert.True(h.Loudness(h.Sounds.engineHigh) > h.Loudness(h.Sounds.engineLow), "at the top of a gear the high note leads");
    }

    [Fact]
    public void The_engine_is_louder_on_the_throttle_than_off_it()
    {
        using var h = new Heard();
        h.Rig.Settled().Moving(80f);
        h.Rig.Drive(new VehicleInputs(0, 0, 0, false, false), 1f);
        // Both loops are added because their shares change with the revs; one alone could grow
        // louder just from the car speeding up.
        float coasting = h.Loudness(h.Sounds.engineLow) + h.Loudness(h.Sounds.engineHigh);
        h.Rig.Drive(FullThrottle, 0.5f);
        float pulling = h.Loudness(h.Sounds.engineLow) + h.Loudness(h.Sounds.engineHigh);
        Assert.True(pulling > coasting * 1.4f, $"pulling {pulling:F2}, coasting {coasting:F2}");
    }

    [Fact]
    public void The_tyres_squeal_in_a_slide_and_keep_quiet_on_a_straight()
    {
        using var h = new Heard();
        h.Rig.Settled().Moving(80f);
        h.Rig.Drive(CarRig.Holding(80f), 1f);
        // Compared to two decimals, so a faint remainder below 0.005 still counts as quiet.
        Assert.Equal(0f, h.Loudness(h.Sounds.tyres), 2);
        h.Rig.Drive(new VehicleInputs(0, 0, 1, true, false), 0.6f);
        Assert.True(h.Loudness(h.Sounds.tyres) > 0.3f, $"squeal {h.Loudness(h.Sounds.tyres):F2}");
    }

    [Fact]
    public void The_wind_rises_with_the_speed()
    {
        // Each speed gets a new car and world, so no volume carries over from the run before.
        float WindAt(float kmh)
        {
            using var h = new Heard();
            h.Rig.Settled().Moving(kmh);
            h.Rig.Drive(CarRig.Holding(kmh), 1f);
            return h.Loudness(h.Sounds.wind);
        }

        float slow = WindAt(20f), middling = WindAt(100f), fast = WindAt(190f);
        Assert.Equal(0f, slow, 2);
        Assert.InRange(middling, 0.05f, 0.3f);
        Assert.True(fast > middling * 2f, $"wind {middling:F2} at 100 km/h, {fast:F2} at 190");
    }

    [Fact]
    public void The_nitro_whooshes_once_as_it_catches_and_roars_while_it_burns()
    {
        using var h = new Heard();
        h.Rig.Settled().Moving(60f);
        h.Rig.Drive(new VehicleInputs(1, 0, 0, false, true), 1.5f);
        Assert.Single(h.Device.OneShots, s => s.Clip == "nitro-whoosh");
        Assert.True(h.Loudness(h.Sounds.nitro) > 0.4f);
        h.Rig.Drive(FullThrottle, 1.5f);
        Assert.Equal(0f, h.Loudness(h.Sounds.nitro), 2);
        // Still one after the burn has ended, so neither holding nor releasing the nitro sounds
        // the whoosh again.
        Assert.Single(h.Device.OneShots, s => s.Clip == "nitro-whoosh");
    }

    [Fact]
    public void Each_landing_thuds_as_loud_as_it_was_hard()
    {
        float ThudAt(float kmh)
        {
            using var h = new Heard(w => w.Kicker(-40f));
            h.Rig.Settled().Moving(kmh);
            h.Rig.Drive(CarRig.Holding(kmh), 6f);
            var thuds = h.Device.OneShots.Where(s => s.Clip == "landing-thud").ToList();
            // The whole six seconds may hold just one thud, so small bounces after touching down
            // must not sound as landings.
            Assert.Single(thuds);
            return thuds[0].Volume;
        }

        float soft = ThudAt(50f), hard = ThudAt(140f);
        Assert.True(hard > soft * 1.5f, $"thud {soft:F2} at 50 km/h, {hard:F2} at 140");
    }

    [Fact]
    public void With_the_sound_switch_off_or_the_game_paused_the_car_is_silent()
    {
        using var off = new Heard(sound: 0);
        off.Rig.Settled().Moving(120f);
        // Throttle, turning and nitro together would set off several sounds if the switch were on.
        off.Rig.Drive(new VehicleInputs(1, 0, 1, true, true), 2f);
        Assert.All(off.Sounds.Loops, s => Assert.False(s.IsPlaying, $"{s.GameObject.Name} plays with the sound off"));
        Assert.Empty(off.Device.OneShots);

        using var paused = new Heard();
        paused.Rig.Settled().Moving(120f);
        paused.Rig.Drive(FullThrottle, 1f);
        Assert.True(paused.Sounds.engineLow!.IsPlaying);
        // The pause is static state shared beyond this rig, so the finally block lifts it even
        // when an assertion fails; otherwise later tests would run paused.
        GameSpeed.Pause();
        try
        {
            paused.Rig.Step(5);
            Assert.All(paused.Sounds.Loops, s => Assert.False(s.IsPlaying, $"{s.GameObject.Name} plays in the pause"));
        }
        finally { GameSpeed.Resume(); }
        // The sounds need frames after the pause to start again, so two are stepped before
        // reading.
        paused.Rig.Step(2);
        Assert.True(paused.Sounds.engineLow!.IsPlaying, "the engine goes on after the pause");
    }
}
