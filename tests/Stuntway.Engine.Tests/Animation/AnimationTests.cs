/*
 * Checks single-clip playback: a clip's keys must show up as bone poses after a known number of
 * frames. Each test builds a game through Rig, which makes the figure, hangs the clips on it
 * through Player and names the clip to start with while the scene is being built. It then steps
 * frames of 1/60 s and reads the arm's angle back, so seconds times 60 gives the frames to run.
 * Angles are mostly compared to one decimal, which absorbs the rounding of quaternions and summed
 * frame times.
 */
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Xunit;

namespace Stuntway.Engine.Tests.Animation;

using Animation = Stuntway.Engine.Animation.Animation;

public class AnimationTests
{
    /// <summary>
    /// Returns the component so that a caller can set DefaultClip in the same expression.
    /// </summary>
    static Animation Player(GameObject figure, params AnimationClip[] clips)
    {
        var animation = figure.AddComponent<Animation>();
        foreach (var clip in clips) animation.AddClip(clip);
        return animation;
    }

    /// <summary>
    /// The smooth row at 0.25 s follows 3t² - 2t³: 0.1875 - 0.03125 = 0.15625 of the 90 degrees.
    /// The looping row at 1.5 s lies halfway between the key at 1 s and the clip's end at 2 s, so
    /// the arm is halfway back from 90 to 0.
    /// </summary>
    public static TheoryData<bool, Interpolation, float, float> Samples => new()
    {
        // loop, interpolation, seconds played, arm angle: keys 0 degrees at 0 s and 90 at 1 s, in a 2 s clip.
        { false, Interpolation.Linear, 0.5f, 45f },
        { false, Interpolation.Linear, 1.5f, 90f },   // held after the last key
        { false, Interpolation.Linear, 4f, 90f },     // and after the clip's end
        { true, Interpolation.Linear, 1.5f, 45f },    // a loop runs back to its first keys by its end
        { true, Interpolation.Linear, 2.5f, 45f },    // and round again
        { false, Interpolation.Smooth, 0.25f, 90f * 0.15625f }, // eases out of the key: a quarter of the time, a sixth of the way
        { false, Interpolation.Smooth, 0.5f, 45f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_clip_puts_its_keys_on_the_bones_between_and_after_them(bool loop, Interpolation interpolation, float seconds, float degrees)
    {
        using var game = Rig.Game(f => Player(f, Rig.Swing("swing", 0, 90, at: 1f, length: 2f, loop, interpolation)).DefaultClip = "swing", out var figure);
        game.Step((int)MathF.Round(seconds * 60));
        Assert.Equal(degrees, Rig.ArmAngle(figure), 1);
    }

    [Fact]
    public void What_no_clip_keys_keeps_its_rest_value_and_a_missing_bone_is_reported_once()
    {
        // The clip turns the arm but never moves it, and its second track names a bone the figure
        // lacks. Thirty frames give the missing bone many chances to be reported again.
        var clip = new ClipBuilder("reach", 1f, loop: true)
            .Rotate("arm", 0f, new Vector3(0, 0, 30))
            .Rotate("arm/finger", 0f, new Vector3(0, 0, 30))
            .Build();
        using var game = Rig.Game(f => Player(f, clip).DefaultClip = "reach", out var figure);
        game.Step(30);
        Assert.Equal(30f, Rig.ArmAngle(figure), 1);
        Assert.Equal(Rig.ArmRest, Rig.Arm(figure).LocalPosition);
        Assert.Equal(new Vector3(0, 0.5f, 0), Rig.Arm(figure).Find("hand")!.LocalPosition);
        Assert.Single(game.LogTexts, t => t.Contains("'arm/finger'"));
    }

    [Fact]
    public void Play_by_name_switches_clips_and_an_unknown_name_changes_nothing_but_the_log()
    {
        using var game = Rig.Game(f => Player(f, Rig.Hold("IdleHappy", 10), Rig.Hold("VictoryIdle", 70)).DefaultClip = "IdleHappy", out var figure);
        var animation = figure.GetComponent<Animation>()!;
        game.Step(2);
        Assert.Equal(10f, Rig.ArmAngle(figure), 1);

        Assert.True(animation.Play("VictoryIdle"));
        game.Step();
        Assert.Equal(70f, Rig.ArmAngle(figure), 1);
        Assert.Equal("VictoryIdle", animation.CurrentClip);

        // A refused Play returns false and must leave both the clip's name and the pose as they
        // were.
        Assert.False(animation.Play("Moonwalk"));
        game.Step();
        Assert.Equal("VictoryIdle", animation.CurrentClip);
        Assert.Equal(70f, Rig.ArmAngle(figure), 1);
        Assert.Contains(game.LogTexts, t => t.Contains("no clip 'Moonwalk'"));
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_and_holds_its_last_pose()
    {
        using var game = Rig.Game(f => Player(f, Rig.Swing("PointingGesture", 0, 60, at: 0.5f, length: 0.5f, loop: false)).DefaultClip = "PointingGesture", out var figure);
        var animation = figure.GetComponent<Animation>()!;
        // 15 frames are 0.25 s of the 0.5 s clip; the 30 after them carry it to 0.75 s, well past
        // the end.
        game.Step(15);
        Assert.True(animation.IsPlaying);
        game.Step(30);
        Assert.False(animation.IsPlaying);
        Assert.Equal(60f, Rig.ArmAngle(figure), 1);
    }

    [Fact]
    public void Clips_stand_still_while_game_time_does_unless_they_run_in_real_time()
    {
        using var game = Rig.Game(f =>
        {
            Player(f, Rig.Swing("swing", 0, 90, at: 1f, length: 1f, loop: false)).DefaultClip = "swing";
            var other = Rig.Figure("realTime");
            var a = Player(other, Rig.Swing("swing", 0, 90, at: 1f, length: 1f, loop: false));
            a.DefaultClip = "swing";
            a.UnscaledTime = true;
        }, out var figure);
        var realTime = GameObject.Find("realTime")!;
        game.Step(30);
        float paused = Rig.ArmAngle(figure);
        game.Engine.Clock.TimeScale = 0;
        game.Step(15);
        // Compared without a tolerance: at time scale 0 the pose may not drift at all. The other
        // figure has run 45 frames, 0.75 s, hence 67.5 degrees.
        Assert.Equal(paused, Rig.ArmAngle(figure));
        Assert.Equal(67.5f, Rig.ArmAngle(realTime), 1);

        // At half speed 30 frames add 0.25 s of game time, a quarter of the 90 degree swing.
        game.Engine.Clock.TimeScale = 0.5f;
        game.Step(30);
        Assert.Equal(paused + 22.5f, Rig.ArmAngle(figure), 1);
    }
}
