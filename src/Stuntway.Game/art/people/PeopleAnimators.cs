using Stuntway.Engine.Animation;

namespace Stuntway.Game.art.people;

/// <summary>The animator set-ups people share: one for every spectator of every crowd.</summary>
public static class PeopleAnimators
{
    static AnimatorController? crowd;

    /// <summary>A spectator's states "idle1", "idle2", "cheer" and "clap", each playing the clip of its name.</summary>
    public static AnimatorController Crowd => crowd ??= MakeCrowd();

    static AnimatorController MakeCrowd()
    {
        var controller = new AnimatorController("spectator");
        foreach (var clip in PeopleClips.Crowd) controller.AddState(clip.Name, clip);
        return controller;
    }
}
