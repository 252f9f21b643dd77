using Stuntway.Game.levels;
using Stuntway.Game.replays;
using Xunit;

namespace Stuntway.Game.Tests.replays;

/// <summary>
/// The ghosts the levels ship with are the autopilot's races of them, and the proof the game is deterministic: each
/// re-simulates headless to its recorded end state, bit for bit. A level changed since its ghost was made, or a change
/// that makes the game play differently, fails here with the command that makes the ghost again.
/// </summary>
public sealed class ShippedGhostTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 0; level < LevelCatalog.Count; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_s_own_ghost_re_simulates_to_its_recorded_finish_and_end_state_to_the_bit(int level)
    {
        string remake = $"make it again with ./scripts/ghost {level} and commit src/Stuntway.Game/replays/ghosts/{GhostRuns.ShippedFileName(level)}";
        var ghost = GhostRuns.Shipped(level);
        Assert.True(ghost != null, $"level {level} ships no ghost: {remake}");
        Assert.True(ghost!.Header.LevelSource == LevelSource.Shipped(level), $"level {level} has changed since its ghost was made: {remake}");
        Assert.True(ghost.Header.Autopilot && ghost.Summary.Finished, $"the ghost of level {level} is not a finished autopilot race: {remake}");

        var outcome = Resimulation.Run(ghost);

        Assert.True(outcome.Problem == null, $"the ghost of level {level} cannot be played: {outcome.Problem}; {remake}");
        var check = outcome.Check!;
        Assert.True(check.Matches, $"the ghost of level {level} no longer plays as recorded ({check.Difference} differs after frame {check.DivergedAt}): " +
            $"if the change that did it was meant, {remake}");
        var now = check.Summary!;
        Assert.Equal(ghost.Summary.FinalCar, now.FinalCar);
        Assert.Equal((ghost.Summary.FinishFrame, ghost.Summary.RaceSteps, ghost.Summary.Coins), (now.FinishFrame, now.RaceSteps, now.Coins));
        Assert.Equal(ghost.Summary.SlowMotionFrames, now.SlowMotionFrames);
    }
}
