/*
 * Folds values into one running number a byte at a time, so RunWatch can reduce a frame's state to
 * a single hash; the order of the Add calls changes the result.
 */
using System.Numerics;

namespace Stuntway.Game.replays;

/// <summary>A 64-bit FNV-1a hash over the exact bits of numbers: two states hash alike only if they are alike to the bit.</summary>
public struct StateHash
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    ulong value;
    /// <summary>
    /// A default struct holds zero, so this tells whether the first Add has put Offset in yet.
    /// </summary>
    bool started;

    public readonly ulong Value => started ? value : Offset;

    public void Add(int v)
    {
        if (!started)
        {
            value = Offset;
            started = true;
        }
        for (int i = 0; i < 4; i++)
        {
            // Low byte first on any machine: 258 feeds 2, 1, 0, 0.
            value ^= (byte)(v >> (8 * i));
            value *= Prime;
        }
    }

    public void Add(bool v) => Add(v ? 1 : 0);
    /// <summary>
    /// Works on the bits, so 0f and -0f hash differently.
    /// </summary>
    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        ulong h = Offset;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= Prime;
        }
        return h;
    }

    public static ulong Of(string text) => Of(System.Text.Encoding.UTF8.GetBytes(text));
}
