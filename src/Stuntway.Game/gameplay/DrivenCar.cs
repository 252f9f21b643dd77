using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;
using Stuntway.Game.audio;
using Stuntway.Game.flow;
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
    public const int CarCount = 5;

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
        var shape = ShapeOf(CarIndex);
        Car = CarModels.Create(GameObject, shape, paint ?? PaintOf(CarIndex));
        CarSounds.Attach(Car);
        TyreSmoke.Attach(Car);
        var spec = CarModels.SpecOf(shape);
        float tail = spec.BodyCenter.Z + spec.BodySize.Z / 2f;
        foreach (var mount in rearMounts)
            mount.LocalPosition = mount.LocalPosition with { Z = tail };
        if (GetComponent<nitrosystem>() is { rb: null } gauge) gauge.rb = Car.Rigidbody;
    }

    /// <summary>The stored car, or car 0 when the stored index is not a car (a damaged save).</summary>
    public static int SelectedCar()
    {
        int stored = StoredSettings.GetInt(StoredKeys.CarSelect);
        if (stored >= 0 && stored < CarCount) return stored;
        Log.Warning($"Stored car {stored} is not a car; driving car 0.");
        return 0;
    }

    public static CarShape ShapeOf(int car) => (CarShape)(car % CarCount);

    public static Texture2D PaintOf(int car) => (car % CarCount) switch
    {
        1 => CarPaints.Striped(new Color(0.1f, 0.35f, 0.85f), Color.White),
        2 => CarPaints.TwoTone(new Color(0.95f, 0.8f, 0.1f), new Color(0.15f, 0.15f, 0.15f)),
        3 => CarPaints.Striped(new Color(0.15f, 0.6f, 0.25f), new Color(0.95f, 0.9f, 0.2f)),
        4 => CarPaints.TwoTone(Color.White, new Color(0.8f, 0.1f, 0.4f)),
        _ => CarPaints.Striped(new Color(0.85f, 0.12f, 0.1f), Color.White),
    };
}
