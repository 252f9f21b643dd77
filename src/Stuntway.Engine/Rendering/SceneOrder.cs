using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// The order in which a walk of the loaded scenes meets objects: the active scene before the one of objects that
/// survive loads, roots in their order, parents before children, children in their order. Compares two objects
/// without walking the scenes or allocating, so registries of a few components can keep that order cheaply.
/// </summary>
internal static class SceneOrder
{
    /// <summary>0 for the active scene, 1 for the surviving objects' scene, -1 for a scene no longer loaded.</summary>
    public static int SceneIndex(GameObject go)
    {
        var scenes = go.Engine.Scenes;
        if (go.Scene == scenes.Active) return 0;
        if (go.Scene == scenes.Persistent) return 1;
        return -1;
    }

    /// <summary>Negative when <paramref name="a"/> comes first in a walk of the loaded scenes.</summary>
    public static int Compare(GameObject a, GameObject b)
    {
        if (a == b) return 0;
        int bySceneIndex = SceneIndex(a).CompareTo(SceneIndex(b));
        if (bySceneIndex != 0) return bySceneIndex;
        var ta = a.Transform;
        var tb = b.Transform;
        int da = Depth(ta), db = Depth(tb);
        // Lift the deeper one to the other's depth; an ancestor comes before everything below it.
        while (da > db) { ta = ta.Parent!; da--; }
        while (db > da) { tb = tb.Parent!; db--; }
        if (ta == tb) return Depth(a.Transform).CompareTo(Depth(b.Transform));
        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        return PlaceAmongSiblings(ta).CompareTo(PlaceAmongSiblings(tb));
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    static int PlaceAmongSiblings(Transform t) => t.Parent != null
        ? IndexOf(t.Parent.Children, t)
        : IndexOf(t.GameObject.Scene.Roots, t.GameObject);

    static int IndexOf<T>(IReadOnlyList<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == item) return i;
        return -1;
    }
}
