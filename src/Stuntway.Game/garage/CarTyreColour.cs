using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.garage;

/// <summary>
/// Colours a tyre when it first runs: reads the car index from its stored key and sets the colour of the tyre's own
/// copy of its second material (the tread; the first, the rim, stays). The garage's car on show and the car of level
/// play differ only in the key they read.
/// </summary>
public abstract class CarTyreColour : Behaviour
{
    /// <summary>One tyre colour per car index.</summary>
    public List<Color> PCarTyre = new();
    public int carIndex;

    protected abstract string IndexKey { get; }

    protected override void Start()
    {
        carIndex = StoredSettings.GetInt(IndexKey);
        var materials = GetComponent<MeshRenderer>()?.Materials;
        if (materials is not { Length: > 1 })
        {
            Log.Warning($"Tyre '{GameObject.Name}' has no second material to colour.");
            return;
        }
        materials[1].Color = PCarTyre[CarBodyPaint.PaintIndex(carIndex, PCarTyre.Count, IndexKey)];
    }
}
