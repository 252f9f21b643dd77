using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;

namespace Stuntway.Game.audio;

#pragma warning disable CS8981 // the carrier's class name is the one the start scene is built around
/// <summary>
/// The music carrier of the start scene: when it first runs it moves the game on to the next scene in build
/// order and then stays for the whole run. It has no duplicate check, so the start scene is loaded only once.
/// </summary>
public sealed class music : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Set up by the layout; no code drives it.</summary>
    public AudioSource? Music1;

    /// <summary>The last carrier that ran; null again once it is gone, so a closed game leaves none behind.</summary>
    public static music? instance;

    protected override void Start()
    {
        instance = this;
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
