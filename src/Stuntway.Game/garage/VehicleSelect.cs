using System.Collections;
using System.Globalization;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.ads;
using Stuntway.Game.analytics;
using Stuntway.Game.audio;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.garage;

/// <summary>
/// The garage: one car at a time on the stand, browsed without wrapping round; a car not owned shows its lock, price
/// and buy button, an owned one its select button or, for the car the player drives, the selected mark. Buying takes
/// the price from the wallet (the ownership and the coins land together), selecting stores the car level play
/// drives, and continuing stores the car on show and moves on to the level selection after a short wait with the
/// loading panel. Browsing moves the stat bars from where the last finished move left them to the new car's values.
/// "CarID" follows the browsing; "CarSelect" changes only by the select button.
/// </summary>
public sealed class VehicleSelect : Behaviour
{
    public const float BarSeconds = 0.7f;
    public const float NoCoinsSeconds = 1f;
    public const float ContinueSeconds = 3f;
    /// <summary>The price after a browse step: digits grouped in threes, in the player's own grouping, empty for 0.</summary>
    public const string MoneyFormat = "###,###,###,###";

    public List<Prefab> vehicles = new();
    public Transform? point;
    public List<int> Values = new();
    public GameObject? Lock;
    public GameObject? Buy;
    public GameObject? Price;
    public Text? vehiclePriceText;
    public GameObject? Select;
    public GameObject? Selected;
    public GameObject? Next;
    public GameObject? NotHaveCoins;
    public GameObject? Loading;
    public List<Slider> FCarSpec_Slider = new();
    public List<float> Fspeed = new();
    public List<float> Fhandling = new();
    public List<float> Fnitro = new();
    public List<float> Fbreak = new();
    public AudioSource? menuMusic;

    public int ID;
    public int lastvalue;
    public T_Coins? totalCoins;

    static IScreenAds Ads => ScreenAds.Current;

    protected override void Start()
    {
        totalCoins = FindObjectOfType<T_Coins>();
        CustomAnalytics.logDesignEvent("Game_CarSelection");
        if (SoundSwitches.MusicOn) menuMusic?.Play();
        ID = StoredCarId();
        CreateCarOnShow();
        totalCoins?.UpdateDisplay();
        SetPrice(Values[ID].ToString(CultureInfo.InvariantCulture));
        ApplyWidgetState();
        Ads.Request_Interstitial();
        Ads.Request_Rewarded();
    }

    /// <summary>The stored car on show; a damaged save's index that is no car shows car 0, and the log says so.</summary>
    int StoredCarId()
    {
        int stored = StoredSettings.GetInt(StoredKeys.CarId);
        if (stored >= 0 && stored < vehicles.Count) return stored;
        Log.Warning($"Stored \"{StoredKeys.CarId}\" {stored} is not one of the {vehicles.Count} cars; showing car 0.");
        return 0;
    }

    public void NextCar() => Browse(+1);

    public void PrevCar() => Browse(-1);

    /// <summary>A step to the next or previous car; at either end the click is heard and nothing else changes.</summary>
    void Browse(int step)
    {
        SoundEffects.Click();
        if (step > 0 && ID >= vehicles.Count - 1) return;
        if (step < 0 && ID <= 0) return;
        ID += step;
        StoredSettings.SetInt(StoredKeys.CarId, ID);
        VehicleSceneManager.Instance.ActivePlayerVehicle?.GameObject.Destroy();
        ID = StoredSettings.GetInt(StoredKeys.CarId);
        CreateCarOnShow();
        ApplyWidgetState();
        SetPrice(Values[ID].ToString(MoneyFormat, CultureInfo.CurrentCulture));
        StartRoutine(AnimateSliderOverTimeNext(BarSeconds, ID));
    }

    /// <summary>
    /// Moves the four bars from the values of car <see cref="lastvalue"/> to those of car <paramref name="weaponIndex"/>
    /// over <paramref name="seconds"/>. Two moves at once both write the bars each frame; the start point they share is
    /// read afresh every frame, and the first to end sets it to its own car.
    /// </summary>
    public IEnumerator AnimateSliderOverTimeNext(float seconds, int weaponIndex)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(elapsed / seconds, 0f, 1f);
            SetBar(0, Fspeed, weaponIndex, t);
            SetBar(1, Fhandling, weaponIndex, t);
            SetBar(2, Fnitro, weaponIndex, t);
            SetBar(3, Fbreak, weaponIndex, t);
            yield return null;
        }
        lastvalue = weaponIndex;
    }

    void SetBar(int bar, List<float> values, int target, float t)
    {
        if (bar >= FCarSpec_Slider.Count) return;
        float from = values[lastvalue], to = values[target];
        FCarSpec_Slider[bar].Value = from + (to - from) * t;
    }

    /// <summary>
    /// The buy button. With too few coins the notice shows for a second and nothing is spent. Otherwise the car is
    /// owned and paid for in one write: a game stopped half-way keeps both or neither. Buying does not select the car.
    /// </summary>
    public void BuyCar()
    {
        SoundEffects.Click();
        int price = Values[ID];
        if (totalCoins == null || totalCoins.totalMoney < price)
        {
            StartRoutine(NotHaveCoinDelay());
            return;
        }
        using (StoredSettings.WriteGroup())
        {
            StoredSettings.SetInt(StoredKeys.CarOwned(ID), 1);
            totalCoins.SetMoney(-price);
        }
        Lock?.SetActive(false);
        Price?.SetActive(false);
        Buy?.SetActive(false);
        Select?.SetActive(true);
        SetNextInteractable(true);
        totalCoins.UpdateDisplay();
    }

    public IEnumerator NotHaveCoinDelay()
    {
        NotHaveCoins?.SetActive(true);
        yield return new WaitSeconds(NoCoinsSeconds);
        NotHaveCoins?.SetActive(false);
    }

    /// <summary>The select button: the car on show becomes the one level play drives. A car not owned is ignored.</summary>
    public void SelectedCar()
    {
        if (!Owned(ID)) return;
        SoundEffects.Click();
        StoredSettings.SetInt(StoredKeys.CarSelect, ID);
        Select?.SetActive(false);
        Selected?.SetActive(true);
        SetNextInteractable(true);
    }

    /// <summary>The continue button: keeps the car on show for the next visit and goes on; it leaves the driven car as it is.</summary>
    public void SelectCar()
    {
        if (!Owned(ID)) return;
        SoundEffects.Click();
        StoredSettings.SetInt(StoredKeys.CarId, ID);
        StartRoutine(SelectCarDelay());
    }

    public IEnumerator SelectCarDelay()
    {
        Loading?.SetActive(true);
        Ads.Show_BottomLeftLargeB();
        yield return new WaitSeconds(ContinueSeconds);
        Ads.Hide_BottomLeftLargeB();
        CustomAnalytics.logDesignEvent("GOTO_LevelSelection");
        SceneManager.LoadSceneAsync(GameBuild.LevelSelection);
    }

    public void Back()
    {
        SoundEffects.Click();
        SceneManager.LoadSceneAsync(GameBuild.MainMenu);
    }

    void CreateCarOnShow()
    {
        if (point == null) return;
        vehicles[ID].Instantiate(point.Position, point.Rotation, point);
    }

    /// <summary>The lock, buy, price, select and selected marks and the continue button, as the car on show is owned and chosen.</summary>
    void ApplyWidgetState()
    {
        bool owned = Owned(ID);
        bool chosen = owned && StoredSettings.GetInt(StoredKeys.CarSelect) == ID;
        Lock?.SetActive(!owned);
        Buy?.SetActive(!owned);
        Price?.SetActive(!owned);
        Select?.SetActive(owned && !chosen);
        Selected?.SetActive(chosen);
        SetNextInteractable(owned);
    }

    void SetNextInteractable(bool on)
    {
        if (Next?.GetComponent<Button>() is { } button) button.Interactable = on;
    }

    void SetPrice(string text)
    {
        if (vehiclePriceText != null) vehiclePriceText.Value = text;
    }

    static bool Owned(int car) => StoredSettings.GetInt(StoredKeys.CarOwned(car)) == 1;
}
