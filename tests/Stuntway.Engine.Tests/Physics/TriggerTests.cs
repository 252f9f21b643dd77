/*
 * Checks which contact reports reach game code, how often and in what order. The tests in
 * TriggerTests share SlideThrough, which sends a two-collider car towards a trigger zone, then
 * they alter the zone or its handlers and read the ContactLogs on both sides.
 * PhysicsReportOrderTests builds its own scenes, first using up a varying number of the physics
 * library's ids, and expects reports in creation order. The distances, speeds and run times belong
 * together: changing one can move an entry or exit out of the time a test runs.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Xunit;

namespace Stuntway.Engine.Tests.Physics;

/// <summary>
/// The caller has to dispose the game that SlideThrough returns, which is why each test wraps it in
/// a using block.
/// </summary>
public class TriggerTests
{
    /// <summary>A body with two colliders slides through a trigger zone on frictionless ice, without gravity.</summary>
    static (TestGame Game, Rigidbody Car, ContactLog CarLog, ContactLog ZoneLog, BoxCollider Zone) SlideThrough()
    {
        Rigidbody car = null!;
        ContactLog carLog = null!, zoneLog = null!;
        BoxCollider zone = null!;
        var game = PhysicsScene.Start(_ =>
        {
            car = PhysicsScene.Body("car", new Vector3(0, 1, 0), gravity: false);
            // The sphere reaches back to z = 0.8 + 0.4 = 1.2, behind the box's rear face at 0.5,
            // so the two colliders enter and leave the zone at different times.
            car.GameObject.AddComponent<SphereCollider>(s => { s.Radius = 0.4f; s.Center = new Vector3(0, 0, 0.8f); });
            car.GameObject.Tag = "Player";
            carLog = car.GameObject.AddComponent<ContactLog>();
            zone = PhysicsScene.StaticBox("zone", new Vector3(0, 1, -6), new Vector3(4, 4, 2), trigger: true);
            zoneLog = zone.GameObject.AddComponent<ContactLog>();
        });
        game.Step();
        // The zone spans z = -7 to -5. The box's front face, at -0.5, reaches it after 4.5 m or
        // 0.9 s, and the sphere clears it after 8.2 m or about 1.64 s.
        car.Velocity = new Vector3(0, 0, -5);
        return (game, car, carLog, zoneLog, zone);
    }

    [Fact]
    public void A_trigger_reports_once_per_entry_and_object_to_both_sides_and_lets_the_body_through()
    {
        var (game, car, carLog, zoneLog, _) = SlideThrough();
        using (game)
        {
            game.RunSeconds(3f);
            // Two colliders of one object overlap the zone: still one entry and one exit.
            Assert.Equal(new[] { "enter car", "exit car" }, zoneLog.Events);
            Assert.Equal(new[] { "enter zone", "exit zone" }, carLog.Events);
            // An unchanged speed shows that the zone gave no push; 3 s at 5 m/s puts the car near
            // z = -15.
            Assert.Equal(-5f, car.Velocity.Z, 3);
            Assert.True(car.Transform.Position.Z < -10f);

            // Back through it: a second entry is a second report.
            car.Velocity = new Vector3(0, 0, 5);
            game.RunSeconds(3f);
            Assert.Equal(new[] { "enter car", "exit car", "enter car", "exit car" }, zoneLog.Events);
        }
    }

    public static TheoryData<string> WaysToSwitchOff => new() { "disable", "scale to zero", "deactivate" };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void A_switched_off_trigger_is_gone_and_comes_back_when_switched_on(string how)
    {
        var (game, car, _, zoneLog, zone) = SlideThrough();
        using (game)
        {
            // Switched off before the car arrives, so the whole pass of 3 s must go unreported.
            SwitchZone(zone, how, on: false);
            game.RunSeconds(3f);
            Assert.Empty(zoneLog.Events);
            Assert.False(zone.IsInWorld);
            // The ray covers z = -10 to 0, right through the zone's place, and starts ahead of the
            // car, which is by now near -15. With hitTriggers set, a zone still in the world would
            // be hit.
            Assert.False(game.Engine.Scenes.Active.Physics.Raycast(new Vector3(0, 1, -10), Vector3.UnitZ, 10f, out _, hitTriggers: true));

            SwitchZone(zone, how, on: true);
            // The car comes back from the far side, so the one entry and exit logged belong to
            // this second pass.
            car.Velocity = new Vector3(0, 0, 5);
            game.RunSeconds(3f);
            Assert.Equal(new[] { "enter car", "exit car" }, zoneLog.Events);
            Assert.True(zone.IsInWorld);
        }
    }

    static void SwitchZone(BoxCollider zone, string how, bool on)
    {
        switch (how)
        {
            case "disable": zone.Enabled = on; break;
            case "scale to zero": zone.Transform.LocalScale = on ? Vector3.One : Vector3.Zero; break;
            // Takes "deactivate" and any other text.
            default: zone.GameObject.SetActive(on); break;
        }
    }

    [Fact]
    public void A_pickup_that_switches_itself_off_on_entry_is_collected_once()
    {
        var (game, _, _, _, zone) = SlideThrough();
        using (game)
        {
            var pickup = zone.GameObject.AddComponent<SelfDisablingPickup>();
            game.RunSeconds(3f);
            // The car's sphere follows 0.9 m behind its box, yet it must not count as a second
            // collection.
            Assert.Equal(1, pickup.Collected);
            Assert.Equal(Vector3.Zero, zone.Transform.LocalScale);
            Assert.False(zone.IsInWorld);
        }
    }

    sealed class SelfDisablingPickup : Behaviour
    {
        public int Collected;

        public override void OnTriggerEnter(Collider other)
        {
            // SlideThrough gives the car this tag; anything else that enters leaves the pickup in
            // place.
            if (other.GameObject.Tag != "Player") return;
            Collected++;
            // Both switches are thrown from inside the callback, while the contact is being
            // reported.
            Transform.LocalScale = Vector3.Zero;
            GetComponent<BoxCollider>()!.Enabled = false;
        }
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_side_still_hears_of_the_entry()
    {
        var (game, _, carLog, _, zone) = SlideThrough();
        using (game)
        {
            zone.GameObject.AddComponent<ThrowingHandler>();
            // Two seconds cover the entry at about 0.9 s. The exception must not escape from this
            // call, and the log has to name the handler's type, its method and the object.
            game.RunSeconds(2f);
            Assert.Contains("enter zone", carLog.Events);
            Assert.Contains(game.LogTexts, l => l.Contains("ThrowingHandler.OnTriggerEnter on 'zone' failed"));
        }
    }

    sealed class ThrowingHandler : Behaviour
    {
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}

public class PhysicsReportOrderTests
{
    /// <summary>
    /// The physics library numbers its shapes from one counter for the whole process, and the order in which it finds
    /// overlapping pairs follows those numbers: what else the process built before (a window draws more worlds than a
    /// headless run) must not change the order in which one step's reports arrive.
    /// </summary>
    public static TheoryData<int> IdsTakenBefore => new() { 0, 1, 2, 3, 5, 8, 13, 21, 34, 55, 89, 144 };

    [Theory]
    [MemberData(nameof(IdsTakenBefore))]
    public void Two_triggers_entered_in_one_step_report_in_the_order_their_objects_were_made(int idsTakenBefore)
    {
        // Each request uses up one id, so the shapes made below get different numbers in each
        // case.
        for (int i = 0; i < idsTakenBefore; i++) Jitter2.World.RequestId();
        Rigidbody car = null!;
        ContactLog carLog = null!;
        using var game = PhysicsScene.Start(_ =>
        {
            car = PhysicsScene.Body("car", new Vector3(0, 1, 0), gravity: false);
            carLog = car.GameObject.AddComponent<ContactLog>();
            // The second zone overlaps the first and starts at the same face, so the car reaches both in one step.
            PhysicsScene.StaticBox("zoneA", new Vector3(0, 1, -6), new Vector3(4, 4, 2), trigger: true);
            // All three zones have their near face at z = -5: A reaches back to -7, B to -6 and C
            // to -8.
            PhysicsScene.StaticBox("zoneB", new Vector3(0, 1, -5.5f), new Vector3(4, 4, 1), trigger: true);
            PhysicsScene.StaticBox("zoneC", new Vector3(0, 1, -6.5f), new Vector3(4, 4, 3), trigger: true);
        });
        game.Step();
        car.Velocity = new Vector3(0, 0, -5);
        // Long enough to enter at 0.9 s, short enough not to leave: at 1.2 s the car's rear face
        // is at -5.5, still inside zoneB, so no exit lines join the list.
        game.RunSeconds(1.2f);
        Assert.Equal(new[] { "enter zoneA", "enter zoneB", "enter zoneC" }, carLog.Events);
    }

    [Theory]
    [MemberData(nameof(IdsTakenBefore))]
    public void A_body_landing_on_two_floors_at_once_hears_of_them_in_the_order_they_were_made(int idsTakenBefore)
    {
        for (int i = 0; i < idsTakenBefore; i++) Jitter2.World.RequestId();
        ContactLog log = null!;
        using var game = PhysicsScene.Start(_ =>
        {
            // The underside starts at 1.2 - 0.5 = 0.7 and the floors' tops are level at 0.5, so
            // the box drops 0.2 m flat onto all three.
            var box = PhysicsScene.Body("box", new Vector3(0, 1.2f, 0), size: new Vector3(2, 1, 2));
            log = box.GameObject.AddComponent<ContactLog>();
            // The seams between the floors run under the middle of the box.
            PhysicsScene.StaticBox("floorA", new Vector3(-2, 0, -2), new Vector3(4, 1, 4));
            PhysicsScene.StaticBox("floorB", new Vector3(2, 0, 0), new Vector3(4, 1, 8));
            PhysicsScene.StaticBox("floorC", new Vector3(-2, 0, 2), new Vector3(4, 1, 4));
        });
        game.RunSeconds(1f);
        // Only the first three reports count here; whatever follows while the box settles is
        // ignored.
        Assert.Equal(new[] { "begin floorA Untagged", "begin floorB Untagged", "begin floorC Untagged" }, log.Events.Take(3));
    }
}
