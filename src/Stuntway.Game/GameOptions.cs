using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>What the program tells the game beyond the engine's options: the QA sources that replace the build's own.</summary>
public sealed record GameOptions
{
    /// <summary>Where the remote configuration comes from: an http(s) address or a local file; null for the build's own.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>The ad sandbox's behaviour for QA ("latency=0.5,fill=0.8,fail=A:banner"); null for the build's own.</summary>
    public string? AdSandbox { get; init; }

    /// <summary>A level file to play instead of the game's own levels (for level makers); null for none.</summary>
    public string? LevelFile { get; init; }

    /// <summary>A CSV file for the car's state after every frame of level play (live or replayed); null for none.</summary>
    public string? PoseLogPath { get; init; }

    /// <summary>The autopilot leaves the line only when the race starts, as a player does (the game's own ghosts are made so).</summary>
    public bool AutopilotWaitsForStart { get; init; }

    /// <summary>Every level index plays the small stand-in level instead of the level files: the gameplay rules' tests use it.</summary>
    public bool StandInLevel { get; init; }

    /// <summary>The options the program installed, or none.</summary>
    public static GameOptions Of(GameEngine engine) => engine.Services.Get<GameOptions>() ?? new GameOptions();
}
