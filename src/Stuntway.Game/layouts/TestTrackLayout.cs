/*
 * Builds a straight test strip that runs from z = 20 toward negative z, ending at TrackEnd. Build
 * lays the solid pieces first, then the scenery below, the respawn marker, the trigger zones, the
 * player's car with its camera, the parked cars and the route. The constants at the top fix the
 * layout, and positions and lengths are worked out from them, so moving the pit also moves the
 * road ends, walls, landing and fall trigger. The first and second kickers, the booster and most
 * route points are fixed numbers and have to be moved by hand.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art;
using Stuntway.Game.art.cars;
using Stuntway.Game.art.textures;
using Stuntway.Game.audio;
using Stuntway.Game.scenery;
using Stuntway.Game.track;

namespace Stuntway.Game.layouts;

/// <summary>
/// A strip for trying the car: a straight road between walls with a curved kicker, a booster pad, a jump over a pit
/// onto a landing ramp, a second kicker and an end wall. Falling into the pit puts the car back on the start marker.
/// The route lets <c>--autopilot</c> drive it all.
/// </summary>
public static class TestTrackLayout
{
    const float HalfWidth = 12f;
    /// <summary>
    /// Driving goes toward negative z, so PitStart is the larger number. Lengths are therefore
    /// written as start minus end: -262 - (-286) gives a pit 24 long.
    /// </summary>
    const float PitStart = -262f;
    const float PitEnd = -286f;
    const float TrackEnd = -720f;
    const float DeckHeight = 1.4f;
    /// <summary>
    /// A third of HalfWidth, which leaves open road on both sides of a kicker centred at x = 0.
    /// </summary>
    const float KickerHalfWidth = 4f;

    public static void Build(Scene scene)
    {
        SkyPresets.OpenRoad.Apply(scene);

        var track = new GameObject("track").Transform;
        // Textures laid in world metres, so stretched blocks keep their grain at one size.
        var asphalt = SurfaceTextures.WorldMaterial("asphalt", SurfaceTextures.Asphalt, 4f);
        var ramp = SurfaceTextures.WorldMaterial("ramp", SurfaceTextures.RampStripes, 4f);
        var wall = SurfaceTextures.WorldMaterial("wall", SurfaceTextures.Concrete, 3f, new Color(1f, 0.42f, 0.38f));
        // A box is placed by its centre, so z is the mean of the two ends and the length is their
        // difference: from 20 to -262 gives centre -121 and length 282. Height 8 centred at -4
        // puts the driving surface at y = 0, the level the other pieces count on.
        StaticPiece.Box(track, "roadA", new Vector3(0, -4f, (20f + PitStart) / 2), new Vector3(HalfWidth * 2, 8f, 20f - PitStart), asphalt);
        StaticPiece.Box(track, "roadB", new Vector3(0, -4f, (PitEnd + TrackEnd) / 2), new Vector3(HalfWidth * 2, 8f, PitEnd - TrackEnd), asphalt);
        // The floor is 1 thick around y = -8.5, so its top is at -8, level with the underside of
        // the road blocks.
        StaticPiece.Box(track, "pitFloor", new Vector3(0, -8.5f, (PitStart + PitEnd) / 2), new Vector3(HalfWidth * 2, 1f, PitStart - PitEnd), new Material("pit", Palette.Dirt));
        // Covers z -286 to -300 with its top at DeckHeight, so the far edge of the pit stands 1.4
        // above the road.
        StaticPiece.Box(track, "landingDeck", new Vector3(0, DeckHeight / 2, PitEnd - 7f), new Vector3(HalfWidth * 2, DeckHeight, 14f), ramp, StaticPiece.Ramp);
        // The profile points are (z, height): flat on the road at -340, rising to 1.4 at -300,
        // where it meets the back of the landing deck. The car thus rolls down 40 units instead of
        // dropping off a step.
        ProfileSolid.Place(track, "landingSlope", new[] { new Vector2(-340f, 0f), new Vector2(PitEnd - 14f, 0f), new Vector2(PitEnd - 14f, DeckHeight) }, -HalfWidth, HalfWidth, ramp);
        KickerRamp.Place(track, "kicker1", new Vector3(0, 0, -80f), 7f, 20f, KickerHalfWidth, ramp);
        KickerRamp.Place(track, "launchKicker", new Vector3(0, 0, PitStart + 8f), 8f, 20f, KickerHalfWidth, ramp);
        KickerRamp.Place(track, "kicker2", new Vector3(0, 0, -450f), 6f, 20f, KickerHalfWidth, ramp);
        // Side mirrors the walls. Each is 1 thick and centred half a unit outside HalfWidth, so
        // its inner face lines up with the road's edge. Both stop at the pit, like the road.
        foreach (float side in new[] { -1f, 1f })
        {
            StaticPiece.Box(track, "wallA", new Vector3(side * (HalfWidth + 0.5f), 1f, (20f + PitStart) / 2), new Vector3(1f, 2f, 20f - PitStart), wall);
            StaticPiece.Box(track, "wallB", new Vector3(side * (HalfWidth + 0.5f), 1f, (PitEnd + TrackEnd) / 2), new Vector3(1f, 2f, PitEnd - TrackEnd), wall);
        }
        // Two units wider than the road, to close the corners behind the side walls as well.
        StaticPiece.Box(track, "endWall", new Vector3(0, 1.5f, TrackEnd - 0.5f), new Vector3(HalfWidth * 2 + 2f, 3f, 1f), wall);
        StaticPiece.Box(track, "startWall", new Vector3(0, 1f, 20.5f), new Vector3(HalfWidth * 2 + 2f, 2f, 1f), wall);
        var stripe = new Material("stripe", Palette.PaintWhite);
        // Centre-line dashes come every 12 units and are skipped from PitStart to 16 past PitEnd,
        // where there is a pit or the raised deck instead of flat road. The dashes at -266, -278,
        // -290 and -302 drop out. They are not solid, so the wheels do not bump over them.
        for (float z = 10f; z > TrackEnd; z -= 12f)
            if (z > PitStart || z < PitEnd - 16f) StaticPiece.Box(track, "stripe", new Vector3(0, 0.01f, z), new Vector3(0.3f, 0.02f, 5f), stripe, solid: false);

        // The strip stands high over a sea with hilly islands, so height reads on the jumps.
        var below = WorldBelowArea.Under(new[] { new Vector3(0, -8f, 20f), new Vector3(0, -8f, TrackEnd) }, depth: 32f, margin: 600f, clearRadius: 30f);
        TerrainBelow.Build(track, below, hills: 60f);
        WaterBelow.Build(track, below, level: 12f, solid: false);

        // Made before the fall zone and the car because both use it: the car starts here, and the
        // zone sends it back here.
        var marker = new GameObject("respawnMarker");
        marker.Transform.Position = new Vector3(0, 0.3f, 0);

        StaticPiece.Box(track, "booster", new Vector3(0, 0.05f, -160f), new Vector3(5f, 0.1f, 5f), Booster(), solid: false);
        // The visible booster slab is not solid; this separate trigger does the detecting. It
        // covers the same 5 by 5 footprint from y = 0 to 2, so the two must be moved together.
        var pad = new GameObject("boosterZone");
        pad.Transform.Position = new Vector3(0, 1f, -160f);
        pad.AddComponent<BoxCollider>(b => { b.Size = new Vector3(5f, 2f, 5f); b.IsTrigger = true; });
        pad.AddComponent<BoosterPad>();

        var fall = new GameObject("fallZone");
        fall.Transform.Position = new Vector3(0, -6f, (PitStart + PitEnd) / 2);
        // Spans the whole pit from its floor at y = -8 up to -4. A car driving on the road at y =
        // 0 stays above it, while one that drops in enters it before reaching the floor.
        fall.AddComponent<BoxCollider>(b => { b.Size = new Vector3(HalfWidth * 2, 4f, PitStart - PitEnd); b.IsTrigger = true; });
        fall.AddComponent<RespawnZone>(r => r.marker = marker.Transform);

        var car = CarModels.Create(CarShape.Coupe, "playerCar", marker.Transform.Position, Quaternion.Identity);
        CarSounds.Attach(car);
        TyreSmoke.Attach(car);
        car.GameObject.Tag = "Player";
        PlayerCamera.Create("playerCamera");
        ParkTheOtherShapes();

        // Points and SpeedsKmh both hold six entries, so add or remove them in pairs. The points
        // all lie on x = 0, which takes the car over the kickers, the booster and the jump, and
        // the last one is 40 short of the end wall.
        new GameObject("route").AddComponent<VehicleRoute>(r => r.Path = new VehiclePath
        {
            Points = new[] { new Vector3(0, 0, -60), new Vector3(0, 0, -140), new Vector3(0, 0, PitStart), new Vector3(0, 0, -430), new Vector3(0, 0, -600), new Vector3(0, 0, TrackEnd + 40f) },
            SpeedsKmh = new[] { 70f, 90f, 120f, 110f, 130f, 60f },
            TargetSpeedKmh = 80f,
        });
    }

    static Material Booster()
    {
        var m = SurfaceTextures.WorldMaterial("booster", SurfaceTextures.Chevrons, 5f, new Color(0.3f, 0.9f, 1f));
        // Unlit keeps the pad at its full colour whatever light the sky preset brings.
        m.Unlit = true;
        return m;
    }

    /// <summary>The other car shapes stand at the roadside near the start, to look at and to bump into.</summary>
    static void ParkTheOtherShapes()
    {
        // Matched by index with the shapes below, so a new shape needs a paint at the same
        // position.
        var paints = new[]
        {
            CarPaints.Striped(new Color(0.1f, 0.35f, 0.85f), Color.White),
            CarPaints.TwoTone(new Color(0.95f, 0.8f, 0.1f), new Color(0.15f, 0.15f, 0.15f)),
            CarPaints.Striped(new Color(0.15f, 0.6f, 0.25f), new Color(0.95f, 0.9f, 0.2f)),
            CarPaints.TwoTone(Color.White, new Color(0.8f, 0.1f, 0.4f)),
        };
        var shapes = new[] { CarShape.Muscle, CarShape.Buggy, CarShape.Pickup, CarShape.Rally };
        for (int i = 0; i < shapes.Length; i++)
        {
            // The cars stand at z = -12, -21, -30 and -39, each turned by 0.5 radians. At x = -8
            // they are inside the walls but off the centre line that the player and the route
            // follow.
            var parked = CarModels.Create(shapes[i], $"parked{shapes[i]}", new Vector3(-8f, 0.3f, -12f - i * 9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), paints[i]);
            // Both flags are switched off so that a parked car neither counts as the player's nor
            // takes control input.
            parked.IsPlayerVehicle = false;
            parked.CanControl = false;
        }
    }
}
