using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.ads;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;
using Stuntway.Game.garage;

namespace Stuntway.Game.replays;

/// <summary>
/// Makes a game ready to play a replay: the stored values the level reads as they were (in memory, so watching never
/// changes the player's progress), the clock and the pause as the level began, the autopilot as it was, ads that show
/// nothing, and the replay's playback, which the gameplay scene picks up as it is laid out.
/// </summary>
public static class ReplaySetup
{
    /// <summary>The stored values a replayed level reads; <paramref name="player"/> lends the sound switches and the graphics.</summary>
    public static MemorySettingsStore Settings(ReplayHeader header, ISettingsStore? player = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt(StoredKeys.FirstRun, 1);
        store.SetInt(StoredKeys.LevelNo, header.StoredLevel);
        store.SetInt(StoredKeys.LevelLock, Math.Max(header.StoredLevel, header.Level));
        store.SetInt(StoredKeys.CarSelect, header.StoredCar);
        store.SetInt(StoredKeys.CarOwned(Math.Max(0, header.Car)), 1);
        if (player != null)
            foreach (var key in PlayerKeys)
                if (player.HasKey(key)) store.SetInt(key, player.GetInt(key));
        return store;
    }

    /// <summary>What a replay borrows from the player's own settings: how it sounds and how it is drawn.</summary>
    static readonly string[] PlayerKeys = { audio.SoundSwitches.Music, audio.SoundSwitches.Sound, "GraphicsQuality" };

    /// <summary>Installs the playback and sets the game as the level began; the gameplay scene loads next.</summary>
    public static ReplayPlayback Install(GameEngine engine, Replay replay)
    {
        var h = replay.Header;
        var playback = new ReplayPlayback(replay);
        engine.Services.Set(playback);
        engine.Services.Set<IScreenAds>(new QuietScreenAds());
        // A stand-in level still plays as it did, even where a level file has taken its place since.
        engine.Services.Set(GameOptions.Of(engine) with { StandInLevel = h.LevelSource == LevelSource.StandIn, AutopilotWaitsForStart = h.AutopilotWaitedForStart });
        VehicleSettings.For(engine).Autopilot = h.Autopilot;
        engine.Clock.FixedDeltaTime = h.StepSeconds;
        if (h.Paused) GameSpeed.Pause();
        else GameSpeed.Resume();
        engine.Clock.Restore(h.Clock);
        return playback;
    }

    /// <summary>
    /// After the gameplay scene was laid out: why the level and car built are not the replay's (a level that changed,
    /// a car the game no longer has), or null when they are.
    /// </summary>
    public static string? Mismatch(Replay replay)
    {
        var h = replay.Header;
        var level = LevelRoot.Shown;
        string recorded = Named(h.Level, h.LevelTitle);
        if (level == null) return $"it is of {recorded}, which this game could not show";
        if (level.index != h.Level) return $"it is of {recorded}, not of level {level.index + 1}";
        if (level.source != h.LevelSource)
            return h.LevelSource.StartsWith("file:", StringComparison.Ordinal)
                ? $"it was recorded on the level file {FileOf(h.LevelSource)}: give that file with --level"
                : $"{recorded} has changed since it was recorded";
        var controller = GameEngine.Current.Scenes.FindComponent<MyGame_Script>(includeInactive: true);
        int car = controller?.playerCar?.GetComponent<DrivenCar>()?.CarIndex ?? -1;
        if (!CarCatalogue.IsCar(h.Car) || car != h.Car) return $"it was driven with car {h.Car}, which this game does not have";
        return null;
    }

    static string Named(int level, string title) =>
        "level " + (level + 1).ToString(CultureInfo.InvariantCulture) + (title.Length > 0 ? $" ('{LogText.Escape(title)}')" : "");

    static string FileOf(string source)
    {
        int hash = source.LastIndexOf('#');
        return LogText.Escape(hash > 5 ? source[5..hash] : source[5..]);
    }
}
