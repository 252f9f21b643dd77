using System.Collections;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.UI;

namespace Stuntway.Game.flow;

/// <summary>
/// The hint that the splash and the level loading panel type letter by letter: blank for a second, then one letter
/// every pause, each with the typing tick. The last letter stays a frame and a pause before the routine ends.
/// </summary>
public static class TypedHint
{
    public const string LoadingHint = "Loading Game Assets Please Wait!";

    /// <summary>The typing routine; <paramref name="word"/> is read once, when it starts.</summary>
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

    static void Set(Text? target, string value)
    {
        if (target != null) target.Value = value;
    }
}
