/*
 * Builds a small showroom in code, then animates it so that drawing, widgets, input and sound can
 * be judged on screen. Build sets the sky, ground, props and two cameras first, because the
 * DemoMotion component is then handed references to the spinner, belt material, side camera, label
 * and sound. BuildCanvas comes last: it wires buttons to DemoMotion's methods, binds toggles and a
 * slider to the fog, volume and main camera, and gives DemoMotion the bars to fill. From then on
 * DemoMotion.Update drives the movement from the clock, while the widgets act through their
 * listeners.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Game.scenery;

namespace Stuntway.Game.layouts;

/// <summary>
/// A scene for checking the window by eye (<c>--scene demo</c>): lit primitives on merged static ground, a
/// spinning box with a 3D label, a scrolling texture, two cameras to switch between, and every kind of widget.
/// </summary>
public static class DemoLayout
{
    public static void Build(Scene scene)
    {
        SkyPresets.Midday.Apply(scene);

        BuildGround();
        var spinner = BuildProps(out var conveyor);
        var label = new GameObject("speedLabel");
        label.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = "88\nKMH";
        text.Size = 0.6f;
        text.Color = new Color(1f, 0.9f, 0.2f);

        var mainCamera = new GameObject("mainCamera");
        mainCamera.AddComponent<Camera>().FieldOfView = 60f;
        mainCamera.Transform.LocalPosition = new Vector3(0, 4f, 10f);
        mainCamera.Transform.LookAt(new Vector3(0, 1f, 0));
        var sideCamera = new GameObject("sideCamera");
        var side = sideCamera.AddComponent<Camera>();
        // The main camera stays active when this one is switched on, so the depth of 1 is what
        // sets their order.
        side.Depth = 1;
        side.FieldOfView = 50f;
        sideCamera.Transform.LocalPosition = new Vector3(12f, 6f, -4f);
        sideCamera.Transform.LookAt(new Vector3(0, 1f, 0));
        // Starts inactive, so the first press of the switch button turns it on.
        sideCamera.SetActive(false);

        var sound = new GameObject("demoSound").AddComponent<AudioSource>();
        sound.Clip = Beep();

        var motion = new GameObject("demo").AddComponent<DemoMotion>();
        motion.spinner = spinner;
        motion.conveyor = conveyor;
        motion.sideCamera = sideCamera;
        motion.label = text;
        motion.sound = sound;
        // Needs the finished motion and the main camera's field of view already set, since the
        // slider opens on that value.
        BuildCanvas(motion, mainCamera.GetComponent<Camera>()!);
    }

    static void BuildGround()
    {
        // One texel is one square of the checker, so smoothing is off to keep the edges hard when
        // the texture is stretched over the ground.
        var checker = new Texture2D("checker", 8, 8) { Smooth = false };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                checker.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(0.33f, 0.62f, 0.3f) : new Color(0.28f, 0.54f, 0.26f));
        checker.Apply();
        var grass = new Material("grass", Color.White) { MainTexture = checker, MainTextureScale = new Vector2(20, 20) };
        var ground = new GameObject("ground");
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane;
        r.SharedMaterial = grass;
        r.IsStatic = true;

        // A wall of static boxes, merged into one draw by the window.
        var stone = new Material("stone", new Color(0.72f, 0.7f, 0.66f));
        for (int i = 0; i < 24; i++)
        {
            var box = new GameObject($"wall{i}");
            // The centre sits at half the box's height, which keeps each base at y = 0. For i = 2
            // the height is 1 + 2 * 0.5 = 2 and the centre is 0.5 + 2 * 0.25 = 1. Change both
            // formulas together.
            box.Transform.LocalPosition = new Vector3(-12f + i, 0.5f + (i % 3) * 0.25f, -8f);
            box.Transform.LocalScale = new Vector3(0.9f, 1f + (i % 3) * 0.5f, 0.9f);
            var br = box.AddComponent<MeshRenderer>();
            br.Mesh = Primitives.Box;
            br.SharedMaterial = stone;
            br.IsStatic = true;
        }
    }

    /// <summary>
    /// Returns the red box's transform for spinning and hands out the belt's material, the two
    /// things DemoMotion changes on the props.
    /// </summary>
    static Transform BuildProps(out Material conveyor)
    {
        var spinner = Solid("redBox", Primitives.Box, new Color(0.9f, 0.15f, 0.12f), new Vector3(0, 1f, 0), new Vector3(1.4f));
        Solid("blueSphere", Primitives.Sphere, new Color(0.2f, 0.4f, 0.95f), new Vector3(-3f, 1f, 1f), new Vector3(1.6f));
        Solid("yellowCylinder", Primitives.Cylinder, new Color(0.95f, 0.8f, 0.2f), new Vector3(3f, 1f, 1f), new Vector3(1.2f, 2f, 1.2f));
        var glass = Solid("glassBox", Primitives.Box, new Color(0.6f, 0.9f, 1f, 0.45f), new Vector3(1.6f, 0.6f, 3f), new Vector3(1.2f));
        glass.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;

        var stripes = new Texture2D("stripes", 16, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                stripes.SetPixel(x, y, ((x + y) / 4) % 2 == 0 ? new Color(0.1f, 0.1f, 0.12f) : new Color(0.95f, 0.75f, 0.1f));
        stripes.Apply();
        var belt = Solid("conveyor", Primitives.Box, Color.White, new Vector3(0, 0.1f, 4.5f), new Vector3(8f, 0.2f, 1.5f));
        // This is the instance the belt is drawn with, so offsets set on it later move the
        // stripes.
        conveyor = belt.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        conveyor.MainTexture = stripes;
        conveyor.MainTextureScale = new Vector2(4, 1);
        return spinner;
    }

    static Transform Solid(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // A new material per call lets the glass box and the belt alter theirs without touching
        // the other props.
        r.SharedMaterial = new Material(name, color);
        return go.Transform;
    }

    static void BuildCanvas(DemoMotion motion, Camera mainCamera)
    {
        var canvas = UiFactory.Canvas("Canvas");
        var panel = UiFactory.Panel(canvas.Transform, "demoPanel").At(Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(380, 680));
        var p = panel.Transform;
        UiFactory.Text(p, "title", "Window check", 34).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(340, 44));

        // Rows are placed by hand, each y being the previous row's y plus its height and a gap, as
        // in 70 + 56 + 10 = 136. Adding or resizing a row means shifting those below it.
        UiFactory.Button(p, "switchCamera", "Switch camera", motion.SwitchCamera).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(320, 56));
        UiFactory.Button(p, "playSound", "Play sound", motion.PlaySound, new Color(0.3f, 0.7f, 0.95f)).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 136), new Vector2(320, 56));
        // The log line makes it visible if a press gets through although the button is not
        // interactable.
        var locked = UiFactory.Button(p, "lockedButton", "Locked", () => Log.Info("The locked button was pressed."));
        locked.Interactable = false;
        locked.At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 202), new Vector2(320, 56));

        var fog = UiFactory.Toggle(p, "fogToggle", "Fog", true).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 270), new Vector2(320, 48));
        // The active scene is looked up at each change, not captured when the canvas is built.
        fog.OnValueChanged.AddListener(on => SceneManager.ActiveScene.RenderSettings.Fog = on);
        var mute = UiFactory.Toggle(p, "soundToggle", "Sound", true).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 326), new Vector2(320, 48));
        // Despite the variable's name, on means audible: true sets the volume to 1 and false to 0.
        mute.OnValueChanged.AddListener(on => AudioListener.Volume = on ? 1f : 0f);

        UiFactory.Text(p, "fovLabel", "Field of view", 22, TextAnchor.MiddleLeft).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 382), new Vector2(320, 30));
        var fov = UiFactory.Slider(p, "fovSlider", 30f, 90f, mainCamera.FieldOfView).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 414), new Vector2(300, 30));
        fov.OnValueChanged.AddListener(v => mainCamera.FieldOfView = v);

        UiFactory.Image(p, "barBack", new Color(0, 0, 0, 0.5f)).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 466), new Vector2(320, 26));
        // Shares barBack's position and size and is created after it, so the dark strip shows
        // where the bar is not yet filled.
        var bar = UiFactory.Image(p, "loadingbar", new Color(0.3f, 0.85f, 0.4f)).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 466), new Vector2(320, 26));
        bar.Filled = true;
        bar.FillAmount = 0;

        var gauge = UiFactory.Image(p, "radialGauge", new Color(0.95f, 0.55f, 0.15f)).At(new Vector2(0, 0), new Vector2(0, 0), new Vector2(30, 516), new Vector2(110, 110));
        gauge.Filled = true;
        gauge.FillMethod = FillMethod.Radial360;
        var column = UiFactory.Image(p, "verticalBar", new Color(0.4f, 0.6f, 1f)).At(new Vector2(0, 0), new Vector2(0, 0), new Vector2(160, 516), new Vector2(30, 110));
        column.Filled = true;
        column.FillMethod = FillMethod.Vertical;
        UiFactory.RawImage(p, "preview", Swatch()).At(new Vector2(0, 0), new Vector2(0, 0), new Vector2(220, 516), new Vector2(130, 110));

        var hint = UiFactory.Text(canvas.Transform, "hint", "Tab / arrows choose, Enter presses. F11 full screen, F12 screenshot.", 24, TextAnchor.LowerRight);
        hint.Outline = true;
        // Offsets grow right and down, so anchoring at (1, 1) means the bottom right corner and
        // the negative offset pulls the text inwards.
        hint.At(Vector2.One, Vector2.One, new Vector2(-20, -16), new Vector2(820, 40));
        // One shared fraction fills all three, so the fill methods can be compared side by side.
        motion.bars = new[] { bar, gauge, column };
    }

    static Texture2D Swatch()
    {
        var t = new Texture2D("swatch", 32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                t.SetPixel(x, y, new Color(x / 31f, y / 31f, 1f - x / 31f));
        t.Apply();
        return t;
    }

    static AudioClip Beep()
    {
        const int rate = 22050;
        // A fifth of a second: 22050 / 5 = 4410 samples.
        var samples = new float[rate / 5];
        for (int i = 0; i < samples.Length; i++)
        {
            // Falls linearly from 1 to about 0.0002 at the last sample, so the 660 Hz tone ends
            // near silence and not with a click.
            float fade = 1f - i / (float)samples.Length;
            samples[i] = MathF.Sin(i * MathF.Tau * 660f / rate) * 0.4f * fade;
        }
        return new AudioClip("beep", samples, rate);
    }

    /// <summary>Moves the demo: spins the box, scrolls the belt, fills the bars, counts the label up.</summary>
    public sealed class DemoMotion : Behaviour
    {
        public Transform? spinner;
        public Material? conveyor;
        public GameObject? sideCamera;
        public TextLabel3D? label;
        public AudioSource? sound;
        /// <summary>
        /// Starts empty, not null, so Update can loop over it before the canvas has supplied the
        /// bars.
        /// </summary>
        public Image[] bars = Array.Empty<Image>();

        protected override void Update()
        {
            float t = Time.TimeSinceStart;
            spinner?.Rotate(Vector3.UnitY, 45f * Time.DeltaTime);
            // The remainder keeps the sign of the dividend, so the offset runs from 0 down towards
            // -1: at t = 3, -1.5 % 1 gives -0.5. It wraps every two seconds by one whole tile,
            // which does not show on a repeating texture.
            conveyor?.SetTextureOffset(Material.MainTex, new Vector2(-t * 0.5f % 1f, 0));
            // Fills in four seconds and drops back to empty; t = 5 gives 0.25.
            float fill = t / 4f % 1f;
            foreach (var bar in bars) bar.FillAmount = fill;
            // Swings between 20 and 100 with the sine, and the cast drops the fraction: at t = 1,
            // 93.66 shows as 93.
            if (label != null) label.Text = $"{(int)(60 + 40 * MathF.Sin(t))}\nKMH";
        }

        /// <summary>
        /// Toggles the side camera alone; the main camera is left as it is.
        /// </summary>
        public void SwitchCamera() => sideCamera?.SetActive(!sideCamera.ActiveSelf);

        public void PlaySound() => sound?.Play();
    }
}
