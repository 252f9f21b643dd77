using Stuntway.Engine.Core;
using Stuntway.Engine.UI;

namespace Stuntway.Game.flow;

/// <summary>
/// The loading panel's bar: fills from empty each time the panel shows, over about as long as the start
/// routine waits, and then stays nearly full until the garage opens.
/// </summary>
public sealed class MenuLoadingBar : Behaviour
{
    public Image? bar;
    public float seconds = 2.4f;

    float shownFor;

    protected override void OnEnable()
    {
        shownFor = 0;
        if (bar != null) bar.FillAmount = 0;
    }

    protected override void Update()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (bar != null) bar.FillAmount = MathF.Min(0.95f, shownFor / seconds);
    }
}
