using Stuntway.Engine.Core;
using Stuntway.Game.gameplay;
using Stuntway.Game.levels;
using Stuntway.Game.replays;

namespace Stuntway.Game.layouts;

/// <summary>
/// Fills each of the gameplay scene's ten level roots from its level file: its start pose and title now, and the
/// builder that lays the level under the root, dressed for play, when it first runs, and points the start
/// sequence's cameras at the level's own views. A level file given with
/// <c>--level</c> is played at every index; an index without a file of its own (or every index, when the options ask
/// for it) plays the stand-in level.
/// </summary>
public static class GamePlayLevels
{
    public static void Configure(LevelRoot root, int index)
    {
        var load = Chosen(index, out string source);
        if (load == null)
        {
            StandInLevel.Configure(root, index);
            root.source = LevelSource.StandIn;
            return;
        }
        root.source = source;
        var (position, rotation) = LevelBuilder.StartPose(load.Plan!);
        root.index = index;
        root.title = load.Level!.Name;
        root.startPosition = position;
        root.startRotation = rotation;
        root.build = (r, kit) =>
        {
            var built = LevelBuilder.Build(load, new GamePlayDressing(kit), r.Transform, "layout");
            kit.ShootFrom(built.StartCameras, built.StartMarker);
        };
    }

    static LevelLoad? Chosen(int index, out string source)
    {
        source = LevelSource.StandIn;
        var options = GameOptions.Of(GameEngine.Current);
        if (options.StandInLevel) return null;
        if (options.LevelFile is { } file)
        {
            var load = LevelLoader.ReadFile(file);
            if (load.Ok)
            {
                source = LevelSource.FromFile(file, ReadText(file));
                return load;
            }
            Log.Error($"The level file cannot be played:{Environment.NewLine}{load.Report}");
            return null;
        }
        if (index >= LevelCatalog.Count) return null;
        var shipped = LevelCatalog.Load(index);
        source = LevelSource.Shipped(index);
        if (shipped.Ok) return shipped;
        Log.Error($"Level {index} cannot be played:{Environment.NewLine}{shipped.Report}");
        source = LevelSource.StandIn;
        return null;
    }

    /// <summary>The text of a level file just read (so it is readable); empty if it went meanwhile.</summary>
    static string ReadText(string file)
    {
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }
}
