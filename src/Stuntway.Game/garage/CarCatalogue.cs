using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art;
using Stuntway.Game.art.cars;

namespace Stuntway.Game.garage;

/// <summary>
/// The garage's cars, in the order the player browses them. Car 0 is the one every player owns from the start; the
/// prices rise so that the coins of finishing every level once (about 22,000 with the starting coins) buy cars 1 to
/// 5 and go a good way toward the sixth.
/// </summary>
public static class CarCatalogue
{
    static readonly Color Black = new(0.07f, 0.07f, 0.08f);

    public static IReadOnlyList<CarEntry> Cars { get; } = new CarEntry[]
    {
        new("Scarlet", 0, CarShape.Coupe, 50, 55, 40, 50, Palette.Tyre,
            () => CarPaints.Paint("Scarlet", new Color(0.82f, 0.10f, 0.09f), 7, CarPaints.RacingStripes(Palette.PaintWhite), CarPaints.SideStripe(Palette.PaintWhite, 0.30f, 0.36f))),
        new("Pepper", 1000, CarShape.Hatch, 44, 70, 46, 60, new Color(0.14f, 0.12f, 0.10f),
            () => CarPaints.Paint("Pepper", new Color(0.98f, 0.80f, 0.10f), 21, CarPaints.Lower(Black, 0.40f), CarPaints.SideStripe(new Color(0.95f, 0.45f, 0.1f), 0.40f, 0.45f))),
        new("Dustrunner", 2000, CarShape.Rally, 57, 74, 50, 58, new Color(0.20f, 0.16f, 0.12f),
            () => CarPaints.Paint("Dustrunner", new Color(0.93f, 0.93f, 0.90f), 3, CarPaints.RallyBands(new Color(0.10f, 0.30f, 0.80f), new Color(0.85f, 0.12f, 0.12f)))),
        new("Sandflea", 3000, CarShape.Buggy, 52, 68, 70, 52, new Color(0.26f, 0.20f, 0.13f),
            () => CarPaints.Paint("Sandflea", new Color(0.16f, 0.55f, 0.78f), null, CarPaints.Flames(new Color(1f, 0.92f, 0.35f), new Color(0.95f, 0.30f, 0.08f)))),
        new("Blackjack", 4500, CarShape.Muscle, 76, 50, 66, 56, new Color(0.09f, 0.09f, 0.10f),
            () => CarPaints.Paint("Blackjack", Black, null, CarPaints.Flames(new Color(1f, 0.85f, 0.25f), new Color(0.85f, 0.12f, 0.05f), reach: 0.55f), CarPaints.RacingStripes(new Color(0.55f, 0.08f, 0.06f), width: 0.05f, gap: 0.02f))),
        new("Mule", 6000, CarShape.Pickup, 60, 58, 60, 80, new Color(0.12f, 0.12f, 0.12f),
            () => CarPaints.Paint("Mule", new Color(0.20f, 0.45f, 0.25f), 44, CarPaints.Lower(new Color(0.90f, 0.86f, 0.72f), 0.45f), CarPaints.SideStripe(new Color(0.95f, 0.55f, 0.1f), 0.45f, 0.49f))),
        new("Breeze", 8000, CarShape.Roadster, 72, 82, 64, 72, new Color(0.92f, 0.92f, 0.88f),
            () => CarPaints.Paint("Breeze", new Color(0.05f, 0.62f, 0.62f), 12, CarPaints.RacingStripes(Palette.PaintWhite, width: 0.16f, gap: 0f), CarPaints.SideStripe(Palette.PaintWhite, 0.22f, 0.28f))),
        new("Starling", 12000, CarShape.Supercar, 92, 86, 86, 84, new Color(0.42f, 0.30f, 0.08f),
            () => CarPaints.Paint("Starling", new Color(0.36f, 0.12f, 0.62f), 1, CarPaints.Chequered(new Color(0.12f, 0.05f, 0.22f), new Color(0.95f, 0.78f, 0.20f)), CarPaints.RacingStripes(new Color(0.95f, 0.78f, 0.20f), width: 0.04f, gap: 0.3f))),
    };

    static readonly Texture2D?[] paints = new Texture2D?[Cars.Count];

    public static int Count => Cars.Count;

    /// <summary>The car's livery, painted on first use and shared after.</summary>
    public static Texture2D PaintOf(int car) => paints[car] ??= Cars[car].Livery();

    /// <summary>Every car's livery, by car index.</summary>
    public static List<Texture2D> Paints() => Enumerable.Range(0, Count).Select(PaintOf).ToList();

    /// <summary>Every car's tyre colour, by car index.</summary>
    public static List<Color> Tyres() => Cars.Select(c => c.Tyre).ToList();

    /// <summary>How the car is built and drives: its body's build with the tuning of its four values.</summary>
    public static VehicleSpec SpecOf(int car) => CarTuning.Apply(CarModels.SpecOf(Cars[car].Shape), Cars[car]);

    public static bool IsCar(int index) => index >= 0 && index < Count;

    /// <summary>
    /// A stored car index as one to use: itself when it is a car, else car 0, with a line in the log (only a damaged
    /// or hand-edited save holds another).
    /// </summary>
    public static int Usable(int stored, string key)
    {
        if (IsCar(stored)) return stored;
        Log.Warning($"Stored \"{key}\" {stored} is not one of the {Count} cars; using car 0.");
        return 0;
    }
}
