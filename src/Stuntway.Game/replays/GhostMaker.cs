using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.replays;

/// <summary>
/// Makes the ghost a level ships with: the autopilot races the level in the game itself, headless at 60 frames a
/// second, leaving the line at the start as a player does, with the first car, to the finish and its tally; the
/// replay the game records of that play is the ghost. A game of its own in memory and a temporary folder.
/// </summary>
public static class GhostMaker
{
    public sealed record Made(byte[]? File, Replay? Replay, string? Problem);

    public static Made Race(int level, int seed = 1, float timeoutSeconds = 400f)
    {
        var folder = Directory.CreateTempSubdirectory("stuntway-ghost-");
        try { return Race(level, seed, timeoutSeconds, folder.FullName); }
        finally
        {
            try { folder.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    static Made Race(int level, int seed, float timeoutSeconds, string dataDir)
    {
        var store = new MemorySettingsStore();
        store.SetInt(StoredKeys.LevelNo, level);
        store.SetInt(StoredKeys.LevelLock, level);
        store.SetInt(StoredKeys.CarSelect, 0);
        bool finished = false;
        using (var engine = new GameEngine(GameBuild.CreateScenes(), store, new DebugLog { WriteToStdout = false }, seed)
        {
            Options = new HostOptions { Headless = true, Seed = seed, SeedGiven = true, DataDir = dataDir, ConfigDir = dataDir },
        })
        {
            engine.Services.Set(new GameOptions { AutopilotWaitsForStart = true });
            VehicleSettings.For(engine).Autopilot = true;
            GameSetup.Install(engine);
            engine.Scenes.LoadImmediately(GameBuild.GamePlay);
            var host = new HeadlessHost(engine);
            // To the finish, then on until the tally is done and the game freezes.
            finished = host.RunUntil(() => MyGame_Script.instance is { isLevelCompleted: true } && engine.Clock.TimeScale == 0f, timeoutSeconds);
        }
        if (!finished) return new Made(null, null, $"the autopilot did not finish level {level + 1} within {timeoutSeconds:0} s");
        var played = Directory.GetFiles(Path.Combine(dataDir, ReplayFolder.Name), "level-*" + ReplayFormat.Extension).Single();
        var bytes = File.ReadAllBytes(played);
        var read = ReplayFile.Read(bytes);
        return read.Replay is { Summary.Finished: true } ? new Made(bytes, read.Replay, null) : new Made(null, null, $"the replay of level {level + 1} {read.Problem ?? "holds no finish"}");
    }
}
