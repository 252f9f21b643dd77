using Stuntway.Engine.Core;
using Stuntway.Engine.UI;

namespace Stuntway.Game.flow;

/// <summary>
/// The small notice a page button leaves when its page did not open: which page, why, and its address to type in
/// by hand. It also shows when the browser gives up a moment later. It goes by itself after
/// <see cref="ShowSeconds"/>, or with its OK button.
/// </summary>
public sealed class PageNotice : Behaviour
{
    public const float ShowSeconds = 10f;

    /// <summary>The notice's panel, hidden until a page fails.</summary>
    public GameObject? panel;
    public Text? noticeText;

    float shownFor;

    protected override void Awake() => Engine.Platform.PageFailedLater += FailedLater;

    protected override void OnDestroy() => Engine.Platform.PageFailedLater -= FailedLater;

    void FailedLater(PageOpening opening) => Show(opening, "web");

    /// <summary>Says so when <paramref name="opening"/> did not open; <paramref name="page"/> names it ("privacy policy").</summary>
    public void Show(PageOpening opening, string page)
    {
        if (opening.Opened || panel == null) return;
        if (noticeText != null) noticeText.Value = TextFor(opening, page);
        panel.SetActive(true);
        shownFor = 0f;
    }

    public static string TextFor(PageOpening opening, string page) => opening.Address == null
        ? $"The {page} page is not set to a web address: {opening.Problem}."
        : $"The {page} page did not open: {opening.Problem}.\nOpen it in a browser: {opening.Address}";

    public void Close() => panel?.SetActive(false);

    protected override void Update()
    {
        if (panel is not { ActiveSelf: true }) return;
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds) Close();
    }
}
