using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Scenes;

/// <summary>
/// A recipe for an object tree (a car model, a pickup). Each instance is built whole and then woken,
/// so its parts can refer to each other from their creation steps.
/// </summary>
public sealed class Prefab
{
    readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var engine = GameEngine.Current;
        GameObject root;
        using (new ConstructionScope(engine))
        {
            root = new GameObject(Name, parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            build(root);
        }
        return root;
    }

    public GameObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);
}
