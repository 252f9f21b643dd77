namespace Stuntway.Desktop;

/// <summary>Breaks a text into the lines a widget shows: at "\n", and between words where a line would overflow.</summary>
internal static class TextLayout
{
    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (width <= 0 || measure(paragraph) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var tryLine = current.Length == 0 ? word : current + " " + word;
                // A single word wider than the widget stays whole on its own line.
                if (current.Length > 0 && measure(tryLine) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = tryLine;
            }
            lines.Add(current);
        }
        return lines;
    }
}
