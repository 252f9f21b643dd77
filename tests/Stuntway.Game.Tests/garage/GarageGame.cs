using System.Globalization;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.flow;
using Stuntway.Game.garage;
using Stuntway.Game.Tests.flow;

namespace Stuntway.Game.Tests.garage;

/// <summary>
/// The garage headless, opened as the program's --scene does, on a store as the main menu's first run leaves it
/// (car 0 owned and driven, music and sound on) with the coins a test gives.
/// </summary>
public sealed class GarageGame : ScreenGame
{
    public GarageGame(int coins = 500, SceneRegistry? scenes = null) : base(scenes: scenes)
    {
        Store.SetInt(StoredKeys.CarOwned(0), 1);
        Store.SetInt(StoredKeys.CarSelect, 0);
        Store.SetInt(StoredKeys.FirstRun, 1);
        Store.SetInt(StoredKeys.TotalCoins, coins);
        Store.SetInt("music", 1);
        Store.SetInt("sound", 1);
    }

    public VehicleSelect Garage => Game.Component<VehicleSelect>();

    public GarageGame Open()
    {
        OpenScene(GameBuild.CarSelection);
        return this;
    }

    /// <summary>The car on show: the vehicle kit's player car.</summary>
    public VehicleController CarOnShow => VehicleSceneManager.For(Engine).ActivePlayerVehicle ?? throw new Xunit.Sdk.XunitException("No car is on show.");

    /// <summary>The garage's widgets on show, of the six the car on show sets, and whether the continue button can be pressed.</summary>
    public string State()
    {
        var shown = new[] { "Lock", "Buy", "Price", "Select", "Selected" }.Where(Shown);
        bool next = Game.Require("continueButton").RequireComponent<Button>().Interactable;
        return string.Join(" ", shown) + (next ? " | continue" : " | no continue");
    }

    public string PriceText => Game.Require("vehiclePriceText").RequireComponent<Text>().Value;
    public string WalletText => Game.Require("walletText").RequireComponent<Text>().Value;

    public float[] Bars() => Garage.FCarSpec_Slider.Select(s => s.Value).ToArray();

    public static float[] ValuesOf(int car)
    {
        var c = CarCatalogue.Cars[car];
        return new[] { c.Speed, c.Handling, c.Nitro, c.Brake };
    }

    public static string Coins(int amount) => amount.ToString(CultureInfo.InvariantCulture);
}
