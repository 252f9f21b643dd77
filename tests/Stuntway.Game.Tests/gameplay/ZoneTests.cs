/*
 * Puts the car, or a loose crate, into the trigger zones of a real level and checks what each zone
 * changes. Most tests run the level for a second, find the zone by its component type, place
 * something in its way and run until the effect shows. Results are read from active objects, shown
 * panels, the clock, the recorded calls and the log, where the number of times a line appears
 * tells how often a zone fired.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.gameplay;

/// <summary>The finish, celebration, fail, respawn and turn zones of a real level, with the car put where each is met.</summary>
public sealed class ZoneTests : IDisposable
{
    readonly GamePlayGame g = new GamePlayGame().Open();

    public void Dispose() => g.Dispose();

    T Zone<T>() where T : Behaviour => g.Game.Component<T>();

    /// <summary>Puts the car on the track <paramref name="before"/> metres short of a zone that stands across it, driving into it.</summary>
    void DriveInto(Behaviour zone, float before, float speed)
    {
        var t = zone.Transform;
        // The zone's origin is taken as 2 m above the track; the further 0.3 m below keeps the car
        // from starting inside the surface.
        var surface = t.Position - Vector3.UnitY * 2f;
        g.Place(surface - t.Forward * before + Vector3.UnitY * 0.3f, t.Forward, speed);
    }

    [Fact]
    public void The_finish_runs_its_victory_once_shows_the_result_after_5_5_s_and_freezes_after_7_5_s()
    {
        g.Game.RunSeconds(1f);
        var finish = Zone<levelcomplete>();
        var car = g.Car;
        // Recording starts before the drive, so the list compared at the end holds only what the
        // finish brought about.
        var calls = g.CallsFromNow();
        DriveInto(finish, 6f, 12f);
        g.RunUntil(() => g.Controller.isLevelCompleted, 3f, "the finish");
        // Contact is noted at the step where the flag is first seen, so the time ranges below
        // leave a little room on either side of 5.5 and 7.5 seconds.
        float contact = Time.TimeSinceStart;

        Assert.False(car.GameObject.ActiveSelf);
        // randNum is drawn by the finish, so the test reads it back; the same index has to pick
        // the camera and the animation.
        Assert.True(finish.winCam[finish.randNum].ActiveSelf);
        Assert.True(finish.victoryAnim[finish.randNum].ActiveSelf);
        Assert.Equal(1, finish.winCam.Count(c => c.ActiveSelf));
        Assert.True(finish.victoryCar!.ActiveSelf);
        Assert.False(g.Game.Require("playerCamera").ActiveSelf);
        Assert.Same(finish.winCam[finish.randNum].GetComponent<Camera>(), Camera.Main);

        g.RunUntil(() => g.Shown("levelCompletePanel"), 8f, "the result panel");
        Assert.InRange(Time.TimeSinceStart - contact, 5.45f, 5.6f);
        Assert.Single(g.Device.Plays, p => p.Source.GameObject.Name == "winSound");
        g.RunUntil(() => Time.TimeScale == 0f, 4f, "the freeze");
        Assert.InRange(Time.TimeSinceStart - contact, 7.45f, 7.6f);
        // The order counts as well as the content: the analytics event, then the two ad calls.
        Assert.Equal(new[] { "Analytics: level_completed_LevelNo_Completed__0", "ad: Show_BottomLeftLargeB", "ad: LevelComplete" }, calls());
        Assert.Single(g.Game.LogTexts, l => l == "finsh");
    }

    [Fact]
    public void A_second_car_in_the_finish_changes_nothing_and_a_pause_holds_the_victory()
    {
        g.Game.RunSeconds(1f);
        var finish = Zone<levelcomplete>();
        DriveInto(finish, 6f, 12f);
        g.RunUntil(() => g.Controller.isLevelCompleted, 3f, "the finish");
        g.Game.RunSeconds(1f);

        // Another "Player" car through the line: the display car of the celebration.
        var other = Zone<Complete_Collision>().playerCar[1];
        // The display car starts switched off and must be active to touch the trigger.
        other.SetActive(true);
        other.Transform.SetPositionAndRotation(finish.Transform.Position, finish.Transform.Rotation);
        g.Game.RunSeconds(0.5f);
        Assert.Single(g.Game.LogTexts, l => l == "finsh");

        g.Controller.Pausebtn();
        // Ten seconds is longer than the whole 5.5 second wait, so a timer that ran on during the
        // pause would show the panel here. About 4 seconds are left after resuming, which fits the
        // 5 second limit.
        g.Game.RunSeconds(10f);
        Assert.False(g.Shown("levelCompletePanel"));
        g.Controller.Resumebtn();
        g.RunUntil(() => g.Shown("levelCompletePanel"), 5f, "the result panel after the pause");
    }

    [Fact]
    public void Anything_but_the_player_s_car_passes_through_the_finish_and_the_celebration()
    {
        g.Game.RunSeconds(1f);
        var crate = new GameObject("crate").AddComponent<BoxCollider>();
        var driven = g.Car;

        // The handlers are called directly, so the result depends on their own check of the
        // collider and not on how the crate would have moved.
        Zone<levelcomplete>().OnTriggerEnter(crate);
        Zone<Complete_Collision>().OnTriggerEnter(crate);
        g.Game.Step();

        Assert.False(g.Controller.isLevelCompleted);
        Assert.True(driven.GameObject.ActiveSelf);
        Assert.False(Zone<Complete_Collision>().playerCar[1].ActiveSelf);
        Assert.DoesNotContain(g.Game.LogTexts, l => l == "finsh" || l.EndsWith(" Collider"));
    }

    [Fact]
    public void A_finish_in_slow_motion_plays_its_victory_at_normal_speed()
    {
        g.Game.RunSeconds(1f);
        var finish = Zone<levelcomplete>();
        DriveInto(finish, 4f, 12f);
        // Slow motion is set after the car is placed, so the finish is reached with the time scale
        // lowered.
        GameSpeed.Set(GameSpeed.SlowMotion);
        g.RunUntil(() => g.Controller.isLevelCompleted, 8f, "the finish");
        Assert.Equal(1f, Time.TimeScale);
        // Unscaled time shows the difference: a victory still in slow motion would take longer
        // than 5.5 real seconds.
        float start = Time.UnscaledTime;
        g.RunUntil(() => g.Shown("levelCompletePanel"), 8f, "the result panel");
        Assert.InRange(Time.UnscaledTime - start, 5.4f, 5.6f);
    }

    [Fact]
    public void The_celebration_swaps_in_the_display_car_at_speed_with_a_camera_and_the_clip_it_drew()
    {
        g.Game.RunSeconds(1f);
        var zone = Zone<Complete_Collision>();
        var driven = g.Car;
        DriveInto(zone, 5f, 15f);
        g.RunUntil(() => !driven.GameObject.ActiveSelf, 2f, "the swap");

        // The zone logs its draw as the index followed by " Collider", so the first word gives the
        // index that must match both the camera and the clip. Single also fails if the zone has
        // fired twice.
        int a = int.Parse(g.Game.LogTexts.Single(l => l.EndsWith(" Collider")).Split(' ')[0]);
        var display = zone.playerCar[1];
        Assert.True(display.ActiveSelf);
        Assert.True(zone.completeCam[a].ActiveSelf);
        Assert.True(zone.celebrationEffects!.ActiveSelf);
        Assert.True(zone.playerVi!.ActiveSelf);
        var character = zone.playerVi.GetComponent<Stuntway.Engine.Animation.Animation>()!;
        Assert.Equal(Complete_Collision.Clips[a], character.CurrentClip);
        Assert.All(Complete_Collision.Clips, clip => Assert.NotNull(character.GetClip(clip))); // whichever camera is drawn, its clip is there to play
        // The display car takes over as the game's current car, so the speed and position below
        // are read from it and not from the one switched off.
        Assert.Same(display.GetComponent<VehicleController>(), g.Car);
        g.Game.Step(3);
        Assert.InRange(g.Car.Speed, 12f, 16f);
        // Measured along the zone's forward axis; a car that appeared inside the trigger could set
        // it off again.
        Assert.True(Vector3.Dot(g.Car.Transform.Position - zone.Transform.Position, zone.Transform.Forward) > 1.5f, "the display car appeared inside the zone");

        g.Game.RunSeconds(ZonePieces.CelebrationShotSeconds + 0.2f);
        Assert.False(zone.completeCam[a].ActiveSelf);

        // Every contact draws again.
        DriveInto(zone, 5f, 15f);
        // The log keeps the first draw, so a second contact brings the count to 2.
        g.RunUntil(() => g.Game.LogTexts.Count(l => l.EndsWith(" Collider")) == 2, 2f, "a second draw");
        Assert.False(g.Controller.isLevelCompleted);
    }

    [Fact]
    public void Whatever_falls_into_the_fail_zone_shows_the_fail_panel_at_normal_speed()
    {
        g.Game.RunSeconds(1f);
        var fail = Zone<Fail>();
        var calls = g.CallsFromNow();
        // The count of store writes is taken before the fall and compared afterwards, to show that
        // failing saves nothing.
        var writes = g.Store.Log.Count;
        GameSpeed.Set(GameSpeed.SlowMotion);
        var crate = new GameObject("crate");
        crate.Transform.Position = fail.Transform.Position + new Vector3(0, 8f, 0);
        crate.AddComponent<BoxCollider>();
        // The rigidbody makes the crate fall from 8 m above. It carries no player tag, so the
        // panel can't depend on one.
        crate.AddComponent<Rigidbody>();
        g.RunUntil(() => g.Shown("levefail"), 8f, "the fail panel");
        Assert.Equal("Untagged", crate.Tag);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(calls());
        Assert.Equal(writes, g.Store.Log.Count);
        Assert.True(g.AnyShown("retryButton") && g.AnyShown("mainMenuButton"));
    }

    [Fact]
    public void A_respawn_zone_puts_the_car_on_its_marker_and_keeps_its_velocity()
    {
        g.Game.RunSeconds(1f);
        var zone = Zone<Fail_Collision>();
        var marker = zone.playerCarPos!.Transform;
        var car = g.Car;
        g.Place(zone.Transform.Position + new Vector3(0, 5f, 0), -Vector3.UnitZ, 14f);
        car.Rigidbody!.Velocity = new Vector3(0, -4f, -14f);
        Vector3 before = default;
        g.RunUntil(() =>
        {
            bool there = Vector3.Distance(car.Transform.Position, marker.Position) < 1.5f;
            // Gravity changes the velocity during the fall, so the comparison uses the last value
            // seen before the car reached the marker, not the one set above. The 0.5 m/s allowance
            // covers the change over the final step.
            if (!there) before = car.Rigidbody.Velocity;
            return there;
        }, 3f, "the respawn");
        Assert.True(Vector3.Distance(before, car.Rigidbody.Velocity) < 0.5f, $"velocity {before} became {car.Rigidbody.Velocity}");
        // A quaternion dot product near 1 means the two rotations are practically the same.
        Assert.True(Quaternion.Dot(marker.Rotation, car.Transform.Rotation) > 0.999f);
        Assert.True(Engine.Vehicles.VehicleSceneManager.Instance.ActivePlayerCamera!.Fading); // the view comes back from black

        // Anything else that falls in leaves the player's car where it is.
        g.Game.RunSeconds(1f);
        // The car is parked 20 m from the marker, so a wrong respawn would move it much further
        // than the 1 m allowed.
        g.Place(marker.Position + new Vector3(0, 0.5f, -20f), -Vector3.UnitZ);
        g.Game.RunSeconds(0.5f);
        var parked = car.Transform.Position;
        var crate = new GameObject("crate");
        crate.Transform.Position = zone.Transform.Position + new Vector3(0, 3f, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        g.Game.RunSeconds(1.5f);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 1f, $"the car moved from {parked} to {car.Transform.Position}");
    }

    [Fact]
    public void The_turn_zone_squares_the_player_to_90_degrees_and_leaves_other_objects_alone()
    {
        g.Game.RunSeconds(1f);
        var zone = Zone<StopZone>();
        // A heading 0.3 radians, about 17 degrees, off the -X axis has a dot product of cos 0.3 =
        // 0.955 with it, so the 0.99 asked for below can't be met unless the car is turned.
        var crooked = Vector3.Transform(-Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        var surface = zone.Transform.Position - Vector3.UnitY * 1.5f;
        g.Place(surface + Vector3.UnitX * 8f + Vector3.UnitY * 0.3f, crooked, 10f);
        g.RunUntil(() => g.Game.LogTexts.Contains("vector"), 3f, "the turn");
        Assert.True(Vector3.Dot(g.Car.Transform.Forward, -Vector3.UnitX) > 0.99f, $"forward {g.Car.Transform.Forward}");
        // A further second lets the car's own contact with the zone finish before its log lines
        // are counted.
        g.Game.RunSeconds(1f);
        int turns = g.Game.LogTexts.Count(l => l == "vector");

        var crate = new GameObject("crate");
        // The crate starts half a radian off square and falls through the zone; an unchanged count
        // shows that it wasn't turned.
        crate.Transform.SetPositionAndRotation(zone.Transform.Position + Vector3.UnitY * 3f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>(r => r.AngularDrag = 50f);
        g.Game.RunSeconds(0.8f);
        Assert.Equal(turns, g.Game.LogTexts.Count(l => l == "vector"));
    }
}
