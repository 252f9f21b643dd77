using Raylib_cs;
using Stuntway.Engine.Core;

namespace Stuntway.Desktop;

/// <summary>
/// The game's typeface: DejaVu Sans from the system, rendered large so it stays crisp when scaled down, or raylib's
/// built-in font (blocky at menu sizes) when no TrueType font is found, which the log says.
/// </summary>
internal sealed class GameFont : IDisposable
{
    public const int BaseSize = 72;

    static readonly string[] systemFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
    };

    readonly bool owned;

    GameFont(Font font, bool owned, string source)
    {
        Font = font;
        this.owned = owned;
        Source = source;
    }

    public Font Font { get; }
    public string Source { get; }
    public bool IsBuiltIn => !owned;

    /// <summary>Letter spacing in pixels at a font size, as a fraction of the size.</summary>
    public static float Spacing(float size) => size * 0.01f;

    public static GameFont Load(DebugLog log, IEnumerable<string>? candidates = null)
    {
        foreach (var path in candidates ?? systemFonts)
        {
            if (!File.Exists(path)) continue;
            // The count must be given: with none, raylib loads only printable ASCII and every other letter draws as "?".
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                log.Write(LogLevel.Warning, $"The font {path} could not be read; trying the next.");
                continue;
            }
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new GameFont(font, owned: true, path);
        }
        log.Write(LogLevel.Warning, "No TrueType font found (install fonts-dejavu-core for DejaVu Sans); texts use the built-in font.");
        return new GameFont(Raylib.GetFontDefault(), owned: false, "built-in");
    }

    /// <summary>Printable ASCII, Latin-1 and the few signs the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
