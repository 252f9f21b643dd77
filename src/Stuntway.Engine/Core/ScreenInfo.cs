namespace Stuntway.Engine.Core;

/// <summary>The size of the window the game draws into, in pixels; 1280x720 headless.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}

public static class Screen
{
    public static int Width => GameEngine.Current.Screen.Width;
    public static int Height => GameEngine.Current.Screen.Height;
}
