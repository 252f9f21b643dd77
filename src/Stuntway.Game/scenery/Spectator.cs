using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Game.art.people;

namespace Stuntway.Game.scenery;

/// <summary>One spectator: a person with the crowd's animator and an <see cref="AnimsController"/> that keeps it switching.</summary>
public static class Spectator
{
    /// <summary>
    /// Builds the spectator; <paramref name="pace"/> sets its animator a little faster or slower than the others,
    /// so figures that pick the same state still move apart.
    /// </summary>
    public static GameObject Build(string name, PersonLook look, Transform? parent = null, float pace = 1f)
    {
        var figure = PersonFigure.Build(name, look, parent);
        figure.AddComponent<Animator>(a =>
        {
            a.Controller = PeopleAnimators.Crowd;
            a.Speed = pace;
        });
        figure.AddComponent<AnimsController>();
        return figure;
    }
}
