using Stuntway.Engine.Storage;
using Stuntway.Engine.UI;
using Stuntway.Game.flow;

namespace Stuntway.Game.Tests.flow;

/// <summary>The level selection headless, opened as the program's --scene does, on the stored progress a test gives.</summary>
public sealed class LevelSelectionGame : ScreenGame
{
    /// <summary>Music and sound are on, as the main menu left them on a first run.</summary>
    public LevelSelectionGame(int? levelLock = null, MemorySettingsStore? store = null) : base(store)
    {
        Store.SetInt("music", 1);
        Store.SetInt("sound", 1);
        if (levelLock is int p) Store.SetInt(StoredKeys.LevelLock, p);
    }

    public LevelSelection Screen => Game.Component<LevelSelection>();
    public LoadingLevel Panel => Game.Component<LoadingLevel>();

    public LevelSelectionGame Open()
    {
        OpenScene(GameBuild.LevelSelection);
        return this;
    }

    public Button LevelButton(int level) => Game.Require("levelButton" + level).RequireComponent<Button>();

    /// <summary>The levels whose buttons can be pressed.</summary>
    public int[] OpenLevels() => Enumerable.Range(0, LevelSelection.LevelCount).Where(i => LevelButton(i).Interactable).ToArray();

    /// <summary>The names of the screen's parts on show: the chooser, the two groups, the loading panel.</summary>
    public string[] ShownParts() =>
        new[] { "levelsModes", "rampsLevels", "courseLevels", "loading" }.Where(Shown).ToArray();

    /// <summary>How many times level play was built.</summary>
    public int GamePlayLoads => Game.LogTexts.Count(l => l.StartsWith("Scene active: GamePlay", StringComparison.Ordinal));
}
