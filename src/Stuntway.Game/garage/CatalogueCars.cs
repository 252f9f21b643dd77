using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;

namespace Stuntway.Game.garage;

/// <summary>
/// The catalogue's cars as the screens build them: the car of level play, driven by the player, and the garage's
/// car on show. Both are tuned by their four values and wear the paint and tyre components, which pick the livery
/// from the stored index when the car first runs: level play's from "CarSelect", the garage's from "CarID".
/// </summary>
public static class CatalogueCars
{
    /// <summary>
    /// Makes <paramref name="root"/> car <paramref name="car"/> for level play. A <paramref name="paint"/> of its own (a
    /// golden display car) replaces the livery, and then no paint component overrides it.
    /// </summary>
    public static VehicleController Drive(GameObject root, int car, Texture2D? paint = null)
    {
        var entry = CarCatalogue.Cars[car];
        var built = CarModels.Create(root, entry.Shape, paint ?? CarCatalogue.PaintOf(car), entry.Tyre);
        built.Spec = CarCatalogue.SpecOf(car);
        if (paint == null) FitPaint<PlayerCarT, PlayerCarTyreT>(built);
        return built;
    }

    /// <summary>
    /// The garage's model of car <paramref name="car"/>: made where its stand point is, it stands with its wheels on the
    /// stand and becomes the vehicle kit's player car, so the garage finds the car on show there; it takes no control
    /// and, kinematic, turns with the stand.
    /// </summary>
    public static Prefab OnShow(int car) => new(CarCatalogue.Cars[car].Name, root =>
    {
        var entry = CarCatalogue.Cars[car];
        var built = CarModels.Create(root, entry.Shape, CarCatalogue.PaintOf(car), entry.Tyre);
        built.Spec = CarCatalogue.SpecOf(car);
        built.CanControl = false;
        var body = root.RequireComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        root.Transform.Position += root.Transform.Up * CarModels.RideHeight(built.Spec);
        FitPaint<PlayerCarGarageT, PlayerCarTyreGarageT>(built);
    });

    static void FitPaint<TBody, TTyre>(VehicleController car) where TBody : CarBodyPaint, new() where TTyre : CarTyreColour, new()
    {
        var paints = CarCatalogue.Paints();
        var tyres = CarCatalogue.Tyres();
        car.BodyVisual?.GameObject.AddComponent<TBody>(p => p.PCarTexture = paints);
        foreach (var wheel in car.Wheels)
            wheel.Visual?.GameObject.AddComponent<TTyre>(t => t.PCarTyre = tyres);
    }
}
