using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;
using Stuntway.Game.audio;
using Stuntway.Game.flow;
using Stuntway.Game.garage;
using Stuntway.Game.scenery;
using Stuntway.Game.track.pickups;

namespace Stuntway.Game.gameplay;

/// <summary>
/// Makes its object the car the player drives, fitted out when it first shows: the car stored in "CarSelect" at that
/// moment (the controller may have drawn a random one just before), at the start of the level on show. It goes first
/// on its object, so the car's body exists when the object's other parts wake.
/// </summary>
public sealed class DrivenCar : Behaviour
{
    public static int CarCount => CarCatalogue.Count;

    /// <summary>A paint that replaces the car's own (the celebration's golden display car); null for the car's own.</summary>
    public Texture2D? paint;

    /// <summary>False for a car placed by something else (the display car takes the driven car's place).</summary>
    public bool placeAtLevelStart = true;

    /// <summary>Parts that sit at the car's tail (exhaust flames): moved to the tail of the car it turns out to be.</summary>
    public List<Transform> rearMounts = new();

    public VehicleController? Car { get; private set; }
    public int CarIndex { get; private set; }

    protected override void Awake()
    {
        CarIndex = SelectedCar();
        if (placeAtLevelStart && LevelRoot.Shown is { } level)
            Transform.SetPositionAndRotation(level.startPosition, level.startRotation);
        Car = CatalogueCars.Drive(GameObject, CarIndex, paint);
        CarSounds.Attach(Car);
        TyreSmoke.Attach(Car);
        var spec = Car.Spec;
        float tail = spec.BodyCenter.Z + spec.BodySize.Z / 2f;
        foreach (var mount in rearMounts)
            mount.LocalPosition = mount.LocalPosition with { Z = tail };
        if (GetComponent<nitrosystem>() is { rb: null } gauge) gauge.rb = Car.Rigidbody;
    }

    /// <summary>The stored car, or car 0 when the stored index is not a car (a damaged save).</summary>
    public static int SelectedCar() => CarCatalogue.Usable(StoredSettings.GetInt(StoredKeys.CarSelect), StoredKeys.CarSelect);

    public static CarShape ShapeOf(int car) => CarCatalogue.Cars[car].Shape;

    public static Texture2D PaintOf(int car) => CarCatalogue.PaintOf(car);

    public static Color TyreOf(int car) => CarCatalogue.Cars[car].Tyre;
}
