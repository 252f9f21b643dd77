using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;

namespace Stuntway.Tests.Shared;

/// <summary>
/// Generated remote configuration documents: JSON of every shape (often an object with the given keys, each
/// holding a value of any type), and the same text in the encodings and breakages a server or a disk can deliver.
/// </summary>
public static class ConfigDocuments
{
    static readonly Gen<string> numbers = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Long.Select(l => l.ToString(CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "1e999"),
        Gen.OneOf("0", "-0", "1.0", "3.5", "1e12", "2147483648", "-2147483649", "1E+2", "0.0000001"));

    /// <summary>Text of any characters, lone surrogates included, written as a JSON string (those come out as \uD800 escapes).</summary>
    static readonly Gen<string> strings = Gen.String.Select(s => JsonSerializer.Serialize(s));

    static readonly Gen<string> scalars = Gen.Frequency(
        (1, Gen.OneOf("null", "true", "false")),
        (2, numbers),
        (3, strings));

    static Gen<string> Value(int depth) => depth == 0
        ? scalars
        : Gen.Frequency(
            (6, scalars),
            (1, Value(depth - 1).Array[0, 4].Select(items => "[" + string.Join(",", items) + "]")),
            (1, Object(Gen.String, depth - 1)));

    static Gen<string> Object(Gen<string> keys, int depth) =>
        Gen.Select(keys, Value(depth)).Array[0, 8]
            .Select(members => "{" + string.Join(",", members.Select(m => JsonSerializer.Serialize(m.Item1) + ":" + m.Item2)) + "}");

    /// <summary>JSON text: mostly an object whose keys are drawn from <paramref name="keys"/> (or made up), sometimes any other value.</summary>
    public static Gen<string> Json(params string[] keys) => Gen.Frequency(
        (8, Object(Gen.Frequency((3, Gen.OneOf(keys)), (1, Gen.String)), 2)),
        (1, Value(2)));

    /// <summary>The bytes of a document: the text in one of the ways it may arrive, or bytes that were never text.</summary>
    public static Gen<(string How, byte[] Bytes)> Bytes(params string[] keys) => Gen.Frequency(
        (6, Json(keys).Select(t => ("UTF-8", Encoding.UTF8.GetBytes(t)))),
        (1, Json(keys).Select(t => ("UTF-8 with a byte-order mark", (byte[])[0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(t)]))),
        (1, Json(keys).Select(t => ("UTF-16", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(t)).ToArray()))),
        (1, Json(keys).Select(t => ("UTF-16 big-endian", Encoding.BigEndianUnicode.GetBytes(t)))),
        (1, Gen.Select(Json(keys), Gen.Int[0, 1000], (t, cut) => ("cut short", Cut(Encoding.UTF8.GetBytes(t), cut)))),
        (1, Gen.Select(Json(keys), Gen.Int[0, 1000], Gen.OneOf<byte>(0xFF, 0xC0, 0x80, 0xED, 0xF8), (t, at, b) => ("a byte that is not UTF-8", Insert(Encoding.UTF8.GetBytes(t), at, b)))),
        (1, Gen.Byte.Array[0, 300].Select(b => ("random bytes", b))));

    static byte[] Cut(byte[] bytes, int at) => bytes[..(bytes.Length == 0 ? 0 : at % bytes.Length)];

    static byte[] Insert(byte[] bytes, int at, byte b)
    {
        int i = bytes.Length == 0 ? 0 : at % bytes.Length;
        return [.. bytes[..i], b, .. bytes[i..]];
    }
}
