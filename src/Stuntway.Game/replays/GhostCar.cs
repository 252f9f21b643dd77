using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;
using Stuntway.Game.flow;
using Stuntway.Game.garage;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.replays;

/// <summary>
/// The ghost: a see-through car that drives the level's best run (<see cref="GhostRuns"/>) beside the player, from
/// the car's track in its replay, started with the race so both leave the line together. It is drawn only: no body,
/// no collider, nothing the physics or the game's rules see, and it draws no random numbers, so a run is the same with
/// it or without it. It fades as the player's car comes close, so it never hides the road. The pause panel's switch
/// hides it (<see cref="Shown"/>); replays show none.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public Color tint = new(0.45f, 0.75f, 1f, 0.5f);

    /// <summary>Within this many metres of the player's car the ghost fades to <see cref="nearAlpha"/>.</summary>
    public float fadeFrom = 9f;
    public float fadeTo = 3f;
    public float nearAlpha = 0.12f;

    bool shown = true;
    GameObject? model;
    Material[] materials = Array.Empty<Material>();
    float alphaNow = -1f;

    /// <summary>The run the ghost drives, once it has one.</summary>
    public GhostRuns.Found? Run { get; private set; }

    /// <summary>Whether the ghost is on (the pause panel's switch); it shows while on and while its run has a pose.</summary>
    public bool Shown
    {
        get => shown;
        set
        {
            shown = value;
            Place();
        }
    }

    /// <summary>True while the ghost is drawn.</summary>
    public bool Visible => model is { ActiveSelf: true };

    protected override void Start()
    {
        shown = StoredSettings.GetInt(StoredKeys.GhostOff) != 1;
        if (Engine.Services.Get<ReplayPlayback>() != null || LevelRoot.Shown is not { } level) return;
        Run = GhostRuns.For(Engine, level);
        if (Run == null) return;
        int car = CarCatalogue.IsCar(Run.Replay.Header.Car) ? Run.Replay.Header.Car : 0;
        model = new GameObject("ghostModel", Transform);
        materials = CarModels.Ghost(model.Transform, CarCatalogue.Cars[car].Shape, tint);
        model.SetActive(false);
        Log.Info($"Ghost of level {level.index + 1}: {(Run.PlayersBest ? "the player's best run" : "the game's own run")}, {LevelRecords.TimeText(Run.Replay.Summary.RaceMilliseconds(Run.Replay.Header.StepSeconds))}.");
    }

    protected override void LateUpdate() => Place();

    void Place()
    {
        if (model == null || Run == null) return;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        bool posed = shown && Run.Replay.Track.PoseAt(GhostStep(), out position, out rotation);
        if (posed) Transform.SetPositionAndRotation(position, rotation);
        if (model.ActiveSelf != posed) model.SetActive(posed);
        if (posed) Fade(position);
    }

    /// <summary>
    /// Where in its own run the ghost is, in physics steps from that run's first: the same time into the race as the
    /// player's car, drawn as far between steps as the player's car is.
    /// </summary>
    float GhostStep()
    {
        var clock = RaceClock.Current;
        float now = (clock?.LevelSteps ?? 0) - 1 + Engine.Clock.FixedStepFraction;
        int ghostStart = Run!.Replay.Summary.RaceStartStep;
        if (clock is { StartStep: >= 0 } && ghostStart >= 0) return now - clock.StartStep + ghostStart;
        // Both still in the start sequence: the ghost waits on the line with the player.
        return ghostStart >= 0 ? Math.Min(now, ghostStart) : now;
    }

    void Fade(Vector3 at)
    {
        var car = VehicleSceneManager.For(Engine).ActivePlayerVehicle;
        float alpha = tint.A;
        if (car != null && car.GameObject.ActiveInHierarchy)
        {
            float d = Vector3.Distance(car.Transform.Position, at);
            float t = Math.Clamp((d - fadeTo) / Math.Max(fadeFrom - fadeTo, 0.01f), 0f, 1f);
            alpha = nearAlpha + (tint.A - nearAlpha) * t;
        }
        if (MathF.Abs(alpha - alphaNow) < 0.01f) return;
        alphaNow = alpha;
        foreach (var m in materials) m.Color = m.Color.WithAlpha(alpha);
    }
}
