using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art;
using Stuntway.Game.track.pickups;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The driving display's speedometer: the player's car's speed in whole km/h in the middle of a dial, and an arc
/// of lamps lit up to the speed's share of <see cref="maxKmh"/>, green to amber to red. On nitro the number burns
/// the booster blue, and on the keyboard boost too. It writes only when the whole number changes, from a table of the numbers, so a frame builds
/// no text.
/// </summary>
public sealed class Speedometer : Behaviour
{
    /// <summary>The dial's full sweep: a little over the nitro top speed of the fastest car.</summary>
    public float maxKmh = 260f;

    public Text? speedText;
    public List<Image> lamps = new();

    /// <summary>The keyboard boost gauge: its boost lights the number as nitro does.</summary>
    public nitrosystem? boost;

    public static readonly Color Unlit = new(1f, 1f, 1f, 0.16f);
    static readonly Color Low = new(0.35f, 0.92f, 0.45f), Middle = new(1f, 0.80f, 0.20f), High = new(1f, 0.28f, 0.18f);

    const int MaxShown = 999;
    static readonly string[] numbers = Enumerable.Range(0, MaxShown + 1).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    int shown = -1, lit = -1;
    bool boosting;

    /// <summary>How many lamps are lit now.</summary>
    public int LitLamps => Math.Max(lit, 0);

    /// <summary>The colour of lamp <paramref name="index"/> of <paramref name="count"/> when lit: green, amber, then red.</summary>
    public static Color LampColor(int index, int count)
    {
        float t = count <= 1 ? 0f : index / (float)(count - 1);
        return t < 0.6f ? Color.Lerp(Low, Middle, t / 0.6f) : Color.Lerp(Middle, High, (t - 0.6f) / 0.4f);
    }

    protected override void LateUpdate()
    {
        var car = VehicleSceneManager.Instance.ActivePlayerVehicle;
        float kmh = car == null ? 0f : MathF.Abs(car.SpeedKmh);
        int whole = Math.Clamp((int)MathF.Round(kmh), 0, MaxShown);
        bool onNitro = (car != null && (car.NitroHeld || car.Inputs.Nitro) && car.NitroAmount > 0) || boost is { Boosting: true };
        if (speedText != null && (whole != shown || onNitro != boosting))
        {
            speedText.Value = numbers[whole];
            speedText.Color = onNitro ? Palette.Boost : Color.White;
        }
        shown = whole;
        boosting = onNitro;

        int on = lamps.Count == 0 ? 0 : Math.Clamp((int)MathF.Ceiling(kmh / maxKmh * lamps.Count - 0.25f), 0, lamps.Count);
        if (on == lit) return;
        lit = on;
        for (int i = 0; i < lamps.Count; i++) lamps[i].Color = i < on ? LampColor(i, lamps.Count) : Unlit;
    }
}
