/*
 * Assembles the splash screen's widgets on one canvas and hands them to a LoadingSplash component.
 * Build itself only creates and wires: it advances no bar and types no text. The tap button leads
 * back into the same component through ShowNextLevel.
 */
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
using Stuntway.Game.levels;
using Stuntway.Game.scenery;

namespace Stuntway.Game.layouts;

/// <summary>The boot splash: a dusk sky, the title, the stepped loading bar, the typed hint and the tap-to-start button.</summary>
public static class SplashLayout
{
    static readonly Color Accent = Palette.Orange;

    /// <summary>Seconds of filling from empty to full: with the pauses the bar is full about 5.5 s in.</summary>
    public const int LoadingTime = 4;

    public static void Build(Scene scene)
    {
        SkyPresets.Night.Apply(scene);
        var canvas = UiFactory.Canvas("Canvas");
        var root = canvas.Transform;
        UiFactory.Image(root, "Sky", Color.White, SkyPresets.DuskGradient());
        AddTitle(root);

        // The component comes before the widgets because the tap button takes its ShowNextLevel as
        // the click handler. The references run the other way at the end of the method, once the
        // widgets exist.
        var splashObject = new GameObject("LoadingSplash");
        var splash = splashObject.AddComponent<LoadingSplash>();
        splashObject.AddComponent<LevelPicturePainter>();

        var frame = UiFactory.Panel(root, "loadingbarFrame", Palette.BarFrame, 0.5f).Centered(0.5f, 0.70f, 660, 30);
        var bar = UiFactory.Image(frame.Transform, "loadingbar", Accent);
        bar.GetComponent<UiRect>()!.Stretch(5);
        bar.Roundness = 0.5f;
        bar.Filled = true;
        bar.FillMethod = FillMethod.Horizontal;
        // A filled image shows only its FillAmount share, so 0 starts the bar empty and 0.5 would
        // show half its width.
        bar.FillAmount = 0f;

        // The hint and the tap button sit at nearly the same height, 0.80 and 0.82, so they
        // overlap while both are active; nothing in this method hides either.
        var hint = UiFactory.Text(root, "objectiveText", "", 30f).Centered(0.5f, 0.80f, 900, 50);
        var tap = UiFactory.Button(root, "tapStart", "TAP TO START", splash.ShowNextLevel, Accent, 36f, TextFace.Display)
            .Centered(0.5f, 0.82f, 400, 84)
            .WithIcon(Icons.Play(), 40);
        var typeSound = SoundEffects.Source("typeSound", GameSounds.TypingTick(), volume: 0.5f);

        splash.loadingbar = bar.GameObject;
        splash.loadingTime = LoadingTime;
        splash.objectiveText = hint.GameObject;
        splash.tapStart = tap.GameObject;
        splash.typeSound = typeSound;
    }

    static void AddTitle(Transform root) => ScreenStyle.Logo(root, "Logo", 860, 230).Centered(0.5f, 0.36f, 860, 230);
}
