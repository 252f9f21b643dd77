namespace Stuntway.Engine.Storage;

/// <summary>One stored value with its type, as both stores keep it.</summary>
public readonly record struct StoredValue(StoredType Type, long IntValue, double FloatValue, string? Text)
{
    public static StoredValue Of(int v) => new(StoredType.Int, v, 0, null);
    public static StoredValue Of(float v) => new(StoredType.Float, 0, v, null);
    public static StoredValue Of(string v) => new(StoredType.String, 0, 0, v);

    /// <summary>
    /// The int as the game reads it. The file keeps 64-bit integers (another program may have written one):
    /// outside the int range it reads as the nearest end, so 5,000,000,000 coins never wrap to a negative total.
    /// </summary>
    public int NearestInt => (int)Math.Clamp(IntValue, int.MinValue, int.MaxValue);
}

public enum StoredType { Int = 1, Float = 2, String = 3 }
