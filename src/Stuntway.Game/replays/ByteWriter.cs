using System.Buffers.Binary;
using System.Text;

namespace Stuntway.Game.replays;

/// <summary>
/// A growing byte buffer with the replay format's primitives: little-endian numbers, variable-length whole numbers
/// (7 bits a byte) and short strings. It grows by doubling, so writing a frame allocates nothing but now and then.
/// </summary>
public sealed class ByteWriter
{
    byte[] bytes;

    public ByteWriter(int capacity = 4096) => bytes = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Room(1);
        bytes[Length++] = value;
    }

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    /// <summary>A whole number of 0 or more in 1 to 10 bytes, small ones short.</summary>
    public void Varint(ulong value)
    {
        Room(10);
        while (value >= 0x80)
        {
            bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        bytes[Length++] = (byte)value;
    }

    /// <summary>A signed whole number, small ones (either side of 0) short.</summary>
    public void SignedVarint(long value) => Varint((ulong)((value << 1) ^ (value >> 63)));

    public void Int32(int value)
    {
        Room(4);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void Int16(short value)
    {
        Room(2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(Length), value);
        Length += 2;
    }

    public void UInt64(ulong value)
    {
        Room(8);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(Length), value);
        Length += 8;
    }

    public void Int64(long value) => UInt64((ulong)value);

    /// <summary>A float to the last bit.</summary>
    public void Float(float value) => Int32(BitConverter.SingleToInt32Bits(value));

    public void Double(double value) => Int64(BitConverter.DoubleToInt64Bits(value));

    public void Bytes(ReadOnlySpan<byte> data)
    {
        Room(data.Length);
        data.CopyTo(bytes.AsSpan(Length));
        Length += data.Length;
    }

    /// <summary>UTF-8 after its length; the format keeps texts short (<see cref="ReplayFormat.MaxTextBytes"/>).</summary>
    public void Text(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        if (count > ReplayFormat.MaxTextBytes)
        {
            value = value[..Math.Min(value.Length, ReplayFormat.MaxTextBytes / 4)];
            count = Encoding.UTF8.GetByteCount(value);
        }
        Varint((ulong)count);
        Room(count);
        Length += Encoding.UTF8.GetBytes(value, bytes.AsSpan(Length));
    }

    void Room(int count)
    {
        if (Length + count <= bytes.Length) return;
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, Length + count));
    }
}
