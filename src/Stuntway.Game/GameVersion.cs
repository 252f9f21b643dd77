using System.Reflection;

namespace Stuntway.Game;

/// <summary>The game's version as the build stamped it (with the source revision when the build knew it).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
