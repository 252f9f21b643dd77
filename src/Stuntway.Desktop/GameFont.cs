using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.UI;

namespace Stuntway.Desktop;

/// <summary>
/// The game's two faces. The reading face is DejaVu Sans from the system, rendered large so it stays crisp when
/// scaled down, or raylib's built-in font (blocky at menu sizes) when no TrueType font is found, which the log says.
/// The display face is the one the game drew in code, rasterised here once into its atlas; without one, display
/// texts are set in the reading face.
/// </summary>
internal sealed class GameFont : IDisposable
{
    public const int BaseSize = 72;

    /// <summary>The display face's line height in its atlas: large enough for the logo, with smaller copies below.</summary>
    public const int DisplayLineHeight = 128;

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
        Body = GlyphSet.FromFont(font, source, SpacingPerSize, BodyOutlineShare, withRings: true);
        Display = Body;
    }

    /// <summary>The reading face as raylib holds it (the world's 3D labels draw with it).</summary>
    public Font Font { get; }
    public string Source { get; }
    public bool IsBuiltIn => !owned;

    public GlyphSet Body { get; }
    public GlyphSet Display { get; private set; }
    public bool HasDisplayFace => Display != Body;

    public GlyphSet For(TextFace face) => face switch
    {
        TextFace.Display => Display,
        TextFace.Mono => Mono,
        _ => Body,
    };

    static readonly string[] monoFonts = systemFonts.Select(p => p.Replace("DejaVuSans.ttf", "DejaVuSansMono.ttf")).ToArray();

    Font? monoFont;
    GlyphSet? mono;

    /// <summary>
    /// DejaVu Sans Mono, loaded the first time a table asks for it (only the QA overlays do); the reading face when
    /// it is not installed.
    /// </summary>
    public GlyphSet Mono => mono ??= LoadMono();

    GlyphSet LoadMono()
    {
        foreach (var path in monoFonts)
        {
            if (!File.Exists(path) || LoadTrueType(path) is not { } font) continue;
            monoFont = font;
            return GlyphSet.FromFont(font, path, 0f, BodyOutlineShare, withRings: false);
        }
        return Body;
    }

    static Font? LoadTrueType(string path)
    {
        // The count must be given: with none, raylib loads only printable ASCII and every other letter draws as "?".
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0 || font.GlyphCount == 0) return null;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    const float SpacingPerSize = 0.01f;

    /// <summary>An outline's radius as a share of the text's size: the display face's heavy letters take a bolder ring.</summary>
    const float BodyOutlineShare = 1f / 18f, DisplayOutlineShare = 1f / 16f;

    /// <summary>Letter spacing in pixels at a font size, as a fraction of the size.</summary>
    public static float Spacing(float size) => size * SpacingPerSize;

    /// <summary>The reading face, and the display face when one is given, rasterised for every letter the game sets.</summary>
    public static GameFont Load(DebugLog log, VectorFace? display, IEnumerable<string>? candidates = null)
    {
        var font = LoadBody(log, candidates);
        if (display != null) font.Display = GlyphSet.FromAtlas(FaceAtlas.Build(display, DisplayLineHeight, Codepoints()), DisplayOutlineShare);
        return font;
    }

    static GameFont LoadBody(DebugLog log, IEnumerable<string>? candidates)
    {
        foreach (var path in candidates ?? systemFonts)
        {
            if (!File.Exists(path)) continue;
            if (LoadTrueType(path) is { } font) return new GameFont(font, owned: true, path);
            log.Write(LogLevel.Warning, $"The font {path} could not be read; trying the next.");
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
        if (HasDisplayFace) Display.Dispose();
        Body.Dispose();
        if (monoFont is { } m) Raylib.UnloadFont(m);
        if (owned) Raylib.UnloadFont(Font);
    }
}
