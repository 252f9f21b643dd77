namespace Stuntway.Engine.Storage;

/// <summary>One stored value with its type, as both stores keep it.</summary>
public readonly record struct StoredValue(StoredType Type, long IntValue, double FloatValue, string? Text)
{
    public static StoredValue Of(int v) => new(StoredType.Int, v, 0, null);
    public static StoredValue Of(float v) => new(StoredType.Float, 0, v, null);
    public static StoredValue Of(string v) => new(StoredType.String, 0, 0, v);
}

public enum StoredType { Int = 1, Float = 2, String = 3 }
