using Stuntway.Engine.Core;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;

namespace Stuntway.Game.replays;

/// <summary>
/// A finished run's time against the level's best: the controller calls it as it credits the reward, inside the same
/// write group. A new best is stored and its run becomes the level's ghost. Replays and a level maker's file keep none.
/// </summary>
public static class RunRecords
{
    public static void Finished(int level)
    {
        if (RaceClock.Current is not { RaceSteps: >= 0 } clock || LevelRoot.Shown is not { } root) return;
        int ms = clock.Milliseconds;
        clock.PreviousBestMs = LevelRecords.BestTime(level, root.source);
        if (!LevelSource.KeepsRecords(root.source) || GameEngine.Current.Services.Get<ReplayPlayback>() != null) return;
        clock.NewBest = LevelRecords.RecordTime(level, root.source, ms);
        if (clock.NewBest) RunRecorder.Current?.MarkBest();
    }
}
