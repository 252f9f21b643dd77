using System.Collections;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;

namespace Stuntway.Game.flow;

/// <summary>
/// What the splash and the level loading panel do alike: type the hint letter by letter, swap it for the
/// tap-to-start button once the bar is full, and on the tap say "Loading..." and move on after a letter's pause.
/// </summary>
public static class LoadingPanelSteps
{
    public const string LoadingHint = "Loading Game Assets Please Wait!";

    /// <summary>
    /// The typing routine: blank for a second, then one letter every pause, each with the typing tick; the last letter
    /// stays a frame and a pause before the routine ends. <paramref name="word"/> is read once, when it starts.
    /// </summary>
    public static IEnumerator Type(Text? target, string word, AudioSource? typeSound, float letterPause)
    {
        Set(target, "");
        yield return new WaitSeconds(1f);
        for (int typed = 1; typed <= word.Length; typed++)
        {
            typeSound?.Play();
            Set(target, word[..typed]);
            if (typed == word.Length)
            {
                yield return null;
                yield return new WaitSeconds(letterPause);
                yield break;
            }
            yield return new WaitSeconds(letterPause);
        }
    }

    public static void ShowTapStart(GameObject? hint, GameObject? tapStart)
    {
        hint?.SetActive(false);
        tapStart?.SetActive(true);
    }

    /// <summary>The tap's routine: the button's first text reads "Loading...", and a pause later the scene loads.</summary>
    public static IEnumerator LoadAfterTap(GameObject? tapStart, float pause, string scene)
    {
        var label = tapStart?.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Value = "Loading...";
        yield return new WaitSeconds(pause);
        SceneManager.LoadScene(scene);
    }

    static void Set(Text? target, string value)
    {
        if (target != null) target.Value = value;
    }
}
