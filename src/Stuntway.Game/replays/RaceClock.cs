using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.replays;

/// <summary>
/// The level's race time, counted in physics steps so it is the same at any frame rate and in slow motion: from the
/// end of the start sequence (<see cref="Go"/>, called by the controller as its sequence ends) to the step in which
/// the car touched the finish zone. It also counts every step from the level's first, which ghosts and replays go by,
/// and can hold the autopilot until the start.
/// </summary>
public sealed class RaceClock : Behaviour
{
    public MyGame_Script? controller;

    /// <summary>Physics steps taken since the level's first.</summary>
    public int LevelSteps { get; private set; }

    /// <summary>The steps taken when the race began, or -1 before.</summary>
    public int StartStep { get; private set; } = -1;

    /// <summary>The steps taken up to and with the one that reached the finish, or -1 before.</summary>
    public int FinishStep { get; private set; } = -1;

    /// <summary>Steps from the start to the finish, or -1 before the finish. A race that never saw its start counts from the level's first step.</summary>
    public int RaceSteps => FinishStep < 0 ? -1 : FinishStep - Math.Max(StartStep, 0);

    /// <summary>The race time so far or at the finish, in seconds of game time.</summary>
    public double Seconds => (FinishStep >= 0 ? RaceSteps : StartStep >= 0 ? LevelSteps - StartStep : 0) * (double)Engine.Clock.FixedDeltaTime;

    /// <summary>The level's best time before this run's finish (null without one), once the finish was credited.</summary>
    public int? PreviousBestMs { get; set; }

    /// <summary>True once the finish was credited as the level's new best time.</summary>
    public bool NewBest { get; set; }

    /// <summary>The race time in milliseconds: so far, or at the finish.</summary>
    public int Milliseconds => MillisecondsOf(FinishStep >= 0 ? RaceSteps : StartStep >= 0 ? LevelSteps - StartStep : 0, Engine.Clock.FixedDeltaTime);

    public static int MillisecondsOf(int steps, float stepSeconds) => (int)Math.Round(Math.Max(0, steps) * (double)stepSeconds * 1000.0);

    /// <summary>The clock of the level on show, or none.</summary>
    public static RaceClock? Current => MyGame_Script.instance is { IsAlive: true } c ? c.GetComponent<RaceClock>() : null;

    /// <summary>
    /// When the game asks for it (making its own ghosts), the autopilot waits for the start as a player does, so its
    /// run races from the line; otherwise it drives off as soon as there is a car.
    /// </summary>
    protected override void Awake()
    {
        if (!GameOptions.Of(Engine).AutopilotWaitsForStart) return;
        holdAutopilot = () => StartStep < 0 && IsAlive;
        VehicleSettings.For(Engine).HoldAutopilot = holdAutopilot;
    }

    protected override void OnDestroy()
    {
        var settings = VehicleSettings.For(Engine);
        if (holdAutopilot != null && settings.HoldAutopilot == holdAutopilot) settings.HoldAutopilot = null;
    }

    Func<bool>? holdAutopilot;

    /// <summary>The start sequence is over: the race runs from the next step.</summary>
    public void Go()
    {
        if (StartStep < 0) StartStep = LevelSteps;
    }

    protected override void FixedUpdate()
    {
        // The finish zone reports its contact within a step; the step after sees it.
        if (FinishStep < 0 && controller is { isLevelCompleted: true }) FinishStep = LevelSteps;
        LevelSteps++;
    }
}
