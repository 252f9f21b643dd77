using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.UI;

namespace Stuntway.Engine.Services.Ads;

/// <summary>
/// Shows one full-screen ad at a time over the whole window and holds the game's frames while it shows, as a
/// phone app pauses behind a full-screen ad. An interstitial has a close button ("adClose"); a rewarded video
/// counts down, then reports the reward and closes, or is skipped ("adSkip"). Runs in real time.
/// </summary>
public sealed class FullScreenAdOverlay : Behaviour
{
    public AdSandbox Sandbox = null!;
    public Canvas Canvas = null!;

    GameObject? content;
    Text? countdown;
    double elapsed;

    public FullScreenAd? Current { get; private set; }

    public override bool RunsWhileSuspended => true;

    internal bool TryBegin(FullScreenAd ad)
    {
        if (Current != null) return false;
        Current = ad;
        elapsed = 0;
        Build(ad);
        Canvas.GameObject.SetActive(true);
        Engine.Suspension.Suspend(this);
        return true;
    }

    protected override void SuspendedUpdate()
    {
        var ad = Current;
        if (ad == null) return;
        elapsed += Engine.Clock.UnscaledDeltaTime;
        if (countdown != null)
        {
            int left = (int)Math.Ceiling(Math.Max(0, ad.Seconds - elapsed));
            countdown.Value = string.Create(CultureInfo.InvariantCulture, $"Reward in {left}");
        }
        if (elapsed < ad.Seconds) return;
        if (ad.Kind == FullScreenKind.Rewarded || Sandbox.AutoCloses) End(FullScreenOutcome.Completed);
    }

    /// <summary>The close button of an interstitial.</summary>
    public void Close()
    {
        if (Current?.Kind == FullScreenKind.Interstitial) End(FullScreenOutcome.Closed);
    }

    /// <summary>The skip button of a rewarded video.</summary>
    public void Skip()
    {
        if (Current?.Kind == FullScreenKind.Rewarded) End(FullScreenOutcome.Skipped);
    }

    void End(FullScreenOutcome outcome)
    {
        var ad = Current;
        if (ad == null) return;
        Current = null;
        content?.Destroy();
        content = null;
        countdown = null;
        Canvas.GameObject.SetActive(false);
        Engine.Suspension.Resume(this);
        // The network learns of the end in the next frame, as its SDK reports it.
        Sandbox.Soon(() => ad.Ended(outcome));
    }

    protected override void OnDestroy()
    {
        if (Current != null) Engine.Suspension.Resume(this);
    }

    void Build(FullScreenAd ad)
    {
        var root = new GameObject("AdCreative", Canvas.Transform);
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<Image>(i => i.Color = new Color(0.04f, 0.05f, 0.08f, 0.97f));
        content = root;

        UiFactory.Text(root.Transform, "AdTitle", ad.Caption, 44f).Centered(0.5f, 0.4f, 1000, 120);
        UiFactory.Text(root.Transform, "AdNote", "Sandbox ad: nothing to buy here", 24f, color: new Color(0.7f, 0.75f, 0.8f))
            .Centered(0.5f, 0.55f, 1000, 40);
        if (ad.Kind == FullScreenKind.Interstitial)
        {
            UiFactory.Button(root.Transform, "adClose", "Close", Close, fontSize: 24f)
                .At(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), new Vector2(140, 56));
        }
        else
        {
            countdown = UiFactory.Text(root.Transform, "AdCountdown", "", 32f);
            countdown.Centered(0.5f, 0.7f, 400, 50);
            UiFactory.Button(root.Transform, "adSkip", "Skip", Skip, fontSize: 24f)
                .At(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), new Vector2(140, 56));
        }
    }
}
