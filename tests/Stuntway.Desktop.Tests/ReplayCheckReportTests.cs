/*
 * Checks the sentence reported for a replay that matched its recording, with singular and plural
 * chosen separately for each count and thousands split by commas.
 */
using Stuntway.Game.replays;
using Xunit;

namespace Stuntway.Desktop.Tests;

public class ReplayCheckReportTests
{
    [Theory]
    [InlineData(1, 1, 1, 1, "re-simulated 1 frame, 1 checkpoint and the end state identical to the bit; finish in frame 0 after a race of 0:01.00, 1 coin, 1 slow-motion moment.")]
    [InlineData(2, 0, 0, 0, "re-simulated 2 frames, 0 checkpoints and the end state identical to the bit; finish in frame 0 after a race of 0:01.00, 0 coins, 0 slow-motion moments.")]
    [InlineData(1200, 20, 2, 3, "re-simulated 1,200 frames, 20 checkpoints and the end state identical to the bit; finish in frame 0 after a race of 0:01.00, 2 coins, 3 slow-motion moments.")]
    public void The_line_for_a_replay_that_plays_as_recorded_counts_each_thing_in_its_own_number(int frames, int checkpoints, int coins, int slowMotion, string expected)
    {
        // 100 race steps of 0.01 s make the expected 0:01.00. Slow-motion moments are counted by
        // the length of the array, so Range(0, 3) stands for three and Range(0, 0) for none.
        var summary = new RunSummary { FinishFrame = 0, RaceSteps = 100, Coins = coins, SlowMotionFrames = Enumerable.Range(0, slowMotion).ToArray() };
        var check = new ReplayCheck(frames, frames, checkpoints, -1, null, summary);
        Assert.Equal(expected, ReplayCheckReport.Identical(check, 0.01f));
    }
}
