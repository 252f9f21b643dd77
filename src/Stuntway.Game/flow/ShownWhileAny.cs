using Stuntway.Engine.Core;

namespace Stuntway.Game.flow;

/// <summary>Shows <see cref="target"/> while any of <see cref="shownWith"/> is on show: a button that belongs to several panels.</summary>
public sealed class ShownWhileAny : Behaviour
{
    public GameObject? target;
    public List<GameObject> shownWith = new();

    protected override void LateUpdate()
    {
        if (target == null) return;
        bool any = false;
        foreach (var panel in shownWith) any |= panel.ActiveInHierarchy;
        target.SetActive(any);
    }
}
