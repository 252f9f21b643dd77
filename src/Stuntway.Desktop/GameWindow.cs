using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;

namespace Stuntway.Desktop;

/// <summary>
/// The native window and what draws into it: the world, the screen widgets, the font, the GPU caches and the sound
/// device. Open it only after <see cref="DisplayCheck.CanOpenDisplay"/> said yes: raylib ends the process when it
/// cannot open a window.
/// </summary>
internal sealed class GameWindow : IFrameHost, IDisposable
{
    public const string Title = "Stuntway";
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    readonly GameEngine engine;
    readonly GpuResources gpu = new();
    readonly GameFont font;
    readonly WorldRenderer world;
    readonly UiRenderer ui;
    readonly Screenshots screenshots;
    readonly GraphicsQualityChooser quality;
    readonly System.Diagnostics.Stopwatch drawClock = new();
    readonly FrameTimeOverlay frameTimes;
    bool open = true;

    GameWindow(GameEngine engine, WindowOptions options)
    {
        this.engine = engine;
        font = GameFont.Load(engine.Log, engine.Ui.DisplayFace);
        world = new WorldRenderer(gpu, font);
        ui = new UiRenderer(gpu, font);
        screenshots = new Screenshots(engine.Log, options.ScreenshotFolder);
        quality = new GraphicsQualityChooser(engine.Settings, engine.Log, world.Features, options.Graphics, options.MeasureGraphics);
        frameTimes = new FrameTimeOverlay(font);
    }

    public WorldRenderer World => world;

    /// <summary>Whether the screens' widgets are drawn over the world; off only to time them (the render benchmark).</summary>
    public bool DrawsWidgets { get; set; } = true;
    public GpuResources Gpu => gpu;
    public GameFont Font => font;
    public FrameTimeOverlay FrameTimes => frameTimes;

    public static GameWindow Open(GameEngine engine, WindowOptions options, bool withAudio = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var window = new GameWindow(engine, options);
        if (withAudio && engine.Audio.Backend == null)
        {
            engine.Audio.Backend = RaylibAudio.Open(engine.Log);
            engine.Audio.Backend?.SetListenerVolume(engine.Audio.ListenerVolume);
        }
        window.UpdateScreenSize();
        engine.Log.Write(LogLevel.Notice, $"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} open; text in {window.font.Source}{(window.font.HasDisplayFace ? $", titles in {window.font.Display.Name}" : "")}.");
        return window;
    }

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>One refresh of the monitor (a 60 Hz frame when the monitor does not say).</summary>
    public float NormalFrameTime
    {
        get
        {
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return hz is >= 30 and <= 480 ? 1f / hz : 1f / 60f;
        }
    }

    float IFrameHost.BeginFrame()
    {
        FeedInput();
        return Raylib.GetFrameTime();
    }

    void IFrameHost.Present()
    {
        WindowKeys();
        Draw();
    }

    bool IFrameHost.Screenshot(string path) => Screenshot(path);

    /// <summary>Hands the window's input and size to the engine.</summary>
    public void FeedInput()
    {
        UpdateScreenSize();
        InputFeed.Feed(engine.HostInput);
    }

    /// <summary>
    /// The window's own keys (F3, F11, F12), read from the host's input of the frame just run, so a QA script's
    /// <c>key down F3</c> works them as the keyboard does.
    /// </summary>
    public void WindowKeys()
    {
        var input = engine.HostInput;
        if (input.GetKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
        if (input.GetKeyDown(Key.F12)) screenshots.Request(null);
        if (input.GetKeyDown(Key.F3)) frameTimes.Toggle();
    }

    void UpdateScreenSize()
    {
        engine.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        engine.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>Draws what the engine's last frame left: the world, then the widgets; writes a screenshot asked for.</summary>
    public void Draw()
    {
        gpu.BeginFrame();
        Raylib.BeginDrawing();
        drawClock.Restart();
        world.Draw(engine);
        if (DrawsWidgets) ui.Draw(engine);
        if (quality.Measuring) quality.Sample(SyncedMilliseconds(), world.DrawCalls > 0);
        frameTimes.Draw(engine.FrameTimes, engine.Screen.Height);
        screenshots.WritePending();
        Raylib.EndDrawing();
    }

    /// <summary>The frame's drawing time once the GPU has finished it: reading a pixel back waits for the rest.</summary>
    unsafe double SyncedMilliseconds()
    {
        Rlgl.DrawRenderBatchActive();
        var pixel = Rlgl.ReadScreenPixels(1, 1);
        Raylib.MemFree(pixel);
        return drawClock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Writes a PNG of the screen as it is now (drawing one frame for it); true when the file was written.</summary>
    public bool Screenshot(string? path)
    {
        screenshots.Request(path);
        Draw();
        return screenshots.LastWritten != null && (path == null || screenshots.LastWritten == Screenshots.AsPng(path));
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        if (engine.Audio.Backend is RaylibAudio audio)
        {
            engine.Audio.Backend = null;
            audio.Dispose();
        }
        world.Dispose();
        gpu.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
    }
}
