using Stuntway.Engine.Core;

namespace Stuntway.Engine.Scenes;

/// <summary>The scenes of the build, in build order, each with the layout that makes its objects.</summary>
public sealed class SceneRegistry
{
    readonly List<(string Name, Action<Scene> Layout)> scenes = new();

    public SceneRegistry Add(string name, Action<Scene> layout)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is registered twice.", nameof(name));
        scenes.Add((name, layout));
        return this;
    }

    public int Count => scenes.Count;

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public string NameAt(int index) => scenes[index].Name;

    public IEnumerable<string> Names => scenes.Select(s => s.Name);

    internal Action<Scene> LayoutAt(int index) => scenes[index].Layout;
}
