/*
 * Checks a transform's world and local pose, its Euler angles, its turning and looking, and what
 * changing the parent does to pose, scale, version and activity. Most tests build a few objects in
 * an empty scene, set one side of the pose and read the other back, without stepping a frame. The
 * expected numbers follow one convention: right-handed, y up, forward along -z, with x as pitch, y
 * as yaw and z as roll in degrees. Poses are compared with a small tolerance, since rotations pass
 * through floating-point trigonometry.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Engine.Tests.Core;

/// <summary>Where an object is in the world through its parents, how it turns, and what a change of parent keeps.</summary>
public class TransformTests : IDisposable
{
    /// <summary>
    /// The scene "next" is there for the last test, which leaves the first scene to see what
    /// survives.
    /// </summary>
    readonly TestGame game = new TestGame(new SceneRegistry().Add("s", _ => { }).Add("next", _ => { })).Load("s");

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Records activity changes in order, so a test sees both that a switch happened and that it
    /// happened once.
    /// </summary>
    sealed class Switches : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnDisable() => Calls.Add("disable");
    }

    /// <summary>
    /// The message prints both vectors, which a bare distance check would not show.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(359.9999f, 0f)]   // a hair under a full turn reads as none
    [InlineData(-0.0001f, 0f)]
    [InlineData(359.99f, 359.99f)]
    public void An_angle_reads_back_from_0_up_to_360(float degrees, float wrapped)
    {
        // Compared to three decimals, so 359.9999 passes only if it becomes 0: rounded as it
        // stands it would read 360. 359.99 is far enough from a full turn to be kept, and 725
        // loses two turns to give 5.
        Assert.Equal(wrapped, Euler.Wrap(degrees), 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(330f, 200f, 10f)]
    [InlineData(10f, 0f, 350f)]
    [InlineData(90f, 30f, 0f)]    // straight up or down: the roll folds into the yaw and reads 0
    [InlineData(270f, 300f, 0f)]
    public void Euler_angles_read_back_as_they_were_set(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        var read = Euler.FromQuaternion(Euler.ToQuaternion(angles));
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 is a match. Checking the rotation before the angles separates a wrong turn from a
        // right turn written with other angles.
        Assert.True(Quaternion.Dot(Euler.ToQuaternion(angles), Euler.ToQuaternion(read)) is > 0.9999f or < -0.9999f, $"{angles} read back as {read}");
        Assert.Equal(x, read.X, 2);
        Assert.Equal(y, read.Y, 2);
        Assert.Equal(z, read.Z, 2);
    }

    [Fact]
    public void Yaw_pitch_and_roll_turn_the_forward_and_up_as_a_right_handed_world_with_y_up_does()
    {
        var thing = new GameObject("thing").Transform;
        // Each assignment replaces the whole rotation, so the three turns are seen one at a time
        // and do not add up.
        thing.EulerAngles = new Vector3(0, 90, 0);
        Near(-Vector3.UnitX, thing.Forward); // a quarter turn left
        thing.EulerAngles = new Vector3(90, 0, 0);
        Near(Vector3.UnitY, thing.Forward);  // nose up
        thing.EulerAngles = new Vector3(0, 0, 90);
        Near(-Vector3.UnitX, thing.Up);      // rolled onto its left side
        Near(Vector3.UnitY, thing.Right);
    }

    [Fact]
    public void A_child_sits_in_its_parent_s_frame_moved_turned_and_scaled_with_it()
    {
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child", parent).Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, -1); // one unit ahead of the parent, in its frame

        // Scale comes first, then turn, then move: (0, 0, -1) becomes (0, 0, -2), the quarter turn
        // makes it (-2, 0, 0), and adding (10, 0, 0) gives 8.
        Near(new Vector3(8, 0, 0), child.Position);  // ahead of a parent turned left, twice as far for its scale
        Near(-Vector3.UnitX, child.Forward);
        Assert.Equal(new Vector3(2, 2, 2), child.LossyScale);
        Assert.Same(parent, child.Root);
        Assert.Same(parent, parent.Root);

        // The way back into the parent's frame: the world offset (0, 4, 0) is untouched by a turn
        // about y and halved by the scale of 2.
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        Near(Vector3.Zero, Euler.FromQuaternion(child.Rotation) - Euler.FromQuaternion(Quaternion.Identity));
        // To face the world's way under a parent turned by 90, the child must turn by -90, which
        // reads as 270.
        Near(new Vector3(0, 270, 0), child.LocalEulerAngles);
        // The child now sits at (10, 4, 0) unturned, but its world scale is still 2, so one unit
        // along its x is 2 in the world.
        Near(new Vector3(12, 4, 0), child.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(new Vector3(12, 4, 0)));
        // A direction ignores position and scale: the result has length 1 although the parent is
        // scaled by 2.
        Near(new Vector3(0, 0, 1), parent.InverseTransformDirection(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void A_new_parent_keeps_the_world_pose_and_scale_unless_told_to_keep_the_local_one()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(0, 5, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 4, 0.5f);
        var kept = new GameObject("kept").Transform;
        kept.Position = new Vector3(3, 0, 0);
        kept.LocalScale = new Vector3(4, 4, 4);
        var local = new GameObject("local").Transform;
        local.Position = new Vector3(3, 0, 0);

        kept.SetParent(parent);
        local.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(3, 0, 0), kept.Position);
        Near(Vector3.Zero, kept.EulerAngles);
        // The world scale divided by the parent's, axis by axis: 4/2, 4/4 and 4/0.5. The parent's
        // turn plays no part in this.
        Assert.Equal(new Vector3(2, 1, 8), kept.LocalScale);
        Near(new Vector3(3, 0, 0), local.LocalPosition);
        // The local (3, 0, 0) stretches to (6, 0, 0), a quarter turn left takes it to (0, 0, -6),
        // and the parent's height adds 5.
        Near(new Vector3(0, 5, -6), local.Position); // turned and stretched with the parent
        Assert.Equal(new[] { kept, local }, parent.Children);
        // An object is listed either among the scene's roots or among a parent's children, so
        // SetParent has to update both lists.
        Assert.DoesNotContain(kept.GameObject, SceneManager.ActiveScene.Roots);

        kept.SetParent(null);
        Near(new Vector3(3, 0, 0), kept.Position);
        Assert.Equal(new[] { local }, parent.Children);
        Assert.Contains(kept.GameObject, SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor_and_finds_its_children_by_name()
    {
        var top = new GameObject("top").Transform;
        var middle = new GameObject("middle", top).Transform;
        var bottom = new GameObject("bottom", middle).Transform;
        new GameObject("other", top);

        // The loop is two levels deep, so looking at the direct parent alone would miss it. The
        // refusal must come before anything is changed: top still has no parent afterwards.
        var e = Assert.Throws<InvalidOperationException>(() => top.SetParent(bottom));
        Assert.Equal("An object cannot be its own ancestor.", e.Message);
        Assert.Null(top.Parent);
        Assert.Same(middle, top.Find("middle"));
        Assert.Null(top.Find("bottom"));           // not a direct child
        Assert.Same(bottom, top.FindDeep("bottom"));
        Assert.Null(top.FindDeep("nowhere"));
        Assert.Equal(2, top.ChildCount);
        Assert.Same(middle, top.GetChild(0));
    }

    [Fact]
    public void Every_change_of_a_transform_is_seen_by_its_version()
    {
        var parent = new GameObject("parent").Transform;
        var thing = new GameObject("thing").Transform;
        var seen = new List<int> { thing.Version };
        // Compares with the last version seen, so each change has to raise the number again; one
        // rise for several changes would fail.
        void Change(Action change)
        {
            change();
            Assert.True(thing.Version > seen[^1], "a change left the version as it was");
            seen.Add(thing.Version);
        }

        Change(() => thing.LocalPosition = Vector3.One);
        Change(() => thing.LocalRotation = Euler.ToQuaternion(new Vector3(0, 10, 0)));
        Change(() => thing.LocalScale = new Vector3(2, 2, 2));
        Change(() => thing.SetParent(parent, worldPositionStays: false));
        Change(() => thing.Rotate(Vector3.UnitY, 5f));
        int before = thing.Version;
        thing.SetParent(parent);
        Assert.Equal(before, thing.Version); // the same parent again changes nothing
    }

    [Fact]
    public void Turning_in_its_own_frame_in_the_world_and_about_a_point()
    {
        var parent = new GameObject("parent").Transform;
        parent.EulerAngles = new Vector3(0, 0, 90); // rolled onto its left side: its up is the world's -x
        var thing = new GameObject("thing", parent).Transform;

        // The turn is applied in the thing's own frame, beneath the parent's roll. Its up
        // therefore stays on the world's -x and only the nose and the right swing.
        thing.Rotate(Vector3.UnitY, 90f);                // about its own up, the world's -x: the nose goes down
        Near(-Vector3.UnitY, thing.Forward);
        thing.Rotate(Vector3.UnitY, -90f, Space.World);  // about the world's up: the nose stays, the up swings
        Near(-Vector3.UnitY, thing.Forward);
        Near(-Vector3.UnitZ, thing.Up);
        Near(Vector3.UnitX, thing.Right);
        thing.Rotate(new Vector3(0, 0, -90));            // Euler angles in its own frame: rolled, the up is where the right was
        Near(Vector3.UnitX, thing.Up);
        // An axis of no length cannot be normalised, so the call must leave the rotation alone and
        // not fill it with NaN.
        thing.Rotate(Vector3.Zero, 90f);
        Near(Vector3.UnitX, thing.Up);

        var orbiter = new GameObject("orbiter").Transform;
        orbiter.Position = new Vector3(5, 1, 0);
        // The offset from the pivot is (2, 1, 0); a quarter turn about y makes it (0, 1, -2), and
        // adding the pivot back gives (3, 1, -2). The orbiter itself turns by the same angle.
        orbiter.RotateAround(new Vector3(3, 0, 0), Vector3.UnitY, 90f);
        Near(new Vector3(3, 1, -2), orbiter.Position);
        Near(-Vector3.UnitX, orbiter.Forward);
        orbiter.RotateAround(Vector3.Zero, Vector3.Zero, 90f);
        Near(new Vector3(3, 1, -2), orbiter.Position);
    }

    [Fact]
    public void Looking_at_a_point_points_the_forward_there_with_the_up_leaning_to_the_one_asked()
    {
        var eye = new GameObject("eye").Transform;
        eye.Position = new Vector3(1, 2, 3);

        eye.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, eye.Forward);
        Near(Vector3.UnitY, eye.Up);
        eye.LookAt(new Vector3(11, 2, 3), worldUp: -Vector3.UnitY);
        Near(Vector3.UnitX, eye.Forward);
        Near(-Vector3.UnitY, eye.Up);
        // With forward and up parallel their cross product has no length, so another up must be
        // chosen. The test fixes the forward and leaves the up open.
        eye.LookAt(new Vector3(1, 12, 3)); // straight up: the up cannot lean to the world's up
        Near(Vector3.UnitY, eye.Forward);
        var before = eye.Rotation;
        eye.LookAt(eye.Position);          // nowhere to look
        // Compared exactly: looking at its own position must not touch the rotation at all.
        Assert.Equal(before, eye.Rotation);
        // Here the up asked for lies along the view line itself, and the forward must still come
        // out right.
        Near(-Vector3.UnitX, Vector3.Transform(-Vector3.UnitZ, Transform.LookRotation(new Vector3(-1, 0, 0), Vector3.UnitX)));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_out_again_enables_and_a_surviving_parent_takes_its_children_along()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var thing = new GameObject("thing");
        var switches = thing.AddComponent<Switches>();
        new GameObject("grandchild", thing.Transform);
        // The first frame gets the start-up out of the way, and clearing the list drops its
        // "enable", so what follows comes from the changes of parent.
        game.Step();
        switches.Calls.Clear();

        // The thing's own active flag is not touched. Whether it runs depends on its ancestors
        // too, so SetParent must compare before and after.
        thing.Transform.SetParent(off.Transform);
        Assert.Equal(["disable"], switches.Calls);
        thing.Transform.SetParent(null);
        Assert.Equal(["disable", "enable"], switches.Calls);

        var keeper = new GameObject("keeper");
        keeper.DontDestroyOnLoad();
        // The mark is set on the keeper alone, and it must cover the whole tree below it, down to
        // the grandchild two levels deep.
        thing.Transform.SetParent(keeper.Transform);
        SceneManager.LoadScene("next");
        game.Step();
        Assert.True(thing.IsAlive);
        Assert.NotNull(GameObject.Find("grandchild"));
        // Shows that the old scene really was emptied, without which the survivors would prove
        // nothing.
        Assert.False(off.IsAlive);
    }
}
