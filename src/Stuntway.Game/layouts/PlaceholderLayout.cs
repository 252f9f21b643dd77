/*
 * Puts a plain dark background, the scene's name and a short note on one canvas, so loading a
 * scene with no layout of its own still shows something and leaves a way out.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Game.audio;
using Stuntway.Game.scenery;

namespace Stuntway.Game.layouts;

/// <summary>A screen that is not built yet: says which scene it is and offers the way back to the main menu.</summary>
public static class PlaceholderLayout
{
    public static void Build(Scene scene, string name)
    {
        SkyPresets.Night.Apply(scene);
        var canvas = UiFactory.Canvas("Canvas");
        UiFactory.Panel(canvas.Transform, "Background", new Color(0.08f, 0.1f, 0.16f), 0);
        UiFactory.Text(canvas.Transform, "Title", name, 56).Centered(0.5f, 0.4f, 900, 90);
        UiFactory.Text(canvas.Transform, "Note", "This screen is on its way.", 28).Centered(0.5f, 0.52f, 900, 50);
        SoundEffects.AddManager();
        // The main menu's own placeholder gets no button, since that would only load the same
        // scene again; any other name gets one.
        if (name != GameBuild.MainMenu)
            UiFactory.Button(canvas.Transform, "backButton", "Main menu", () =>
            {
                SoundEffects.Click();
                SceneManager.LoadScene(GameBuild.MainMenu);
            }).Centered(0.5f, 0.7f, 300, 70);
        Log.Info($"Placeholder scene {name} is showing.");
    }
}
