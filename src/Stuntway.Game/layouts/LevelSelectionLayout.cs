using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Game.art;
using Stuntway.Game.art.icons;
using Stuntway.Game.art.ui;
using Stuntway.Game.art.sounds;
using Stuntway.Game.audio;
using Stuntway.Game.flow;
using Stuntway.Game.scenery;

namespace Stuntway.Game.layouts;

/// <summary>
/// The level selection: the title over a dusk sky; the mode chooser with a card for each group; the ramps and the
/// course groups, five level cards each (the level's picture, its number, a padlock while closed and the best coins
/// once finished); the way back to the chooser and to the main menu at the bottom left; and the loading panel that
/// leads into play. Every level button starts locked: the screen opens those the player reached. The screen opens on
/// the ramps group; the chooser and the course group start hidden. The top corners stay clear for the banners.
/// </summary>
public static class LevelSelectionLayout
{
    /// <summary>Seconds of filling from empty to full: with its pause the bar is full 3.4 to 3.9 s in, before the level starts by itself.</summary>
    public const int LoadingTime = 3;

    static readonly Color Accent = Palette.Orange;
    static readonly Color Card = new(0.10f, 0.13f, 0.22f, 0.94f);
    static readonly Color Secondary = Palette.SecondaryButton;
    static readonly Vector2 LevelCardSize = new(216, 262);
    const float LevelCardGap = 20;

    public static void Build(Scene scene)
    {
        SkyPresets.Night.Apply(scene);
        SoundEffects.AddManager();
        var screen = new GameObject("LevelSelection").AddComponent<LevelSelection>();
        var canvas = UiFactory.Canvas("Canvas");
        var root = canvas.Transform;
        UiFactory.Image(root, "Sky", Color.White, SkyPresets.DuskGradient());
        Title(root);

        // The groups come first among the widgets, so a first arrow press chooses a level.
        var ramps = Group(root, screen, "rampsLevels", LevelGroups.Ramps, "RAMPS", "Kickers, gaps and long jumps");
        var course = Group(root, screen, "courseLevels", LevelGroups.Course, "COURSE", "Banked turns, spirals, beams and moving obstacles");
        var modes = ModeChooser(root, screen, out var rampsChoice);
        var levelsBack = BackButtons(root, screen, ramps, course);
        var loading = LoadingPanel(root, out var tapStart);
        tapStart.GetComponent<Button>()!.OnClick.AddListener(screen.LevelStartTapped);

        course.SetActive(false);
        modes.SetActive(false);
        screen.rampsLevels = ramps;
        screen.courseLevels = course;
        screen.levelsModes = modes;
        screen.loading = loading;
        screen.menuMusic = SoundEffects.Source("menuMusic", GameSounds.MenuMusic(), loop: true, volume: 0.6f);
        foreach (var button in screen.Lock) button.AddComponent<NextScene>().loading = loading;

        var keys = screen.GameObject.AddComponent<LevelSelectionKeys>();
        keys.screen = screen;
        keys.tapStart = tapStart;
        keys.modesDefault = rampsChoice;
        keys.levelsBack = levelsBack;
    }

    static void Title(Transform root) =>
        ScreenStyle.Title(root, "Title", "CHOOSE A LEVEL", 60f)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(640, 80));

    /// <summary>A group's heading and its five level cards in a row across the middle of the screen.</summary>
    static GameObject Group(Transform root, LevelSelection screen, string name, int group, string heading, string note)
    {
        var panel = UiFactory.Group(root, name);
        var levels = LevelGroups.Levels(group).ToArray();
        float rowWidth = levels.Length * LevelCardSize.X + (levels.Length - 1) * LevelCardGap;
        // Cards first: the heading's texts take no clicks, but keep them after the buttons in drawing order.
        for (int i = 0; i < levels.Length; i++)
        {
            float x = -rowWidth / 2 + i * (LevelCardSize.X + LevelCardGap);
            LevelCard(panel.Transform, screen, levels[i], new Vector2(x, 20));
        }
        ScreenStyle.Title(panel.Transform, name + "Heading", heading, 42f, Color.White)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(600, 52));
        UiFactory.Text(panel.Transform, name + "Note", note, 24f, color: Palette.PaleText)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 166), new Vector2(800, 36));
        return panel.GameObject;
    }

    /// <summary>
    /// One level's button: the picture at the top, the level's number below it (hidden until the level opens), a
    /// padlock over the picture while it is closed and the best coins collected and the best race time once it was finished.
    /// </summary>
    static void LevelCard(Transform parent, LevelSelection screen, int level, Vector2 offsetFromCentre)
    {
        string number = (level + 1).ToString(CultureInfo.InvariantCulture);
        var button = UiFactory.Button(parent, "levelButton" + level.ToString(CultureInfo.InvariantCulture), "", null, Card)
            .At(new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), offsetFromCentre, LevelCardSize);
        button.TargetGraphic!.Roundness = 0.08f;
        button.OnClick.AddListener(() => screen.levelselect(level));
        button.OnClick.AddListener(() => button.GetComponent<NextScene>()?.Next());
        button.Interactable = false;
        var card = button.Transform;

        var picture = UiFactory.Image(card, "picture", Color.White, LevelPictures.For(level))
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(LevelCardSize.X - 20, (LevelCardSize.X - 20) * 9 / 16));
        var locked = UiFactory.Group(card, "locked");
        UiFactory.Image(locked.Transform, "padlock", Color.White, Icons.Padlock())
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 10 + (LevelCardSize.X - 20) * 9 / 32), new Vector2(64, 64));
        UiFactory.Text(locked.Transform, "lockedText", "LOCKED", 22f, color: new Color(0.62f, 0.65f, 0.72f))
            .At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(180, 40));

        var label = ScreenStyle.Figure(card, "LevelNo" + level.ToString(CultureInfo.InvariantCulture), number, 60f, color: Color.White)
            .At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(120, 70));
        label.GameObject.SetActive(false);

        var best = UiFactory.Group(card, "best").At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(180, 34));
        UiFactory.Image(best.Transform, "bestCoin", Color.White, Icons.Coin()).At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(28, 28));
        var bestText = UiFactory.Text(best.Transform, "bestText", "", 24f, TextAnchor.MiddleLeft, new Color(1f, 0.86f, 0.4f))
            .At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(120, 34));
        var bestTime = UiFactory.Group(card, "bestTime").At(new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(2, -10), new Vector2(104, 34));
        UiFactory.Image(bestTime.Transform, "bestClock", Palette.PaleText, Icons.Stopwatch()).At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(22, 22));
        var bestTimeText = UiFactory.Text(bestTime.Transform, "bestTimeText", "", 20f, TextAnchor.MiddleLeft, Palette.PaleText)
            .At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(78, 34));

        var look = button.GameObject.AddComponent<LevelButtonLook>();
        look.button = button;
        look.level = level;
        look.padlock = locked.GameObject;
        look.picture = picture;
        look.best = best.GameObject;
        look.bestText = bestText;
        look.bestTime = bestTime.GameObject;
        look.bestTimeText = bestTimeText;

        // The groups are built in level order, so each list's index is the level.
        screen.Lock.Add(button.GameObject);
        screen.LevelNo.Add(label);
    }

    /// <summary>The chooser: a large card for each group, with the group's first picture.</summary>
    static GameObject ModeChooser(Transform root, LevelSelection screen, out Selectable rampsChoice)
    {
        var panel = UiFactory.Group(root, "levelsModes");
        rampsChoice = ModeCard(panel.Transform, "rampsButton", "RAMPS", "Levels 1 – 5", LevelGroups.Ramps, () => screen.LevelModesSelect(0), -1);
        ModeCard(panel.Transform, "courseButton", "COURSE", "Levels 6 – 10", LevelGroups.Course, () => screen.LevelModesSelect(1), 1);
        UiFactory.Text(panel.Transform, "modesHeading", "Pick a mode", 30f, color: Palette.PaleText)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(600, 44));
        return panel.GameObject;
    }

    static Button ModeCard(Transform parent, string name, string title, string levels, int group, Action choose, int side)
    {
        var size = new Vector2(440, 360);
        var button = UiFactory.Button(parent, name, "", choose, Card)
            .At(new Vector2(0.5f, 0.5f), new Vector2(side < 0 ? 1 : 0, 0.5f), new Vector2(side * 20, 40), size);
        button.TargetGraphic!.Roundness = 0.06f;
        var first = LevelGroups.Levels(group).First();
        UiFactory.Image(button.Transform, "picture", Color.White, LevelPictures.For(first))
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(size.X - 28, (size.X - 28) * 9 / 16));
        ScreenStyle.Title(button.Transform, "modeTitle", title, 48f)
            .At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(400, 58));
        UiFactory.Text(button.Transform, "modeLevels", levels, 24f, color: Palette.PaleText)
            .At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(400, 34));
        return button;
    }

    /// <summary>The way back: to the main menu always, to the chooser while a group shows.</summary>
    static Button BackButtons(Transform root, LevelSelection screen, GameObject ramps, GameObject course)
    {
        UiFactory.Button(root, "backButton", "← Main menu", screen.Back, Secondary, 28f)
            .At(new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -36), new Vector2(250, 64));
        var levelsBack = UiFactory.Button(root, "levelsBackButton", "← Modes", screen.LevelsBack, Secondary, 28f)
            .At(new Vector2(0, 1), new Vector2(0, 1), new Vector2(306, -36), new Vector2(200, 64));
        var follower = root.GameObject.AddComponent<ShownWhileAny>();
        follower.target = levelsBack.GameObject;
        follower.shownWith.Add(ramps);
        follower.shownWith.Add(course);
        return levelsBack;
    }

    /// <summary>
    /// The panel between the choice and the level: the chosen level's picture, number and group, the stepped bar, the
    /// typed hint and, once the bar is full, the tap-to-start button. It covers the screen, so nothing behind it can be
    /// pressed; the bottom-left corner stays clear for the large banner.
    /// </summary>
    static GameObject LoadingPanel(Transform root, out Selectable tapStart)
    {
        var panelObject = new GameObject("loading", root);
        // Inactive before its parts are added: they wake, and the panel starts typing, only when it first shows.
        panelObject.SetActive(false);
        panelObject.AddComponent<UiRect>().Stretch();
        var background = panelObject.AddComponent<Image>();
        background.Color = Palette.Night;
        var panel = panelObject.Transform;

        var frame = UiFactory.Panel(panel, "levelFrame", Palette.BarFrame, 0.04f).Centered(0.5f, 0.33f, 500, 292);
        var picture = UiFactory.Image(frame.Transform, "levelPicture", Color.White).Centered(0.5f, 0.5f, 480, 270);
        var title = ScreenStyle.Title(panel, "levelTitle", "", 52f).Centered(0.5f, 0.66f, 600, 64);
        var group = UiFactory.Text(panel, "levelGroup", "", 24f, color: Palette.PaleText).Centered(0.5f, 0.72f, 600, 34);
        var card = panelObject.AddComponent<LevelLoadingCard>();
        card.title = title;
        card.group = group;
        card.picture = picture;

        var barFrame = UiFactory.Panel(panel, "loadingbarFrame", Palette.BarFrame, 0.5f).Centered(0.5f, 0.80f, 560, 26);
        var bar = UiFactory.Image(barFrame.Transform, "loadingbar", Accent);
        bar.GetComponent<UiRect>()!.Stretch(4);
        bar.Roundness = 0.5f;
        bar.Filled = true;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;

        var hint = UiFactory.Text(panel, "objectiveText", "", 26f).Centered(0.5f, 0.88f, 800, 44);
        var loadingLevel = panelObject.AddComponent<LoadingLevel>();
        var tap = UiFactory.Button(panel, "tapStart", "TAP TO START", loadingLevel.LoadNextLevel, Accent, 30f).Centered(0.5f, 0.895f, 320, 64);
        loadingLevel.loadingbar = bar.GameObject;
        loadingLevel.loadingTime = LoadingTime;
        loadingLevel.objectiveText = hint.GameObject;
        loadingLevel.tapStart = tap.GameObject;
        loadingLevel.typeSound = SoundEffects.Source("typeSound", GameSounds.TypingTick(), volume: 0.5f, parent: panel);
        tapStart = tap;
        return panelObject;
    }
}
