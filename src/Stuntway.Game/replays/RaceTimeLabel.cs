using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;
using Stuntway.Game.flow;

namespace Stuntway.Game.replays;

/// <summary>
/// The result panel's race time beside the tally: this run's time from the end of the start sequence to the finish,
/// and under it the level's best before this run, or that this run is the new best. It writes its texts only when
/// they change.
/// </summary>
public sealed class RaceTimeLabel : Behaviour
{
    public Text? time;
    public Text? best;
    public Color bestColor = new(0.85f, 0.88f, 0.95f);
    public Color newBestColor = new(0.98f, 0.62f, 0.12f);

    int shownMs = -1;
    int? shownBest;
    bool shownNew;

    protected override void OnEnable() => Refresh(force: true);

    protected override void LateUpdate() => Refresh(force: false);

    void Refresh(bool force)
    {
        if (RaceClock.Current is not { FinishStep: >= 0 } clock) return;
        int ms = clock.Milliseconds;
        if (!force && ms == shownMs && clock.PreviousBestMs == shownBest && clock.NewBest == shownNew) return;
        (shownMs, shownBest, shownNew) = (ms, clock.PreviousBestMs, clock.NewBest);
        if (time != null) time.Value = LevelRecords.TimeText(ms);
        if (best == null) return;
        best.Value = (clock.NewBest, clock.PreviousBestMs) switch
        {
            (true, int was) => "NEW BEST TIME!  (was " + LevelRecords.TimeText(was) + ")",
            (true, null) => "NEW BEST TIME!",
            (false, int b) => "Best  " + LevelRecords.TimeText(b),
            _ => "",
        };
        best.Color = clock.NewBest ? newBestColor : bestColor;
    }
}
