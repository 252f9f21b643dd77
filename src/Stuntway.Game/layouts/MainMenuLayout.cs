using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Game.art;
using Stuntway.Game.art.icons;
using Stuntway.Game.art.sounds;
using Stuntway.Game.art.ui;
using Stuntway.Game.audio;
using Stuntway.Game.flow;
using Stuntway.Game.scenery;

namespace Stuntway.Game.layouts;

/// <summary>
/// The main menu: the title over the car on its turning stand, the start button, settings and exit on the
/// right, the three pages on the left; the settings panel with the music and sound switches, the exit dialog
/// and the loading panel. The top corners stay clear for the banners, the bottom-left corner for the large one
/// that the settings panel and the exit dialog show.
/// </summary>
public static class MainMenuLayout
{
    static readonly Color Accent = Palette.Orange;
    static readonly Color Secondary = Palette.SecondaryButton;
    static readonly Color LinkColor = new(0.08f, 0.10f, 0.16f, 0.78f);
    static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.6f);
    static readonly Color DialogColor = new(0.07f, 0.09f, 0.15f, 0.96f);
    static readonly Color Pale = Palette.PaleText;

    public static void Build(Scene scene)
    {
        MenuBackdrop.Build(scene);
        SoundEffects.AddManager();

        var menu = new GameObject("MainMenuUI").AddComponent<MainMenuUI>();
        var canvas = UiFactory.Canvas("Canvas");
        var root = canvas.Transform;

        var main = UiFactory.Group(root, "mainMenu_Panel");
        var start = MainPanel(main.Transform, menu);
        var settings = SettingsPanel(root, menu, out var settingsDefault);
        var exit = ExitPanel(root, menu, out var exitDefault);
        var loadingPanel = MenuLoadingPanel.Build(root, "LoadingP", "Opening the garage...", 2.4f);

        menu.mainMenu_Panel = main.GameObject;
        menu.settings_Panel = settings;
        menu.exit_Panel = exit;
        menu.LoadingP = loadingPanel;
        menu.pageNotice = PageNoticePanel(root);

        var keys = menu.GameObject.AddComponent<MainMenuKeys>();
        keys.menu = menu;
        keys.mainDefault = start;
        keys.settingsDefault = settingsDefault;
        keys.exitDefault = exitDefault;
    }

    static Button MainPanel(Transform panel, MainMenuUI menu)
    {
        // On its own plate: the bridge's rail runs behind it at one height or another with the window's shape.
        ScreenStyle.Logo(panel, "Logo", 600, 160).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(600, 160));

        var start = UiFactory.Button(panel, "startButton", "START", menu.Startbtn, Accent, 50f, TextFace.Display)
            .At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(400, 96))
            .WithIcon(Icons.Play(), 52);

        SideButton(panel, "settingsButton", "Settings", menu.Setting, right: true, row: 0, Icons.Settings());
        SideButton(panel, "exitButton", "Exit", menu.Exit, right: true, row: 1, Icons.Exit());

        SideButton(panel, "privacyButton", "Privacy policy", menu.PrivacyPolicy, right: false, row: 0, Icons.Padlock());
        SideButton(panel, "moreGamesButton", "More games", menu.MoreGames, right: false, row: 1, Icons.Arrow(right: true));
        SideButton(panel, "rateUsButton", "Rate us", menu.RateUs, right: false, row: 2, Icons.Star());
        return start;
    }

    /// <summary>Columns at the screen's sides, from a third of the way down; settings and exit on the right, in the display face.</summary>
    static void SideButton(Transform panel, string name, string label, Action action, bool right, int row, Texture2D icon)
    {
        var color = right ? Secondary : LinkColor;
        var anchor = new Vector2(right ? 1 : 0, 0);
        var position = new Vector2(right ? -40 : 40, 250 + row * 84);
        UiFactory.Button(panel, name, label, action, color, right ? 32f : 24f, right ? TextFace.Display : TextFace.Body)
            .At(anchor, anchor, position, new Vector2(250, 66))
            .WithIcon(icon, 34);
    }

    static GameObject SettingsPanel(Transform root, MainMenuUI menu, out Selectable closeButton)
    {
        var panel = UiFactory.Panel(root, "settings_Panel", Dim, 0).SlidesIn(rise: 0);
        var dialog = Dialog(panel.Transform, "settingsDialog", "SETTINGS", 400);

        // On an object of its own: the panel starts hidden, and the switches must be seeded and the music
        // started when the menu opens, not when the panel first shows.
        var controller = new GameObject("SoundController").AddComponent<SoundController>();
        var music = ScreenStyle.Switch(dialog, "musicToggle", "Music", Icons.Music()).Centered(0.5f, 0.40f, 360, 64);
        var sound = ScreenStyle.Switch(dialog, "soundToggle", "Sound", Icons.Sound()).Centered(0.5f, 0.60f, 360, 64);
        music.OnValueChanged.AddListener(_ => controller.ToggleMusic());
        sound.OnValueChanged.AddListener(_ => controller.ToggleSound());
        controller.musicToggle = music;
        controller.soundToggle = sound;
        controller.menuMusic = SoundEffects.Source("menuMusic", GameSounds.MenuMusic(), loop: true, volume: 0.6f);

        closeButton = UiFactory.Button(dialog, "settingsCloseButton", "Close", menu.SettingClose, Accent, 32f, TextFace.Display)
            .At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(240, 66));
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    static GameObject ExitPanel(Transform root, MainMenuUI menu, out Selectable noButton)
    {
        var panel = UiFactory.Panel(root, "exit_Panel", Dim, 0).SlidesIn(rise: 0);
        var dialog = Dialog(panel.Transform, "exitDialog", "LEAVE STUNTWAY?", 300);
        UiFactory.Text(dialog, "exitNote", "Your coins and cars are saved.", 26f, color: Pale).Centered(0.5f, 0.45f, 480, 40);
        UiFactory.Button(dialog, "yesButton", "Yes", menu.exitgame, Secondary, 32f, TextFace.Display)
            .At(new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(-14, -30), new Vector2(200, 66));
        noButton = UiFactory.Button(dialog, "noButton", "No", menu.noexit, Accent, 32f, TextFace.Display)
            .At(new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(14, -30), new Vector2(200, 66));
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// A strip above the start button that says why a page did not open and gives its address. Its behaviour sits
    /// on an object of its own, so it hears of a page that fails late while the strip is hidden.
    /// </summary>
    static PageNotice PageNoticePanel(Transform root)
    {
        var notice = new GameObject("PageNotice").AddComponent<PageNotice>();
        // Between the two columns of side buttons (which end 290 units in from either edge) and just above start.
        var size = new Vector2(680, 124);
        var box = UiFactory.Panel(root, "pageNotice", DialogColor, 0.12f)
            .At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -152), size)
            .SlidesIn(rise: 16);
        UiFactory.Image(box.Transform, "pageNoticeEdge", Accent).At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(8, size.Y));
        var text = UiFactory.Text(box.Transform, "pageNoticeText", "", 21f, TextAnchor.MiddleLeft, Pale);
        var place = text.GetComponent<UiRect>()!;
        place.OffsetMin = new Vector2(26, 8);
        place.OffsetMax = new Vector2(-120, -8);
        UiFactory.Button(box.Transform, "pageNoticeClose", "OK", notice.Close, Secondary, 26f, TextFace.Display)
            .At(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, -3), new Vector2(88, 52));
        notice.panel = box.GameObject;
        notice.noticeText = text;
        box.GameObject.SetActive(false);
        return notice;
    }

    /// <summary>A centred box with a title, over the dimmed screen; returns where its content goes.</summary>
    static Transform Dialog(Transform parent, string name, string title, float height)
    {
        var box = UiFactory.Panel(parent, name, DialogColor, 0.06f).Centered(0.5f, 0.5f, 560, height).SlidesIn();
        ScreenStyle.Title(box.Transform, name + "Title", title, 44f)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(520, 56));
        return box.Transform;
    }
}
