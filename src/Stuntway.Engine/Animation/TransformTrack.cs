using System.Numerics;

namespace Stuntway.Engine.Animation;

/// <summary>
/// The keys of one transform of an animated hierarchy: its local position, rotation and scale at given times.
/// <see cref="Path"/> names the transform from the animated object down, one child name per step ("hips/torso/head");
/// the empty path is the animated object itself. A channel without keys is left at the transform's rest value.
/// </summary>
public sealed class TransformTrack
{
    public TransformTrack(string path, Curve<Vector3>? position = null, Curve<Quaternion>? rotation = null, Curve<Vector3>? scale = null)
    {
        Path = path;
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public string Path { get; }
    public Curve<Vector3>? Position { get; }
    public Curve<Quaternion>? Rotation { get; }
    public Curve<Vector3>? Scale { get; }
}

/// <summary>Values at increasing times; at least one key.</summary>
public sealed class Curve<T> where T : struct
{
    public Curve(float[] times, T[] values)
    {
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("A curve has one value per key time and at least one key.");
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0) throw new ArgumentException($"Key time {times[i]} is not a time of the clip.");
            if (i > 0 && times[i] <= times[i - 1]) throw new ArgumentException("Key times must increase.");
        }
        Times = times;
        Values = values;
    }

    public float[] Times { get; }
    public T[] Values { get; }
    public int Count => Times.Length;
}
