/*
 * Checks which boxes and spheres a ViewVolume reports as seen. The table in Cases is run against
 * one shared camera, View, while the other tests build their own to try a near far plane and a
 * turned view.
 */
using System.Numerics;
using Stuntway.Engine.Rendering;
using Xunit;

namespace Stuntway.Engine.Tests.Rendering;

public class ViewVolumeTests
{
    /// <summary>At the origin looking down -z, 60 degrees high on a 16:9 screen, far plane at 1000, reach 300.</summary>
    static readonly ViewVolume View = ViewVolume.Of(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.3f, 1000f, reach: 300f);

    static BoundingBox BoxAt(Vector3 centre, float half = 1f) => new(centre - new Vector3(half), centre + new Vector3(half));

    /// <summary>
    /// At distance d this view reaches 0.577 d up and 1.026 d sideways. At 100 ahead that is about
    /// 102.6, so x = 80 is seen; at 50 ahead it is 28.9 upwards, so y = 60 is not.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Cases => new()
    {
        { "straight ahead", new(0, 0, -50), 1f, true },
        { "behind the camera", new(0, 0, 50), 1f, false },
        { "beside the camera, out of the side of the view", new(50, 0, -10), 1f, false },
        { "far to the side but wide enough to reach in", new(30, 0, -10), 22f, true },
        { "above the view", new(0, 60, -50), 1f, false },
        { "inside the view's width at the edge of the screen", new(80, 0, -100), 1f, true },
        { "past the reach", new(0, 0, -400), 1f, false },
        { "straddling the reach", new(0, 0, -305), 10f, true },
        { "round the eye", Vector3.Zero, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boxes_and_spheres_are_seen_only_when_some_of_them_lies_in_the_view_and_within_reach(string what, Vector3 centre, float half, bool seen)
    {
        // The same number serves as the box's half edge and the sphere's radius.
        Assert.True(View.Sees(BoxAt(centre, half)) == seen, $"box {what}");
        // The sphere round the box reaches a little further than the box: test it where the two agree.
        Assert.True(View.Sees(centre, half) == seen, $"sphere {what}");
    }

    [Fact]
    public void The_far_plane_cuts_when_it_is_nearer_than_the_reach()
    {
        var shortSighted = ViewVolume.Of(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 1f, 0.3f, 100f);
        // No reach is passed here, and the far plane's 100 becomes the limit.
        Assert.Equal(100f, shortSighted.Reach);
        Assert.True(shortSighted.Sees(BoxAt(new Vector3(0, 0, -90))));
        Assert.False(shortSighted.Sees(BoxAt(new Vector3(0, 0, -150))));
    }

    [Fact]
    public void A_turned_camera_sees_what_it_faces()
    {
        var east = ViewVolume.Of(new Vector3(10, 5, 10), Vector3.UnitX, Vector3.UnitY, 50f, 1.5f, 0.3f, 1000f);
        Assert.True(east.Sees(BoxAt(new Vector3(60, 5, 10))));
        // This box lies along -z, where an unturned camera would look; the next one lies behind
        // the eye.
        Assert.False(east.Sees(BoxAt(new Vector3(10, 5, -40))));
        Assert.False(east.Sees(BoxAt(new Vector3(-40, 5, 10))));
    }
}
