using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Game.replays;

/// <summary>
/// Plays a replay in a game of its own, headless and as fast as the machine allows, and says whether it reaches the
/// recorded state bit for bit: every second's checkpoint, the finish, the race time, the coins, the slow-motion moments
/// and the last state. The game runs in memory and a temporary folder: it changes nothing of the player's. One at a
/// time in a process, like every game.
/// </summary>
public static class Resimulation
{
    public sealed record Options
    {
        /// <summary>The car's state after every frame goes here as CSV (<see cref="PoseLog"/>); null for none.</summary>
        public string? PoseLogPath { get; init; }

        /// <summary>The level file a replay of a <c>--level</c> play was recorded on.</summary>
        public string? LevelFile { get; init; }

        /// <summary>Physics runs on several threads from this many awake bodies (the engine's own rule when null).</summary>
        public int? MultithreadFromAwakeBodies { get; init; }
    }

    /// <summary>The check, or why the replay cannot be played here (its level changed, a car is missing).</summary>
    /// <param name="MultithreadedSteps">Physics steps that ran on several threads.</param>
    public sealed record Outcome(ReplayCheck? Check, string? Problem, long MultithreadedSteps = 0);

    public static Outcome Run(Replay replay, Options? options = null)
    {
        options ??= new Options();
        var folder = Directory.CreateTempSubdirectory("stuntway-replay-");
        try { return Run(replay, options, folder.FullName); }
        finally
        {
            try { folder.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    static Outcome Run(Replay replay, Options options, string dataDir)
    {
        var store = ReplaySetup.Settings(replay.Header);
        using var engine = new GameEngine(GameBuild.CreateScenes(), store, new DebugLog { WriteToStdout = false }, replay.Header.Seed)
        {
            Options = new HostOptions { Headless = true, Seed = replay.Header.Seed, SeedGiven = true, DataDir = dataDir, ConfigDir = dataDir },
        };
        engine.Services.Set(new GameOptions { LevelFile = options.LevelFile, PoseLogPath = options.PoseLogPath });
        GameSetup.Install(engine);
        var playback = ReplaySetup.Install(engine, replay);
        engine.Scenes.LoadImmediately(GameBuild.GamePlay);
        if (options.MultithreadFromAwakeBodies is int bodies) engine.Scenes.Active.Physics.MultithreadFromAwakeBodies = bodies;
        if (ReplaySetup.Mismatch(replay) is { } mismatch) return new Outcome(null, mismatch);
        while (!playback.Ended) engine.Frame(playback.NextFrameSeconds);
        return new Outcome(playback.Finish(), null, engine.Scenes.Active.Physics.MultithreadedSteps);
    }
}
