using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Game.flow;

namespace Stuntway.Game.Tests.flow;

/// <summary>
/// The real game headless, opened on the main menu, with a recording stand-in for the ad service, a recorder
/// for the pages handed to the desktop and a sound device that counts the clicks.
/// </summary>
public sealed class MainMenuGame : ScreenGame
{
    public MainMenuGame(MemorySettingsStore? store = null, Action<GameEngine>? beforeSetup = null) : base(store, beforeSetup)
    {
        Opener = new RecordingOpener(Opened);
        Game.Engine.Platform.PageOpener = Opener;
    }

    public List<string> Opened { get; } = new();
    internal RecordingOpener Opener { get; }

    public MainMenuUI Menu => Game.Component<MainMenuUI>();

    /// <summary>Opens the menu as the program's --scene does and runs its first frame.</summary>
    public MainMenuGame Open()
    {
        OpenScene(GameBuild.MainMenu);
        return this;
    }

    /// <summary>The names of the panels on show, of the menu's four.</summary>
    public string[] ShownPanels() =>
        new[] { "mainMenu_Panel", "settings_Panel", "exit_Panel", "LoadingP" }.Where(Shown).ToArray();
}

/// <summary>Keeps the addresses that would have gone to the browser.</summary>
sealed class RecordingOpener(List<string> opened) : IPageOpener
{
    /// <summary>What the opener answers, as the desktop's does when no browser could be started; null when it went out.</summary>
    public string? Problem { get; set; }

    public string? Open(string webAddress)
    {
        opened.Add(webAddress);
        return Problem;
    }
}
