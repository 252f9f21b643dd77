using System.Buffers.Binary;
using System.Text;

namespace Stuntway.Game.replays;

/// <summary>
/// Reads what <see cref="ByteWriter"/> wrote, from bytes that came from outside: every read checks that the bytes
/// are there, every count and length is checked against what is left before anything is made from it, and a read
/// past the end or a malformed number throws <see cref="ReplayDamagedException"/>, never anything else.
/// </summary>
public ref struct ByteReader
{
    readonly ReadOnlySpan<byte> bytes;
    int position;

    public ByteReader(ReadOnlySpan<byte> bytes)
    {
        this.bytes = bytes;
        position = 0;
    }

    public readonly int Position => position;
    public readonly int Left => bytes.Length - position;
    public readonly bool AtEnd => position >= bytes.Length;

    public byte Byte()
    {
        Need(1);
        return bytes[position++];
    }

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        var b => throw new ReplayDamagedException($"a yes/no value reads {b}"),
    };

    public ulong Varint()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new ReplayDamagedException("a number runs on too long");
    }

    public long SignedVarint()
    {
        ulong v = Varint();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    /// <summary>A count or size from the file, which must lie between 0 and <paramref name="max"/>.</summary>
    public int Count(int max, string what)
    {
        ulong v = Varint();
        if (v > (ulong)max) throw new ReplayDamagedException($"{what} reads {v}, more than the {max} a replay can hold");
        return (int)v;
    }

    public int Int32()
    {
        Need(4);
        int v = BinaryPrimitives.ReadInt32LittleEndian(bytes[position..]);
        position += 4;
        return v;
    }

    public short Int16()
    {
        Need(2);
        short v = BinaryPrimitives.ReadInt16LittleEndian(bytes[position..]);
        position += 2;
        return v;
    }

    public ulong UInt64()
    {
        Need(8);
        ulong v = BinaryPrimitives.ReadUInt64LittleEndian(bytes[position..]);
        position += 8;
        return v;
    }

    public long Int64() => (long)UInt64();

    public float Float() => BitConverter.Int32BitsToSingle(Int32());

    public double Double() => BitConverter.Int64BitsToDouble(Int64());

    /// <summary>A float that must be a number (no NaN, no infinity).</summary>
    public float FiniteFloat(string what)
    {
        float v = Float();
        if (!float.IsFinite(v)) throw new ReplayDamagedException($"{what} is not a number");
        return v;
    }

    public ReadOnlySpan<byte> Bytes(int count)
    {
        if (count < 0) throw new ReplayDamagedException("a length is negative");
        Need(count);
        var span = bytes.Slice(position, count);
        position += count;
        return span;
    }

    public string Text()
    {
        int count = Count(ReplayFormat.MaxTextBytes, "a text's length");
        var span = Bytes(count);
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(span); }
        catch (DecoderFallbackException) { throw new ReplayDamagedException("a text is not UTF-8"); }
    }

    readonly void Need(int count)
    {
        if (count > bytes.Length - position) throw new ReplayDamagedException("it ends in the middle");
    }
}

/// <summary>What the bytes of a replay say is impossible: the file is damaged or cut short.</summary>
public sealed class ReplayDamagedException(string message) : Exception(message);
