using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Game.art;
using Stuntway.Game.art.icons;
using Stuntway.Game.art.ui;
using Stuntway.Game.art.sounds;
using Stuntway.Game.audio;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;
using Stuntway.Game.garage;
using Stuntway.Game.scenery;

namespace Stuntway.Game.layouts;

/// <summary>
/// The garage: the car on show turning on its stand in a dark studio; its name and place in the line-up at the top,
/// the arrows at the screen's sides, the stat bars at the bottom left, the price, lock and buy, select or selected in
/// the middle below the car, and the way on at the bottom right. The wallet sits at the top right and the way back at
/// the top left, both below the banners' corners. The loading panel covers everything while the level selection opens.
/// </summary>
public static class CarSelectionLayout
{
    static readonly Color Accent = Palette.Orange;
    static readonly Color Secondary = Palette.SecondaryButton;
    static readonly Color PanelColor = new(0.05f, 0.06f, 0.10f, 0.78f);
    static readonly Color CoinGold = new(1f, 0.84f, 0.30f);
    static readonly Color Good = new(0.25f, 0.78f, 0.40f);
    static readonly Color Choose = new(0.16f, 0.56f, 0.95f);
    static readonly (string Name, Color Fill)[] Bars =
    {
        ("SPEED", new Color(0.98f, 0.45f, 0.15f)),
        ("HANDLING", new Color(0.25f, 0.72f, 0.98f)),
        ("NITRO", new Color(0.55f, 0.40f, 1.00f)),
        ("BRAKE", new Color(0.95f, 0.25f, 0.30f)),
    };

    public static void Build(Scene scene)
    {
        var point = GarageShowroom.Build(scene);
        SoundEffects.AddManager();
        var canvas = UiFactory.Canvas("Canvas");
        var root = canvas.Transform;

        // The wallet first, so it has read the stored total when the garage opens and asks it to show.
        Wallet(root);
        var garage = new GameObject("VehicleSelect").AddComponent<VehicleSelect>();
        Catalogue(garage);
        garage.point = point;
        garage.menuMusic = SoundEffects.Source("menuMusic", GameSounds.MenuMusic(), loop: true, volume: 0.6f);

        // Buttons in the order a keyboard first reaches them: the car's main button, the way on, the arrows, back.
        Actions(root, garage);
        var continueButton = UiFactory.Button(root, "continueButton", "CONTINUE  →", garage.SelectCar, Accent, 34f)
            .At(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(300, 84));
        garage.Next = continueButton.GameObject;
        var ends = garage.GameObject.AddComponent<BrowseArrowEnds>();
        ends.garage = garage;
        ends.prevArrow = Arrow(root, "prevCarButton", right: false, garage.PrevCar);
        ends.nextArrow = Arrow(root, "nextCarButton", right: true, garage.NextCar);
        UiFactory.Button(root, "backButton", "←  Menu", garage.Back, Secondary, 28f)
            .At(new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 92), new Vector2(200, 60));

        Caption(root, garage);
        SpecBars(root, garage);
        garage.NotHaveCoins = NotEnoughCoins(root);
        garage.Loading = MenuLoadingPanel.Build(root, "Loading", "Opening the level selection...", VehicleSelect.ContinueSeconds);

        var keys = garage.GameObject.AddComponent<GarageKeys>();
        keys.garage = garage;
        keys.continueButton = continueButton;
    }

    /// <summary>The garage's lists, one entry per car of the catalogue, in its order.</summary>
    static void Catalogue(VehicleSelect garage)
    {
        for (int i = 0; i < CarCatalogue.Count; i++)
        {
            var car = CarCatalogue.Cars[i];
            garage.vehicles.Add(CatalogueCars.OnShow(i));
            garage.Values.Add(car.Price);
            garage.Fspeed.Add(car.Speed);
            garage.Fhandling.Add(car.Handling);
            garage.Fnitro.Add(car.Nitro);
            garage.Fbreak.Add(car.Brake);
        }
    }

    static T_Coins Wallet(Transform root)
    {
        var pill = UiFactory.Panel(root, "wallet", PanelColor, 0.5f)
            .At(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 92), new Vector2(230, 60));
        UiFactory.Image(pill.Transform, "walletCoin", Color.White, Icons.Coin())
            .At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(40, 40));
        var text = UiFactory.Text(pill.Transform, "walletText", "", 32f, TextAnchor.MiddleRight, CoinGold)
            .At(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(160, 50));
        return pill.GameObject.AddComponent<T_Coins>(w => w.totalMoneyText = text);
    }

    /// <summary>Below the car, from the top: the lock, the price badge, and in one place the buy, select or selected mark.</summary>
    static void Actions(Transform root, VehicleSelect garage)
    {
        var buy = UiFactory.Button(root, "Buy", "BUY", garage.BuyCar, Good, 34f)
            .At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(260, 80));
        var select = UiFactory.Button(root, "Select", "SELECT", garage.SelectedCar, Choose, 34f)
            .At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(260, 80));

        var selected = UiFactory.Panel(root, "Selected", new Color(0.10f, 0.32f, 0.18f, 0.9f), 0.25f)
            .At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(260, 80));
        selected.RaycastTarget = false;
        UiFactory.Text(selected.Transform, "selectedText", "✓  SELECTED", 30f, color: new Color(0.75f, 1f, 0.8f));

        var price = UiFactory.Panel(root, "Price", PanelColor, 0.5f)
            .At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -136), new Vector2(220, 54));
        price.RaycastTarget = false;
        UiFactory.Image(price.Transform, "priceCoin", Color.White, Icons.Coin())
            .At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(36, 36));
        var priceText = UiFactory.Text(price.Transform, "vehiclePriceText", "", 32f, TextAnchor.MiddleRight, CoinGold)
            .At(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(150, 48));

        var lockMark = UiFactory.Group(root, "Lock").At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -196), new Vector2(220, 56));
        UiFactory.Image(lockMark.Transform, "lockIcon", Color.White, Icons.Padlock())
            .At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(48, 48));
        var lockText = UiFactory.Text(lockMark.Transform, "lockText", "LOCKED", 30f, TextAnchor.MiddleLeft, Color.White)
            .At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(150, 48));
        lockText.Outline = true;

        garage.Buy = buy.GameObject;
        garage.Select = select.GameObject;
        garage.Selected = selected.GameObject;
        garage.Price = price.GameObject;
        garage.vehiclePriceText = priceText;
        garage.Lock = lockMark.GameObject;
    }

    /// <summary>An arrow button at a side of the screen; returns its arrow, which fades at the end of the line-up.</summary>
    static Image Arrow(Transform root, string name, bool right, Action browse)
    {
        var anchor = new Vector2(right ? 1 : 0, 0.5f);
        var button = UiFactory.Button(root, name, "", browse, new Color(0.05f, 0.06f, 0.10f, 0.55f))
            .At(anchor, anchor, new Vector2(right ? -40 : 40, -40), new Vector2(88, 120));
        return UiFactory.Image(button.Transform, "arrow", Color.White, Icons.Arrow(right)).Centered(0.5f, 0.5f, 64, 64);
    }

    /// <summary>The car's name and its place in the line-up, at the top between the banners.</summary>
    static void Caption(Transform root, VehicleSelect garage)
    {
        var name = ScreenStyle.Title(root, "carName", "", 56f, Color.White)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(600, 72));
        var place = UiFactory.Text(root, "carPlace", "", 24f, color: Palette.PaleText)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 94), new Vector2(300, 34));
        var caption = garage.GameObject.AddComponent<CarOnShowCaption>();
        caption.garage = garage;
        caption.carName = name;
        caption.place = place;
    }

    /// <summary>
    /// The four bars, with their names and values. They open on the car on show, and a browse moves them from where
    /// the last finished move left them (car 0's values at first).
    /// </summary>
    static void SpecBars(Transform root, VehicleSelect garage)
    {
        var panel = UiFactory.Panel(root, "specPanel", PanelColor, 0.06f)
            .At(new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(380, 196));
        panel.RaycastTarget = false;
        int onShow = Math.Clamp(Engine.Storage.StoredSettings.GetInt(StoredKeys.CarId), 0, CarCatalogue.Count - 1);
        var car = CarCatalogue.Cars[onShow];
        var opening = new[] { car.Speed, car.Handling, car.Nitro, car.Brake };
        for (int i = 0; i < Bars.Length; i++)
        {
            float y = 22 + i * 42;
            UiFactory.Text(panel.Transform, "specName" + i.ToString(CultureInfo.InvariantCulture), Bars[i].Name, 20f, TextAnchor.MiddleLeft, Palette.PaleText)
                .At(Vector2.Zero, Vector2.Zero, new Vector2(18, y), new Vector2(110, 30));
            var slider = UiFactory.Slider(panel.Transform, "FCarSpec_Slider" + i.ToString(CultureInfo.InvariantCulture), 0, 100, opening[i])
                .At(Vector2.Zero, Vector2.Zero, new Vector2(128, y + 2), new Vector2(190, 26));
            slider.Interactable = false;
            // Bars show, they are not set by hand: no dimming, no handle, nothing for the keyboard to reach.
            slider.DisabledColor = Color.White;
            slider.FillColor = Bars[i].Fill;
            var value = UiFactory.Text(panel.Transform, "specValue" + i.ToString(CultureInfo.InvariantCulture), Whole(opening[i]), 20f, TextAnchor.MiddleRight, Color.White)
                .At(Vector2.Zero, Vector2.Zero, new Vector2(324, y), new Vector2(40, 30));
            slider.OnValueChanged.AddListener(v => value.Value = Whole(v));
            garage.FCarSpec_Slider.Add(slider);
        }
    }

    /// <summary>The bars' readings, made once: a moving bar sets its number every frame.</summary>
    static readonly string[] Readings = Enumerable.Range(0, 101).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    static string Whole(float value) => Readings[Math.Clamp((int)MathF.Round(value), 0, 100)];

    static GameObject NotEnoughCoins(Transform root)
    {
        var notice = UiFactory.Panel(root, "NotHaveCoins", new Color(0.55f, 0.10f, 0.10f, 0.92f), 0.3f)
            .At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(460, 76));
        notice.RaycastTarget = false;
        UiFactory.Text(notice.Transform, "notHaveCoinsText", "Not enough coins", 32f, color: Color.White);
        notice.GameObject.SetActive(false);
        return notice.GameObject;
    }
}
