using Stuntway.Game.art.cars;
using Stuntway.Game.garage;
using Stuntway.Game.levels;
using Xunit;

namespace Stuntway.Game.Tests.garage;

/// <summary>The garage's cars: what each is, what they cost against what the levels pay, and that each finishes a level.</summary>
public sealed class CarCatalogueTests
{
    [Fact]
    public void There_are_at_least_eight_cars_each_its_own_body_car_0_free_and_the_prices_rising()
    {
        var cars = CarCatalogue.Cars;
        Assert.True(cars.Count >= 8);
        Assert.Equal(cars.Count, cars.Select(c => c.Shape).Distinct().Count());
        Assert.Equal(cars.Count, cars.Select(c => c.Name).Distinct().Count());
        Assert.Equal(0, cars[0].Price);
        for (int i = 1; i < cars.Count; i++) Assert.True(cars[i].Price > cars[i - 1].Price, $"car {i} costs no more than car {i - 1}");
        Assert.All(cars, c => Assert.All(new[] { c.Speed, c.Handling, c.Nitro, c.Brake }, v => Assert.InRange(v, 0f, 100f)));
    }

    /// <summary>Level n pays n × 300 + 300 and n × 50 + 50 with the coins collected; the first run gives 500.</summary>
    [Fact]
    public void Finishing_every_level_once_buys_most_of_the_cars_but_not_all()
    {
        // About what the autopilot collects on the shipped levels (coins and wings).
        int coinsOnTheWay = 10 * 270;
        int earned = 500 + Enumerable.Range(0, 10).Sum(n => n * 300 + 300 + n * 50 + 50) + coinsOnTheWay;
        var prices = CarCatalogue.Cars.Skip(1).Select(c => c.Price).ToList();
        int affordable = 0, spent = 0;
        foreach (int price in prices)
        {
            if (spent + price > earned) break;
            spent += price;
            affordable++;
        }
        Assert.InRange(affordable, prices.Count / 2 + 1, prices.Count - 1);
    }

    [Fact]
    public void Every_livery_is_its_own_and_more_than_a_flat_colour()
    {
        var paints = CarCatalogue.Paints();
        Assert.Equal(paints.Count, paints.Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(p.Pixels))).Distinct().Count());
        foreach (var paint in paints)
        {
            var colours = new HashSet<uint>();
            for (int i = 0; i < paint.Pixels.Length; i += 4)
                colours.Add(BitConverter.ToUInt32(paint.Pixels, i) & 0xF0F0F0F0u);
            Assert.True(colours.Count >= 4, $"{paint.Name} has {colours.Count} colours");
        }
    }

    /// <summary>
    /// Every car on the first level and each further level with one car in turn: the benchmark (<c>bench -- levels</c>)
    /// drives every car on every level.
    /// </summary>
    public static TheoryData<int, int> Drives()
    {
        var data = new TheoryData<int, int>();
        for (int car = 0; car < CarCatalogue.Count; car++) data.Add(0, car);
        for (int level = 1; level < LevelCatalog.Count; level++) data.Add(level, level % CarCatalogue.Count);
        return data;
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void In_the_game_the_autopilot_drives_the_car_through_the_level(int level, int car)
    {
        var run = LevelProof.Drive(level, car: car);
        Assert.True(run.Finished, $"{CarCatalogue.Cars[car].Name} on {run.Level}: {run.Why}");
        Assert.InRange(run.Respawns, 0, 2);
    }
}
