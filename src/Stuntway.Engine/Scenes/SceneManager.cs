using Stuntway.Engine.Core;

namespace Stuntway.Engine.Scenes;

/// <summary>Scene loading for game code.</summary>
public static class SceneManager
{
    static SceneManagerCore Core => GameEngine.Current.Scenes;

    /// <summary>Replaces the active scene at the next frame.</summary>
    public static void LoadScene(string name) => Core.Load(name);

    public static void LoadScene(int buildIndex) => Core.Load(buildIndex);

    /// <summary>Loads in the background and switches when done.</summary>
    public static AsyncSceneLoad? LoadSceneAsync(string name) => Core.LoadAsync(name);

    public static Scene ActiveScene => Core.Active;
}
