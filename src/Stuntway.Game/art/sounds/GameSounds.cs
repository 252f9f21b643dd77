/*
 * Builds interface sounds, music and ball-game effects from synthesised samples, with no audio
 * files to load. Each public method pairs a name with a recipe and passes both to Clip, which runs
 * the recipe on the first request and finds the stored samples under that name afterwards. A
 * recipe creates a Synth of a fixed length in seconds, lays tones, noise, chords or kicks at
 * chosen start times, and ends with Finish, which yields the samples. CarNoises stores its sounds
 * through the same Clip, so names have to differ across both classes.
 */
using System.Collections.Concurrent;
using Stuntway.Engine.Audio;

namespace Stuntway.Game.art.sounds;

/// <summary>
/// The game's sounds, made in code. Samples are made once per process; each call returns a fresh clip over them,
/// so a sound device's handle never outlives the device that made it.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Keyed by sound name alone: a second recipe under a name already present is never run, and
    /// its caller gets the first one's samples. Entries stay for the life of the process.
    /// </summary>
    static readonly ConcurrentDictionary<string, float[]> made = new();

    public static AudioClip Click() => Clip("click", MakeClick);
    public static AudioClip Coin() => Clip("coin", MakeCoin);
    public static AudioClip DialogOpen() => Clip("dialog-open", () => Arpeggio(new[] { 3, 7, 10 }, 0.06f));
    /// <summary>
    /// The opening notes in reverse, so closing falls where opening rises.
    /// </summary>
    public static AudioClip DialogClose() => Clip("dialog-close", () => Arpeggio(new[] { 10, 7, 3 }, 0.06f));
    public static AudioClip TypingTick() => Clip("typing-tick", MakeTypingTick);
    public static AudioClip MenuMusic() => Clip("menu-music", MakeMenuMusic);
    public static AudioClip GameMusic() => Clip("game-music", MakeGameMusic);
    public static AudioClip Victory() => Clip("victory", MakeVictory);

    // The ball-game set of the persistent sound player.
    public static AudioClip Crowd() => Clip("crowd", MakeCrowd);
    public static AudioClip Whistle() => Clip("whistle", MakeWhistle);
    public static AudioClip Select() => Clip("select", () => Arpeggio(new[] { 7, 14 }, 0.05f));
    public static AudioClip GameStart() => Clip("game-start", MakeGameStart);
    public static AudioClip Goal() => Clip("goal", MakeGoal);
    public static AudioClip GoalMiss() => Clip("goal-miss", MakeGoalMiss);
    public static AudioClip BallKick() => Clip("ball-kick", MakeBallKick);
    public static AudioClip MatchLose() => Clip("match-lose", MakeMatchLose);

    /// <summary>
    /// Two threads asking for a new name at once may both run the recipe, but GetOrAdd keeps one
    /// array and gives it to both. A recipe that throws stores nothing, so the next call tries
    /// again.
    /// </summary>
    internal static AudioClip Clip(string name, Func<float[]> make) =>
        new(name, made.GetOrAdd(name, _ => make()), Synth.SampleRate);

    static float[] MakeClick() =>
        new Synth(0.07f).Tone(0, 0.06f, 1500f, 0.8f, 0.001f, 55f, 0.1f, 900f).Noise(0, 0.015f, 0.15f, 0.2f, 0.001f, 200f).Finish(0.5f);

    /// <summary>
    /// The second note, five semitones higher, starts at 0.07 s while the first still sounds until
    /// 0.09 s, and ends at 0.45 s, the full length.
    /// </summary>
    static float[] MakeCoin() =>
        new Synth(0.45f).Tone(0, 0.09f, Synth.Hz(14), 0.6f, 0.002f, 10f, 0.3f).Tone(0.07f, 0.38f, Synth.Hz(19), 0.7f, 0.002f, 7f, 0.3f).Finish(0.55f);

    static float[] MakeTypingTick() =>
        new Synth(0.035f).Tone(0, 0.03f, 2100f, 0.5f, 0.001f, 120f, 0f).Noise(0, 0.02f, 0.3f, 0.3f, 0.001f, 150f).Finish(0.3f);

    /// <summary>Quick soft notes, one after another (semitones from A4).</summary>
    static float[] Arpeggio(int[] notes, float step)
    {
        // Leaves room for the last note to ring: three notes at 0.06 s give 0.43 s, and the last
        // runs from 0.12 to 0.37 s.
        var s = new Synth(step * notes.Length + 0.25f);
        for (int i = 0; i < notes.Length; i++)
            s.Tone(i * step, 0.25f, Synth.Hz(notes[i]), 0.6f, 0.003f, 12f, 0.2f);
        return s.Finish(0.45f);
    }

    /// <summary>A calm loop at 96 beats a minute over C, G, Am, F: pads, a plucked arpeggio and a bass.</summary>
    static float[] MakeMenuMusic()
    {
        // A beat is 0.625 s and a bar 2.5 s, so the four bars last 10 s.
        const float beat = 60f / 96f, bar = 4 * beat;
        // Pads, arps and bass are all indexed by bar, so a chord change must be made in all three.
        // Each arpeggio is its pad an octave up, with the first note repeated an octave higher on
        // top.
        int[][] pads = { new[] { -9, -5, -2 }, new[] { -14, -10, -7 }, new[] { -12, -9, -5 }, new[] { -16, -12, -9 } };
        int[][] arps = { new[] { 3, 7, 10, 15 }, new[] { -2, 2, 5, 10 }, new[] { 0, 3, 7, 12 }, new[] { -4, 0, 3, 8 } };
        int[] bass = { -33, -38, -36, -40 };
        var s = new Synth(4 * bar);
        for (int b = 0; b < 4; b++)
        {
            float t0 = b * bar;
            s.Chord(t0, bar, pads[b], 0.12f);
            s.Tone(t0, 2 * beat - 0.02f, Synth.Hz(bass[b] + 12), 0.35f, 0.01f, 1.2f, 0.4f);
            s.Tone(t0 + 2 * beat, 2 * beat - 0.02f, Synth.Hz(bass[b] + 12), 0.3f, 0.01f, 1.2f, 0.4f);
            // Eighth notes start every 0.3125 s and last 0.3 s, so the bar's last one ends at
            // 2.4875 s, inside the bar and clear of the loop's end.
            for (int e = 0; e < 8; e++)
                s.Tone(t0 + e * beat / 2, 0.3f, Synth.Hz(arps[b][e % 4]), 0.22f, 0.004f, 6f, 0.3f);
        }
        return s.Finish(0.6f);
    }

    /// <summary>A driving loop at 128 beats a minute over Am, F, C, G: kick, hats, an eighth-note bass and a lead.</summary>
    static float[] MakeGameMusic()
    {
        // A beat is 0.46875 s and a bar 1.875 s, so the loop lasts 7.5 s.
        const float beat = 60f / 128f, bar = 4 * beat;
        int[][] pads = { new[] { -12, -9, -5 }, new[] { -16, -12, -9 }, new[] { -9, -5, -2 }, new[] { -14, -10, -7 } };
        int[][] leads = { new[] { 12, 7, 3, 7 }, new[] { 8, 3, 0, 3 }, new[] { 10, 7, 3, 7 }, new[] { 10, 5, 2, 5 } };
        int[] roots = { -36, -40, -33, -38 };
        var s = new Synth(4 * bar, seed: 11);
        for (int b = 0; b < 4; b++)
        {
            float t0 = b * bar;
            s.Chord(t0, bar, pads[b], 0.07f);
            for (int q = 0; q < 4; q++)
            {
                s.Kick(t0 + q * beat, 0.9f);
                // Falls half a beat after each kick, on the offbeat.
                s.Noise(t0 + q * beat + beat / 2, 0.06f, 0.18f, 0.1f, 0.001f, 60f);
            }
            // Odd eighths jump an octave: in the first bar the bass alternates between -24 and
            // -12.
            for (int e = 0; e < 8; e++)
                s.Tone(t0 + e * beat / 2, beat / 2 - 0.02f, Synth.Hz(roots[b] + 12 + (e % 2 == 1 ? 12 : 0)), 0.3f, 0.003f, 5f, 0.6f);
            for (int e = 0; e < 8; e++)
                s.Tone(t0 + e * beat / 2, 0.2f, Synth.Hz(leads[b][e % 4]), 0.16f, 0.003f, 7f, 0.35f);
        }
        return s.Finish(0.6f);
    }

    /// <summary>A rising fanfare that settles on a held major chord.</summary>
    static float[] MakeVictory()
    {
        var s = new Synth(2.2f);
        int[] run = { 3, 7, 10 };
        for (int i = 0; i < run.Length; i++) s.Tone(i * 0.13f, 0.2f, Synth.Hz(run[i]), 0.5f, 0.004f, 5f, 0.4f);
        // The chord enters at 0.39 s, three steps of 0.13 s, so it lands in time as the run's
        // fourth note.
        foreach (int n in new[] { 3, 7, 10, 15 }) s.Tone(0.39f, 1.75f, Synth.Hz(n), 0.3f, 0.01f, 1.4f, 0.35f);
        s.Tone(0.39f, 1.75f, Synth.Hz(-9), 0.35f, 0.01f, 1.4f, 0.3f);
        return s.Finish(0.65f);
    }

    /// <summary>A murmuring crowd that loops: two layers of dark noise that swell and settle.</summary>
    static float[] MakeCrowd()
    {
        var s = new Synth(4f, seed: 23);
        for (int i = 0; i < 8; i++) s.Noise(i * 0.5f, 0.5f, 0.4f, 0.93f, 0.2f, 0.3f);
        // Offset by half a burst, so this layer is mid-burst where one burst of the first layer
        // gives way to the next.
        for (int i = 0; i < 8; i++) s.Noise(i * 0.5f + 0.25f, 0.5f, 0.3f, 0.85f, 0.2f, 0.5f);
        return s.Finish(0.35f);
    }

    static float[] MakeWhistle()
    {
        var s = new Synth(0.6f);
        // Alternating two close pitches every 0.09 s gives the whistle its trill.
        for (int i = 0; i < 6; i++) s.Tone(i * 0.09f, 0.09f, i % 2 == 0 ? 2300f : 2500f, 0.4f, 0.005f, 0.5f, 0.05f);
        s.Noise(0, 0.55f, 0.06f, 0.3f, 0.01f, 1f);
        return s.Finish(0.4f);
    }

    /// <summary>Three short beeps and a higher long one, as a start light.</summary>
    static float[] MakeGameStart()
    {
        var s = new Synth(1.8f);
        for (int i = 0; i < 3; i++) s.Tone(i * 0.4f, 0.15f, Synth.Hz(3), 0.5f, 0.004f, 4f, 0.3f);
        // Keeps the beeps' 0.4 s spacing and sounds an octave above them.
        s.Tone(1.2f, 0.55f, Synth.Hz(15), 0.55f, 0.004f, 2.5f, 0.3f);
        return s.Finish(0.5f);
    }

    static float[] MakeGoal()
    {
        var s = new Synth(1.6f, seed: 5);
        s.Noise(0, 1.5f, 0.5f, 0.8f, 0.3f, 1.2f);
        foreach (int n in new[] { 7, 10, 15 }) s.Tone(0.05f, 0.9f, Synth.Hz(n), 0.3f, 0.005f, 3f, 0.3f);
        return s.Finish(0.55f);
    }

    static float[] MakeGoalMiss() =>
        new Synth(0.9f).Tone(0, 0.4f, Synth.Hz(5), 0.5f, 0.02f, 2f, 0.2f, Synth.Hz(3))
            .Tone(0.35f, 0.5f, Synth.Hz(2), 0.5f, 0.02f, 2f, 0.2f, Synth.Hz(-2)).Finish(0.45f);

    static float[] MakeBallKick() =>
        new Synth(0.25f, seed: 3).Kick(0, 1f).Noise(0, 0.05f, 0.4f, 0.4f, 0.001f, 80f).Finish(0.6f);

    static float[] MakeMatchLose()
    {
        var s = new Synth(1.5f);
        int[] fall = { 3, 2, -1 };
        // The last note starts at 0.6 s and is held 0.9 s, ending exactly at the 1.5 s length. The
        // test for index 2 assumes three notes, so change it along with the array.
        for (int i = 0; i < fall.Length; i++) s.Tone(i * 0.3f, i == 2 ? 0.9f : 0.3f, Synth.Hz(fall[i]), 0.45f, 0.01f, 2.5f, 0.3f);
        return s.Finish(0.45f);
    }
}
