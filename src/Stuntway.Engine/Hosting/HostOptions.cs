namespace Stuntway.Engine.Hosting;

/// <summary>How the program runs the engine: with or without a window, the player's folders, the seed.</summary>
public sealed record HostOptions
{
    /// <summary>No window and no sound device: frames of a fixed length, as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Where the game keeps what it stores for the player (settings, log, caches); null when it keeps nothing.</summary>
    public string? DataDir { get; init; }

    /// <summary>Where the player's own configuration files are read from; null when there are none.</summary>
    public string? ConfigDir { get; init; }

    public int Seed { get; init; }

    /// <summary>The seed was chosen by the player, so a run repeats.</summary>
    public bool SeedGiven { get; init; }
}
