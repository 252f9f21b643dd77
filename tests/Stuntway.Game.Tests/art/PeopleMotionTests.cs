/*
 * Measures the crowd and celebration clips by playing them on a built figure and reading where its
 * joints end up. A Probe starts a small scene holding the figure with the clips attached, and At
 * plays one and steps the game to a chosen time. The position properties then convert points on
 * the joints into the figure's own frame. They are computed afresh at each read, so a test that
 * compares two moments must store the first before calling At again.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Game.art.people;
using Xunit;

namespace Stuntway.Game.Tests.art;

using Animation = Stuntway.Engine.Animation.Animation;

/// <summary>What a viewer reads in each clip, measured on a real figure in the figure's own frame (metres, y up, face to -z).</summary>
public class PeopleMotionTests
{
    /// <summary>A regular figure holding every people clip, and where its hands, head, hips and feet are.</summary>
    sealed class Probe : IDisposable
    {
        readonly GameFixture game;
        readonly Transform root;
        readonly Animation animation;

        public Probe()
        {
            // The figure and its clips are put together inside the scene's build action, so they
            // exist once Start returns and can be found by name.
            game = new GameFixture(scenes: new SceneRegistry().Add("figure", _ =>
            {
                // The look is random but the shape is fixed, because the distances checked below
                // are metres on a regular body.
                var figure = PersonFigure.Build("person", PersonLook.Random() with { Shape = BodyShape.Regular });
                var a = figure.AddComponent<Animation>();
                foreach (var clip in PeopleClips.Crowd.Concat(PeopleClips.Celebration)) a.AddClip(clip);
            })).Start("figure");
            root = game.Require("person").Transform;
            animation = root.GameObject.RequireComponent<Animation>();
        }

        /// <summary>
        /// Turns seconds into frames at 60 a second, with at least one frame so the pose is
        /// applied: 0.2 s is 12 frames, while 0 s is read one frame in. The times count from the
        /// clip's start, so the readings rely on Play starting a running clip over.
        /// </summary>
        public Probe At(string clip, float seconds)
        {
            Assert.True(animation.Play(clip));
            game.Step(Math.Max(1, (int)MathF.Round(seconds * 60)));
            return this;
        }

        /// <summary>
        /// Goes from the joint's space to the world and back into the root's, so where the figure
        /// stands or faces does not matter. A misspelt joint name throws here.
        /// </summary>
        Vector3 Local(string joint, Vector3 point) => root.InverseTransformPoint(root.FindDeep(joint)!.TransformPoint(point));

        /// <summary>
        /// The forearm's origin is the elbow and it hangs down its own y axis, so the palm is one
        /// forearm length below.
        /// </summary>
        public Vector3 PalmR => Local("forearmR", new Vector3(0, -Skeleton.Forearm, 0));
        public Vector3 PalmL => Local("forearmL", new Vector3(0, -Skeleton.Forearm, 0));
        public Vector3 ElbowR => Local("forearmR", Vector3.Zero);
        public Vector3 ShoulderR => Local("armR", Vector3.Zero);
        public Vector3 HeadTop => Local("head", new Vector3(0, 0.29f, 0));
        public Vector3 Hips => Local("hips", Vector3.Zero);
        /// <summary>
        /// Measured from the knee down the shin plus the ankle height, so the point follows the
        /// shin and does not show a turn of the foot itself.
        /// </summary>
        public Vector3 SoleR => Local("shinR", new Vector3(0, -Skeleton.Shin - Skeleton.AnkleHeight, 0));
        public Vector3 SoleL => Local("shinL", new Vector3(0, -Skeleton.Shin - Skeleton.AnkleHeight, 0));
        public float PalmGap => Vector3.Distance(PalmR, PalmL);

        public void Dispose() => game.Dispose();
    }

    [Fact]
    public void Clapping_hands_meet_twice_a_round_and_part_between()
    {
        using var p = new Probe();
        Assert.True(p.At(PeopleClips.Clap, 0f).PalmGap > 0.25f, "apart at the start");
        Assert.True(p.At(PeopleClips.Clap, 0.2f).PalmGap < 0.06f, $"together at 0.2 s: {p.PalmGap:0.000} m apart");
        Assert.True(p.At(PeopleClips.Clap, 0.4f).PalmGap > 0.25f, "apart again");
        Assert.True(p.At(PeopleClips.Clap, 0.6f).PalmGap < 0.06f, "together again");
        // The figure faces -z, so a negative z is in front. This reads the pose left by the last
        // At, at 0.6 s.
        Assert.True(p.PalmR.Z < -0.25f && p.PalmR.Y > p.Hips.Y + 0.2f, $"in front of the chest: {p.PalmR}");
    }

    [Fact]
    public void Cheering_throws_both_hands_over_the_head_and_springs_the_body_up_and_down()
    {
        using var p = new Probe();
        p.At(PeopleClips.Cheer, 0f);
        // Stored as plain numbers, because the next At moves the figure and the properties with
        // it.
        float top = p.HeadTop.Y, hipsUp = p.Hips.Y;
        Assert.True(p.PalmR.Y > top + 0.1f && p.PalmL.Y > top + 0.1f, $"hands {p.PalmR.Y:0.00} and {p.PalmL.Y:0.00} over a head top of {top:0.00}");
        p.At(PeopleClips.Cheer, 0.3f);
        Assert.True(p.Hips.Y < hipsUp - 0.06f, "the knees bend between throws");
        Assert.True(p.PalmR.Y > p.ShoulderR.Y, "the hands stay up");
    }

    [Fact]
    public void The_first_idle_shifts_the_weight_from_leg_to_leg_with_the_feet_planted()
    {
        using var p = new Probe();
        p.At(PeopleClips.Idle1, 0f);
        var onRight = p.Hips;
        var soles = (p.SoleR, p.SoleL);
        p.At(PeopleClips.Idle1, 2f);
        // The figure's right is +x, so a hip x that falls by over 5 cm is a shift from the right
        // leg to the left.
        Assert.True(onRight.X - p.Hips.X > 0.05f, $"the hips move over from {onRight.X:0.000} to {p.Hips.X:0.000}");
        Assert.True(Vector3.Distance(soles.SoleR, p.SoleR) < 0.015f, "the right foot stays where it stood");
        Assert.True(MathF.Abs(p.SoleR.Y) < 0.015f && MathF.Abs(p.SoleL.Y) < 0.015f, "both feet on the ground");
    }

    [Fact]
    public void The_second_idle_keeps_the_hands_on_the_hips_with_the_elbows_out()
    {
        using var p = new Probe();
        p.At(PeopleClips.Idle2, 1f);
        // The torso joint's height above the hips serves as the waist, so the range follows the
        // skeleton's proportions.
        float waist = p.Hips.Y + Skeleton.TorsoAt.Y;
        Assert.InRange(p.PalmR.Y, waist - 0.08f, waist + 0.1f);
        Assert.InRange(MathF.Abs(p.PalmR.X - p.Hips.X), 0.12f, 0.26f);
        Assert.True(p.ElbowR.X > p.ShoulderR.X + 0.08f, $"the elbow out at {p.ElbowR.X:0.00}, the shoulder at {p.ShoulderR.X:0.00}");
    }

    [Fact]
    public void The_celebration_points_ahead_with_a_straight_arm_and_wins_with_both_arms_up()
    {
        using var p = new Probe();
        p.At(PeopleClips.PointingGesture, 0.7f);
        Assert.True(p.PalmR.Z < -0.4f && p.PalmR.Y > p.ShoulderR.Y, $"the hand ahead and high: {p.PalmR}");
        float reach = Vector3.Distance(p.ShoulderR, p.PalmR);
        // A straight arm reaches exactly the sum of its two bones. Allowing 5% less still permits
        // a bend of about 36 degrees at the elbow if the bones are equally long.
        Assert.True(reach > 0.95f * (Skeleton.UpperArm + Skeleton.Forearm), $"the arm nearly straight: {reach:0.000} m");

        p.At(PeopleClips.VictoryIdle, 0f);
        Assert.True(p.PalmR.Y > p.HeadTop.Y && p.PalmL.Y > p.HeadTop.Y, "both hands over the head");
        Assert.True(p.PalmGap > 0.6f, "in a V, wider than the shoulders");

        p.At(PeopleClips.IdleHappy, 0f);
        float low = p.Hips.Y;
        p.At(PeopleClips.IdleHappy, 0.4f);
        Assert.True(p.Hips.Y - low > 0.035f, "it bounces");
    }

    public static TheoryData<string> Clips => new(PeopleClips.Crowd.Concat(PeopleClips.Celebration).Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Clips))]
    public void No_clip_sinks_a_foot_into_the_ground_or_leaves_the_hands_inside_the_body(string clip)
    {
        using var p = new Probe();
        // Samples every tenth of a second up to, but not including, the clip's length. Each sample
        // plays the clip from its start again.
        for (float t = 0; t < PeopleClips.Named(clip).Length; t += 0.1f)
        {
            p.At(clip, t);
            Assert.True(p.SoleR.Y > -0.015f && p.SoleL.Y > -0.015f, $"{clip} at {t:0.0} s: soles at {p.SoleR.Y:0.000} and {p.SoleL.Y:0.000}");
            // A palm on the midline is accepted only when it is more than 15 cm ahead of the body:
            // x 0.005 with z -0.30 passes, as in a clap, and x 0.005 with z -0.10 fails.
            Assert.True(MathF.Abs(p.PalmR.X) > 0.01f || p.PalmR.Z < -0.15f, $"{clip} at {t:0.0} s: the right hand inside the body at {p.PalmR}");
        }
    }
}
