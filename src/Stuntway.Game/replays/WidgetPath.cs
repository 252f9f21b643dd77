using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;

namespace Stuntway.Game.replays;

/// <summary>
/// A widget named by the names of its objects from its scene's root ("gameCanvas/PausePanel/pauseDialog/resumeButton"),
/// so a replay can press what a script or test pressed between frames. Several panels have a retry button; the path
/// tells them apart.
/// </summary>
public static class WidgetPath
{
    public static string Of(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>The widget at that path in the loaded scenes (an active one first), or null.</summary>
    public static Selectable? Find(GameEngine engine, string path)
    {
        var names = path.Split('/');
        Selectable? inactive = null;
        foreach (var scene in engine.Scenes.Loaded)
            foreach (var root in scene.Roots)
            {
                if (root.Name != names[0]) continue;
                if (Walk(root, names, 1) is not { } go || go.GetComponent<Selectable>() is not { } widget) continue;
                if (go.ActiveInHierarchy) return widget;
                inactive ??= widget;
            }
        return inactive;
    }

    static GameObject? Walk(GameObject at, string[] names, int next)
    {
        if (next == names.Length) return at;
        var children = at.Transform.Children;
        GameObject? found = null;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.Name != names[next] || Walk(child, names, next + 1) is not { } end) continue;
            if (end.ActiveInHierarchy) return end;
            found ??= end;
        }
        return found;
    }
}
