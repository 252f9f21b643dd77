using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art;
using Stuntway.Game.art.people;

namespace Stuntway.Game.scenery;

/// <summary>
/// The marshal who celebrates at the finish, in orange overalls and a white cap, with an <see cref="Engine.Animation.Animation"/>
/// holding "IdleHappy" (played from the start), "PointingGesture" and "VictoryIdle": <c>Play("VictoryIdle")</c>.
/// </summary>
public static class CelebrationCharacter
{
    public static readonly PersonLook Look = new(BodyShape.Regular, PersonLook.SkinTones[1], new Color(0.95f, 0.95f, 0.95f), Hairdo.Cap,
        Palette.PaintOrange, new Color(0.85f, 0.45f, 0.08f));

    /// <summary>Builds the character facing its forward; <paramref name="realTime"/> keeps it moving while the finish freezes game time.</summary>
    public static Engine.Animation.Animation Build(string name = "celebrationCharacter", Transform? parent = null, bool realTime = false)
    {
        var figure = PersonFigure.Build(name, Look, parent);
        return figure.AddComponent<Engine.Animation.Animation>(a =>
        {
            foreach (var clip in PeopleClips.Celebration) a.AddClip(clip);
            a.DefaultClip = PeopleClips.IdleHappy;
            a.UnscaledTime = realTime;
        });
    }
}
