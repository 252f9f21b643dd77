/*
 * Collects position, rotation and scale keys per transform path and turns them into an
 * AnimationClip. Move, Rotate and Scale each file one key under its path through For and return
 * the builder, so calls chain. Key times are checked only in Build, where the Curve constructor
 * throws on a negative or non-finite one.
 */
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Animation;

/// <summary>
/// Makes a clip in code, key by key, in any order:
/// <code>
/// var wave = new ClipBuilder("wave", 1.2f, loop: true)
///     .Rotate("torso/armR", 0f, new Vector3(0, 0, 150))
///     .Rotate("torso/armR", 0.6f, new Vector3(0, 0, 110))
///     .Build();
/// </code>
/// Rotations are Euler angles in degrees, in the engine's order (roll, then pitch, then yaw).
/// </summary>
public sealed class ClipBuilder
{
    readonly string name;
    readonly float length;
    readonly bool loop;
    readonly Interpolation interpolation;
    readonly Dictionary<string, Keys> byPath = new();
    /// <summary>
    /// Paths by first use; Build walks this list, so the track order does not rest on how a
    /// dictionary enumerates.
    /// </summary>
    readonly List<string> order = new();

    public ClipBuilder(string name, float length, bool loop, Interpolation interpolation = Interpolation.Smooth)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.interpolation = interpolation;
    }

    /// <summary>
    /// Keyed by time, so a second key at the same time replaces the first, and times come out
    /// strictly increasing as Curve demands: keys given at 0.6 then 0 are held as 0, 0.6.
    /// </summary>
    sealed class Keys
    {
        public readonly SortedList<float, Vector3> Positions = new();
        public readonly SortedList<float, Quaternion> Rotations = new();
        public readonly SortedList<float, Vector3> Scales = new();
    }

    public ClipBuilder Move(string path, float time, Vector3 localPosition)
    {
        For(path).Positions[time] = localPosition;
        return this;
    }

    public ClipBuilder Rotate(string path, float time, Vector3 eulerDegrees) => Rotate(path, time, Euler.ToQuaternion(eulerDegrees));

    public ClipBuilder Rotate(string path, float time, Quaternion localRotation)
    {
        For(path).Rotations[time] = Quaternion.Normalize(localRotation);
        return this;
    }

    public ClipBuilder Scale(string path, float time, Vector3 localScale)
    {
        For(path).Scales[time] = localScale;
        return this;
    }

    Keys For(string path)
    {
        if (!byPath.TryGetValue(path, out var keys))
        {
            keys = new Keys();
            byPath[path] = keys;
            order.Add(path);
        }
        return keys;
    }

    public AnimationClip Build()
    {
        var tracks = new List<TransformTrack>();
        foreach (var path in order)
        {
            var k = byPath[path];
            tracks.Add(new TransformTrack(path, Curve(k.Positions), Curve(k.Rotations), Curve(k.Scales)));
        }
        return new AnimationClip(name, length, loop, tracks, interpolation);
    }

    /// <summary>
    /// Null for an empty channel, because Curve refuses zero keys. ToArray copies, so keys added
    /// after Build do not reach a clip already made.
    /// </summary>
    static Curve<T>? Curve<T>(SortedList<float, T> keys) where T : struct =>
        keys.Count == 0 ? null : new Curve<T>(keys.Keys.ToArray(), keys.Values.ToArray());
}
