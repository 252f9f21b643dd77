using System.Text;

namespace Stuntway.Engine.Core;

/// <summary>
/// Makes text from outside (fetched ids, settings files, file names) safe for one log line: control characters and
/// line separators are written as escapes, so such text can neither break a line nor forge one.
/// </summary>
public static class LogText
{
    public static string Escape(string text)
    {
        int first = FirstUnsafe(text);
        if (first < 0) return text;
        var b = new StringBuilder(text.Length + 8);
        b.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(c)) { b.Append(c); continue; }
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\0' => "\\0",
                _ => $"\\u{(int)c:X4}",
            });
        }
        return b.ToString();
    }

    static int FirstUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (IsUnsafe(text[i])) return i;
        return -1;
    }

    static bool IsUnsafe(char c) => char.IsControl(c) || c == '\u2028' || c == '\u2029';
}
