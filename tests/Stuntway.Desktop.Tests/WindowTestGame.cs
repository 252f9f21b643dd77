using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Scenes;

namespace Stuntway.Desktop.Tests;

/// <summary>A real engine in a real 1280x720 window, over one scene the test builds; frames are stepped by hand.</summary>
internal sealed class WindowTestGame : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stuntway-window-").FullName;
    int shots;

    public WindowTestGame(Action<Scene> build, bool withAudio = false, Stuntway.Engine.UI.VectorFace? displayFace = null)
    {
        var log = new DebugLog { WriteToStdout = false, Capture = true };
        Engine = new GameEngine(new SceneRegistry().Add("test", build), log: log, seed: 1);
        Engine.Ui.DisplayFace = displayFace;
        Engine.Scenes.LoadImmediately("test");
        // Low, and not measured: a test's frames keep one look from the first to the last.
        var options = new WindowOptions { Width = 1280, Height = 720, VSync = false, Graphics = Stuntway.Engine.Rendering.GraphicsQuality.Low, ScreenshotFolder = folder };
        Window = GameWindow.Open(Engine, options, withAudio);
    }

    public GameEngine Engine { get; }
    public GameWindow Window { get; }
    public IEnumerable<string> LogTexts => Engine.Log.Texts;

    /// <summary>Runs and draws frames at 60 a second.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Window.FeedInput();
            Engine.Frame(1f / 60f);
            Window.Draw();
        }
    }

    /// <summary>Screenshots the window to a PNG and reads it back.</summary>
    public ScreenPixels Shot(string? name = null)
    {
        var path = Path.Combine(folder, name ?? $"shot{++shots}.png");
        if (!Window.Screenshot(path)) throw new InvalidOperationException($"no screenshot was written to {path}");
        return ScreenPixels.Load(path);
    }

    public void Dispose()
    {
        Window.Dispose();
        Engine.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>The pixels of a PNG, read back with raylib.</summary>
internal sealed class ScreenPixels
{
    readonly Color[] pixels;

    ScreenPixels(string path, int width, int height, Color[] pixels)
    {
        Path = path;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    public static ScreenPixels Load(string path) => Read(Raylib.LoadImage(path), path);

    /// <summary>What is drawn so far in the frame being drawn.</summary>
    public static ScreenPixels FromScreen() => Read(Raylib.LoadImageFromScreen(), "the screen");

    static unsafe ScreenPixels Read(Image image, string path)
    {
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var copy = new Color[image.Width * image.Height];
            for (int i = 0; i < copy.Length; i++) copy[i] = colors[i];
            Raylib.UnloadImageColors(colors);
            return new ScreenPixels(path, image.Width, image.Height, copy);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color At(int x, int y) => pixels[y * Width + x];

    /// <summary>The distinct colours inside a rectangle.</summary>
    public HashSet<Color> ColorsIn(int x, int y, int w, int h)
    {
        var set = new HashSet<Color>();
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) set.Add(At(i, j));
        return set;
    }

    public int CountIn(int x, int y, int w, int h, Func<Color, bool> match)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (match(At(i, j))) n++;
        return n;
    }

    public override string ToString() => Path;
}

internal static class ColorChecks
{
    public static bool Near(this Color c, int r, int g, int b, int tolerance = 6) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    public static string Show(this Color c) => $"({c.R}, {c.G}, {c.B})";
}
