using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.garage;

/// <summary>
/// Paints a car body when it first runs: reads the car index from its stored key, says so in the log, and sets the
/// paint texture of its own copy of the body material, so another car of the same model keeps its paint. The
/// garage's car on show and the car of level play differ only in the key they read.
/// </summary>
public abstract class CarBodyPaint : Behaviour
{
    /// <summary>One paint per car index.</summary>
    public List<Texture2D> PCarTexture = new();
    public int carIndex;

    protected abstract string IndexKey { get; }
    protected abstract string LogWord { get; }

    protected override void Start()
    {
        carIndex = StoredSettings.GetInt(IndexKey);
        Log.Info(carIndex.ToString(CultureInfo.InvariantCulture) + " " + LogWord);
        if (GetComponent<MeshRenderer>()?.Material is not { } material) return;
        material.SetTexture(Material.MainTex, PCarTexture[PaintIndex(carIndex, PCarTexture.Count, IndexKey)]);
    }

    /// <summary>The index to paint with: a damaged save's index outside the list paints as car 0, with a line in the log.</summary>
    internal static int PaintIndex(int index, int count, string key)
    {
        if (index >= 0 && index < count) return index;
        Log.Warning($"Stored \"{key}\" {index} has no paint or tyre colour; using car 0's.");
        return 0;
    }
}
