/*
 * Turns JSON text into a tree of nodes that each carry a one-based line and column. Parse encodes
 * the text as UTF-8, tabulates where each line starts, then lets Read walk the tokens recursively,
 * with one shared reader passed by reference. Position converts the reader's byte offsets through
 * that table, so the table must come from the same bytes the reader sees. Faults the reader
 * reports and faults found here both leave as a JsonTreeException.
 */
using System.Text;
using System.Text.Json;

namespace Stuntway.Game.levels;

/// <summary>
/// A JSON document read into nodes that remember their line and column, so a problem found long after parsing can
/// still say where in the file it is. Comments and trailing commas are allowed: level files are written by hand.
/// </summary>
public sealed class JsonTree
{
    public enum Kind { Object, Array, String, Number, Bool, Null }

    public sealed class Node
    {
        /// <summary>
        /// Kind tells which of the members below are filled; the others keep their defaults, so a
        /// false Bool or a zero Number means something only for its own kind.
        /// </summary>
        public Kind Kind { get; init; }
        public int Line { get; init; }
        public int Column { get; init; }
        /// <summary>
        /// For a string this is the unescaped value; for a number it is the literal as written, so
        /// 1.50 keeps its last zero here while Number holds 1.5.
        /// </summary>
        public string Text { get; init; } = "";
        public double Number { get; init; }
        public bool Bool { get; init; }
        /// <summary>
        /// A list rather than a dictionary: fields keep the file's order, and a repeated name stays
        /// as a second entry. Line is where the name stands, which can differ from the value's own
        /// line.
        /// </summary>
        public List<(string Name, Node Value, int Line)> Fields { get; } = new();
        public List<Node> Items { get; } = new();

        public string KindName => Kind switch
        {
            Kind.Object => "an object",
            Kind.Array => "a list",
            Kind.String => "text",
            Kind.Number => "a number",
            Kind.Bool => "true or false",
            _ => "null",
        };
    }

    /// <summary>Reads a document; throws <see cref="JsonTreeException"/> with the line of the first fault.</summary>
    public static Node Parse(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var lineStarts = LineStarts(bytes);
        // Nesting deeper than 32 makes the reader throw a JsonException, which also bounds the
        // recursion in Read.
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32 });
        try
        {
            if (!reader.Read()) throw new JsonTreeException(1, 1, "the file is empty");
            // Read expects the reader on a value's first token and leaves it on that value's last,
            // so the next call to Read must find nothing more.
            var root = Read(ref reader, lineStarts);
            if (reader.Read()) throw At(reader.TokenStartIndex, lineStarts, "there is more after the end of the document");
            return root;
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            int column = (int)(e.BytePositionInLine ?? 0) + 1;
            throw new JsonTreeException(line, column, Plain(e.Message));
        }
    }

    static Node Read(ref Utf8JsonReader reader, List<long> lineStarts)
    {
        var (line, column) = Position(reader.TokenStartIndex, lineStarts);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new Node { Kind = Kind.Object, Line = line, Column = column };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var (nameLine, _) = Position(reader.TokenStartIndex, lineStarts);
                    string name = reader.GetString() ?? "";
                    // Steps from the field's name to its value, where the recursive call must
                    // start.
                    reader.Read();
                    node.Fields.Add((name, Read(ref reader, lineStarts), nameLine));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new Node { Kind = Kind.Array, Line = line, Column = column };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.Items.Add(Read(ref reader, lineStarts));
                return node;
            }
            case JsonTokenType.String:
                return new Node { Kind = Kind.String, Line = line, Column = column, Text = reader.GetString() ?? "" };
            case JsonTokenType.Number:
                // ValueSpan holds the whole literal because the reader runs over one contiguous
                // array.
                return new Node { Kind = Kind.Number, Line = line, Column = column, Number = reader.GetDouble(), Text = Encoding.UTF8.GetString(reader.ValueSpan) };
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new Node { Kind = Kind.Bool, Line = line, Column = column, Bool = reader.TokenType == JsonTokenType.True };
            // Only null arrives here: comments are skipped, and the loops above consume the
            // closing brackets.
            default:
                return new Node { Kind = Kind.Null, Line = line, Column = column };
        }
    }

    static List<long> LineStarts(byte[] bytes)
    {
        var starts = new List<long> { 0 };
        // Starts are added in ascending order, which the binary search in Position needs. With
        // Windows line ends the carriage return counts as the last byte of its line.
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    /// <summary>
    /// Columns count UTF-8 bytes, so a character outside ASCII moves the column by more than one.
    /// </summary>
    static (int Line, int Column) Position(long offset, List<long> lineStarts)
    {
        int index = lineStarts.BinarySearch(offset);
        if (index < 0) index = ~index - 1;
        return (index + 1, (int)(offset - lineStarts[index]) + 1);
    }

    static JsonTreeException At(long offset, List<long> lineStarts, string message)
    {
        var (line, column) = Position(offset, lineStarts);
        return new JsonTreeException(line, column, message);
    }

    /// <summary>The parser's message without its own "LineNumber: ..." tail, which the problem states already.</summary>
    static string Plain(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var text = (cut > 0 ? message[..cut] : message).Trim();
        // The text is placed in the middle of a longer sentence, so it loses its capital and its
        // full stop.
        return text.Length > 0 ? char.ToLowerInvariant(text[0]) + text[1..].TrimEnd('.') : "the JSON is malformed";
    }
}

/// <summary>A document that is not JSON, with the line and column where reading stopped.</summary>
public sealed class JsonTreeException : Exception
{
    public JsonTreeException(int line, int column, string message) : base(message)
    {
        Line = line;
        Column = column;
    }

    public int Line { get; }
    public int Column { get; }
}
