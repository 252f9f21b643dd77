namespace Stuntway.Engine.Core;

/// <summary>
/// Objects made inside a scope (a scene layout, a prefab) are woken together when it ends, so a layout can
/// fill every field and link every object before any creation step runs.
/// </summary>
public sealed class ConstructionScope : IDisposable
{
    readonly GameEngine engine;
    readonly ConstructionScope? outer;
    internal readonly List<GameObject> Created = new();

    public ConstructionScope(GameEngine engine)
    {
        this.engine = engine;
        outer = engine.Construction;
        engine.Construction = this;
    }

    public void Dispose()
    {
        engine.Construction = outer;
        if (outer != null)
        {
            outer.Created.AddRange(Created);
            return;
        }
        foreach (var go in Created)
            if (go.IsAlive) go.WakeAfterConstruction();
    }
}
