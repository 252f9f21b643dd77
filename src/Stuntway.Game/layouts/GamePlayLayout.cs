/*
 * Assembles the gameplay scene in code: Build has a private helper make each piece, then joins the
 * pieces by setting fields on one MyGame_Script controller. The order follows what each step
 * needs: the controller comes first because the buttons take its methods as handlers, then the
 * camera and car, then the start cameras and level roots, and last the canvas with its display and
 * panels. The panel helpers also hand out their default button, which GamePlayKeys receives at the
 * end. The car, levels, start cameras, start texts, score popup and panels are left inactive for
 * other code to show.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.ads;
using Stuntway.Game.art.icons;
using Stuntway.Game.art.sounds;
using Stuntway.Game.art.ui;
using Stuntway.Game.audio;
using Stuntway.Game.gameplay;
using Stuntway.Game.gameplay.show;
using Stuntway.Game.replays;
using Stuntway.Game.scenery;
using Stuntway.Game.track.pickups;

namespace Stuntway.Game.layouts;

/// <summary>
/// The gameplay scene: the level controller, the ten level roots (inactive until the controller picks one), the
/// player's car with its parachute, flames, wind and speed label, the chase camera and the three start cameras, the
/// driving display (coins, pause, the two nitro bars and the nitro button), the score popup, the four start texts,
/// the pause, fail and result panels (the pause and result panels with a native ad) and the gameplay music.
/// The top corners and the bottom-left corner stay clear for the banners.
/// </summary>
public static class GamePlayLayout
{
    /// <summary>
    /// Marks what should catch the eye: dialog titles, each panel's default button, the last start
    /// text, a new best time and the ad's call to action.
    /// </summary>
    static readonly Color Accent = new(0.98f, 0.62f, 0.12f);
    static readonly Color Secondary = new(0.16f, 0.22f, 0.36f, 0.94f);
    /// <summary>
    /// The low alpha keeps the scene visible behind the pause and result panels; the fail panel
    /// uses a red tint of its own.
    /// </summary>
    static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.62f);
    static readonly Color DialogColor = new(0.07f, 0.09f, 0.15f, 0.96f);
    static readonly Color Pale = new(0.85f, 0.88f, 0.95f);
    static readonly Color CoinGold = new(1f, 0.8f, 0.2f);
    static readonly Color HudBack = new(0.03f, 0.05f, 0.1f, 0.62f);
    static readonly Color ReserveBlue = new(0.2f, 0.65f, 1f);
    static readonly Color GaugeOrange = new(1f, 0.5f, 0.1f);

    /// <summary>
    /// The start cameras share this one depth, so depth cannot order them among themselves.
    /// </summary>
    public const float StartCameraDepth = 5f;

    /// <summary>
    /// Must run its steps in this order, since later helpers take objects that earlier ones return.
    /// </summary>
    public static void Build(Scene scene)
    {
        RunRecorder.BeginLevel();
        SkyPresets.OpenRoad.Apply(scene);
        SoundEffects.AddManager();

        var controllerObject = new GameObject("MyGame_Script");
        var controller = controllerObject.AddComponent<MyGame_Script>();
        // Two types here differ only in the case of their first letter. This Nitrosystem sits on
        // the controller object and goes to the round nitro button; the nitrosystem added in
        // PlayerCar sits on the car and goes to the gauges, the speedometer and the overlay.
        var wind = controllerObject.AddComponent<Nitrosystem>();
        controllerObject.AddComponent<RaceClock>(c => c.controller = controller);

        var playerCamera = PlayerCamera.Create("playerCamera");
        // Besides returning the car, this fills the controller's playerCar, wind and boost flame
        // fields.
        var car = PlayerCar(controller, playerCamera);
        // Made before the levels, because each level's kit is given the same list as the
        // controller.
        controller.startCam = StartCameras();
        controller.Levels = Levels(car, controller.startCam);
        controller.gameMusic = SoundEffects.Source("gameMusic", GameSounds.GameMusic(), loop: true, volume: 0.5f);

        var canvas = UiFactory.Canvas("gameCanvas");
        var root = canvas.Transform;
        // The component is there because PlayerCar has just added it; the car being inactive does
        // not matter to this lookup.
        var hud = Hud(root, controller, wind, car.GetComponent<nitrosystem>()!);
        controller.gameUI = hud;
        controller.animscore = ScorePopup(root);
        controller.startText = StartTexts(root);
        // Needed before the pause panel, whose ghost switch is given this object.
        var ghost = new GameObject("ghostCar").AddComponent<GhostCar>();
        // The panels are added to the canvas after the display, popup and start texts, so that
        // they are drawn over them.
        controller.PausePanel = PausePanel(root, controller, ghost, out var pauseDefault);
        var fail = FailPanel(root, controller, out var failDefault);
        controller.levelCompletePanel = ResultPanel(root, controller, out var completeDefault);
        NitroOverlay(car.GetComponent<nitrosystem>()!);
        // The levels were made before the fail panel existed, so their kits get it here, while the
        // roots are still inactive. Levels puts a LevelRoot on each root, so the lookup finds one.
        foreach (var level in controller.Levels) level.GetComponent<LevelRoot>()!.kit.FailPanel = fail;

        controllerObject.AddComponent<StartSequenceCue>(c => c.controller = controller);
        // Comes after the panels because it needs the default button that each of the three hands
        // out.
        controllerObject.AddComponent<GamePlayKeys>(k =>
        {
            k.controller = controller;
            k.failPanel = fail;
            k.pauseDefault = pauseDefault;
            k.failDefault = failDefault;
            k.completeDefault = completeDefault;
        });
    }


    /// <summary>
    /// Returns the roots in level order, so an index in the list is the level's index, from 0 to
    /// LevelCount - 1. The car and start cameras must already exist, as they go into each kit.
    /// </summary>
    static List<GameObject> Levels(GameObject car, List<GameObject> startCameras)
    {
        var holder = new GameObject("Levels");
        var roots = new List<GameObject>();
        for (int i = 0; i < MyGame_Script.LevelCount; i++)
        {
            var go = new GameObject($"Level_{i}", holder.Transform);
            var root = go.AddComponent<LevelRoot>();
            root.kit.PlayerCar = car;
            root.kit.WinSound = GameSounds.Victory();
            root.kit.StartCameras = startCameras;
            // For a level file this only stores the start pose, the title and a build callback;
            // the track itself is laid under the root when that callback runs, by which time the
            // kit is complete.
            GamePlayLevels.Configure(root, i);
            go.SetActive(false);
            roots.Add(go);
        }
        return roots;
    }

    /// <summary>
    /// The player's car, fitted out when the controller shows it: the gameplay parts sit on it from the start, its
    /// body and wheels come with <see cref="DrivenCar"/>, which goes first.
    /// </summary>
    static GameObject PlayerCar(MyGame_Script controller, PlayerCamera playerCamera)
    {
        var car = new GameObject("playerCar") { Tag = "Player" };
        var driven = car.AddComponent<DrivenCar>();
        var t = car.Transform;
        // The car faces along negative Z, so a positive z such as 0.9 lies behind its middle.
        var parachute = ShowPieces.Parachute(t, new Vector3(0, 1.15f, 0.9f));
        parachute.SetActive(false);
        car.AddComponent<PlayerDetection>(p => p.parachute = parachute);
        ZonePieces.SpeedReadout(car);

        var blue = new Color(0.35f, 0.65f, 1f);
        var blueCore = new Color(0.9f, 0.97f, 1f);
        var orange = new Color(1f, 0.42f, 0.08f);
        var orangeCore = new Color(1f, 0.88f, 0.45f);
        // The two flames mirror each other across the car's middle, at x -0.42 and 0.42, and z 2
        // puts them at the tail.
        var lnitro = ShowPieces.Flame("lnitro", t, new Vector3(-0.42f, 0.42f, 2f), 1f, 0.14f, blue, blueCore);
        var rnitro = ShowPieces.Flame("rnitro", t, new Vector3(0.42f, 0.42f, 2f), 1f, 0.14f, blue, blueCore);
        // Each jet is tied to the flame on its own side and starts 0.1 further back.
        var ljet = ShowPieces.ExhaustJet(t, lnitro, new Vector3(-0.42f, 0.42f, 2.1f));
        var rjet = ShowPieces.ExhaustJet(t, rnitro, new Vector3(0.42f, 0.42f, 2.1f));
        controller.ps = ShowPieces.BoostFlame("ps", t, new Vector3(-0.55f, 0.5f, 2f), 2.4f, 0.3f, orange, orangeCore);
        controller.ps1 = ShowPieces.BoostFlame("ps1", t, new Vector3(0.55f, 0.5f, 2f), 2.4f, 0.3f, orange, orangeCore);
        controller.wind = ShowPieces.Wind(t);
        // Only the three effects held by the controller are switched off here; the flames and jets
        // made above keep their own state and are hidden just by the car being inactive.
        foreach (var effect in new[] { controller.ps, controller.ps1, controller.wind }) effect.SetActive(false);
        // Lists the six parts placed at the tail, so a new rear effect belongs here too. The wind
        // and the parachute are not tail parts and stay out.
        driven.rearMounts = new[] { lnitro, rnitro, ljet, rjet, controller.ps, controller.ps1 }.Select(m => m.Transform).ToList();

        car.AddComponent<nitrosystem>(n =>
        {
            n.lnitro = lnitro;
            n.rnitro = rnitro;
            // Stays null if the player camera has no Camera.
            n.Cam = playerCamera.Camera?.Transform;
        });
        controller.playerCar = car;
        // Comes last, once the parts are fitted; the controller shows the car later.
        car.SetActive(false);
        return car;
    }

    /// <summary>
    /// Three shots round the car as the level opens: from ahead and low, circling its side, high behind looking down
    /// the track. A level built from its file puts them at its own views instead (<see cref="LevelKit.ShootFrom"/>).
    /// </summary>
    static List<GameObject> StartCameras()
    {
        // Offsets are measured from the car, with negative Z ahead of it. The first shot stands
        // 7.5 ahead and 1.4 up; the third stands 13 behind and 8 up, and looks at a point 30
        // ahead. Its orbit of 0 means it does not circle.
        var shots = new (Vector3 Offset, Vector3 Look, float Orbit)[]
        {
            (new Vector3(-3.6f, 1.4f, -7.5f), new Vector3(0, 0.7f, 0), 6f),
            (new Vector3(-6.5f, 2.2f, 1f), new Vector3(0, 0.8f, 0), 18f),
            (new Vector3(0, 8f, 13f), new Vector3(0, 0, -30f), 0f),
        };
        var cams = new List<GameObject>();
        for (int i = 0; i < shots.Length; i++)
        {
            var go = new GameObject($"startCam{i}");
            go.AddComponent<Camera>(c => c.Depth = StartCameraDepth);
            // Copied into locals declared inside the loop, so each callback captures its own shot.
            // The loop variable i is shared by all passes and would be wrong in a callback that
            // ran later.
            var (offset, look, orbit) = shots[i];
            go.AddComponent<CameraShot>(s =>
            {
                s.followCar = true;
                s.carOffset = offset;
                s.lookOffset = look;
                s.orbit = orbit;
            });
            go.SetActive(false);
            cams.Add(go);
        }
        return cams;
    }

    // ---- the driving display ----

    static GameObject Hud(Transform root, MyGame_Script controller, Nitrosystem wind, nitrosystem gauge)
    {
        // Two nested groups: the outer one is returned and carries HudGauges, the inner one holds
        // the visible parts. The inner group can therefore be switched off without deactivating
        // the component that was given it.
        var hud = UiFactory.Group(root, "gameUI");
        var content = UiFactory.Group(hud.Transform, "hudContent");
        var t = content.Transform;

        var coins = UiFactory.Panel(t, "coinPanel", HudBack, 0.5f).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(220, 64));
        UiFactory.Image(coins.Transform, "coinIcon", Color.White, Icons.Coin()).At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(42, 42));
        var score = UiFactory.Text(coins.Transform, "Scoretext", "0", 40f, TextAnchor.MiddleLeft, face: TextFace.Display);
        // The icon ends at 12 + 42 = 54, so starting the number at 66 leaves a gap of 12.
        score.GetComponent<UiRect>()!.OffsetMin = new Vector2(66, 0);
        controller.Scoretext = score;

        // The coin panel is 220 wide and centred, so it ends 110 right of the middle; starting at
        // 128 leaves 18 between them.
        UiFactory.Button(t, "pauseButton", "", controller.Pausebtn, Secondary, 34f)
            .At(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(128, 18), new Vector2(64, 64))
            .WithIcon(Icons.Pause(), 32);

        var gauges = hud.GameObject.AddComponent<HudGauges>();
        gauges.gauge = gauge;
        gauges.content = content.GameObject;
        gauges.reserveBar = Bar(t, "nitroReserve", "NITRO  N", ReserveBlue, 0);
        gauges.gaugeBar = Bar(t, "nitroGauge", "BOOST  SHIFT+W", GaugeOrange, 1);
        SpeedDial(t, gauge);

        var ring = UiFactory.Image(t, "nitroButtonRing", new Color(1, 1, 1, 0.85f));
        ring.Roundness = 0.5f;
        // The centre lies 24 + 115 = 139 from the right edge, straight above the speedometer's
        // centre. The speedometer's top is 246 above the bottom edge and the ring's lowest point
        // is 316 - 62 = 254, which leaves 8 between them.
        ring.At(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-24 - DialSize / 2, -DialSize - 86), new Vector2(124, 124));
        var button = UiFactory.Image(t, "nitroButton", new Color(0.1f, 0.55f, 1f, 0.85f));
        button.Roundness = 0.5f;
        // This is a plain image with a NitroButton on it, not a factory button, so it has to
        // accept pointer hits itself.
        button.RaycastTarget = true;
        // Shares the ring's centre and is 12 smaller, which leaves a rim 6 wide; move both
        // together.
        button.At(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-24 - DialSize / 2, -DialSize - 86), new Vector2(112, 112));
        var label = ScreenStyle.Figure(button.Transform, "nitroButtonText", "NITRO", 28f);
        button.GameObject.AddComponent<NitroButton>(n =>
        {
            n.nitrosystem = wind;
            n.face = button;
        });
        return hud.GameObject;
    }

    /// <summary>The speedometer's side, in canvas units, at the bottom-right corner.</summary>
    const float DialSize = 230f;

    /// <summary>Lamps round the speedometer, on a sweep of 270 degrees open at the bottom.</summary>
    const int DialLamps = 27;

    /// <summary>The speedometer: the speed in the display face amid an arc of lamps, in the bottom-right corner.</summary>
    static void SpeedDial(Transform hud, nitrosystem boost)
    {
        var dial = UiFactory.Panel(hud, "speedometer", HudBack, 0.5f).At(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -16), new Vector2(DialSize, DialSize));
        dial.RaycastTarget = false;
        var face = UiFactory.Image(dial.Transform, "speedometerFace", new Color(0.02f, 0.03f, 0.06f, 0.55f));
        face.Roundness = 0.5f;
        // A margin of 30 makes the face 170 across, radius 85, and leaves a band out to radius 115
        // for the lamps.
        face.GetComponent<UiRect>()!.Stretch(30);
        var meter = dial.GameObject.AddComponent<Speedometer>();
        meter.boost = boost;
        var centre = new Vector2(DialSize / 2, DialSize / 2);
        for (int i = 0; i < DialLamps; i++)
        {
            // Zero degrees points straight up. Lamp 0 is at -135 (lower left), lamp 13 at 0 (top)
            // and lamp 26 at 135 (lower right). Dividing by DialLamps - 1 puts the last lamp
            // exactly on the end of the sweep.
            float angle = (-135f + 270f * i / (DialLamps - 1)) * MathF.PI / 180f;
            // Canvas y grows downward, hence the minus before the cosine. The radius is 115 - 17 =
            // 98, so lamp 0 lands near (46, 184), left of and below the centre at (115, 115).
            var at = centre + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * (DialSize / 2 - 17);
            // Lamps 0, 3, 6 and so on up to 24 are larger, like the main marks on a scale.
            float size = i % 3 == 0 ? 15f : 11f;
            var lamp = UiFactory.Image(dial.Transform, $"speedLamp{i}", Speedometer.Unlit);
            lamp.Roundness = 0.5f;
            lamp.At(Vector2.Zero, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
            // Added from lower left to lower right, so the list order follows the sweep.
            meter.lamps.Add(lamp);
        }
        meter.speedText = ScreenStyle.Figure(dial.Transform, "speedText", "0", 66f)
            .At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(170, 80));
        UiFactory.Text(dial.Transform, "speedUnit", "KM/H", 20f, color: Pale, face: TextFace.Display)
            .At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 44), new Vector2(120, 28));
    }

    /// <summary>
    /// A slanted, labelled gauge left of the speedometer, right of the large banner's corner; row 0 is the lower
    /// one. The bar is the fill the level play behaviours set.
    /// </summary>
    static Image Bar(Transform hud, string name, string caption, Color color, int row)
    {
        // The right edge is 24 + 230 + 22 = 276 from the screen's edge, 22 clear of the
        // speedometer. Row 0 ends 34 above the bottom and row 1 ends 96 above it. A step of 62
        // holds the bar (30), its caption (24) and a gap of 8.
        var position = new Vector2(-24 - DialSize - 22, -34 - row * 62);
        var plate = UiArt.SlantedPlate();
        var frame = UiFactory.Image(hud, name + "Frame", HudBack, plate).At(new Vector2(1, 1), new Vector2(1, 1), position, new Vector2(290, 30));
        // Uses the same slanted plate as the frame so that their ends match; the inset of 4 below
        // leaves a dark rim.
        var bar = UiFactory.Image(frame.Transform, name, color, plate);
        bar.GetComponent<UiRect>()!.Stretch(4);
        bar.Filled = true;
        bar.FillMethod = FillMethod.Horizontal;
        var text = ScreenStyle.Figure(hud, name + "Caption", caption, 19f, TextAnchor.LowerLeft, Pale);
        text.At(new Vector2(1, 1), new Vector2(1, 1), position + new Vector2(-4, -30), new Vector2(282, 24));
        // The inner fill is returned, not the frame, because its fill amount is what shows the
        // level.
        return bar;
    }

    /// <summary>
    /// The method has the same name as the component it adds; inside the angle brackets the name
    /// means the component. The label sits on the returned object, so showing or hiding that object
    /// does the same to the text.
    /// </summary>
    static GameObject ScorePopup(Transform root)
    {
        var popup = UiFactory.Text(root, "animscore", "+10", 46f, TextAnchor.MiddleLeft, CoinGold);
        popup.Outline = true;
        popup.At(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(120, 80), new Vector2(200, 60));
        popup.GameObject.AddComponent<ScorePopup>(p => p.label = popup);
        popup.GameObject.SetActive(false);
        return popup.GameObject;
    }

    /// <summary>
    /// The four texts share one position, so they are readable only when shown one at a time. Their
    /// order in the list is the order of the lines.
    /// </summary>
    static List<GameObject> StartTexts(Transform root)
    {
        var texts = new List<GameObject>();
        string[] lines = { "LEVEL", "GRAB THE COINS AND WINGS", "FLY THE JUMPS", "GO!" };
        for (int i = 0; i < lines.Length; i++)
        {
            // Index 3 is the last line, drawn larger and in the accent colour; if lines are added
            // or removed, this number must follow.
            var text = UiFactory.Text(root, $"startText{i}", lines[i], i == 3 ? 140f : 78f, color: i == 3 ? Accent : Color.White);
            text.Outline = true;
            text.Centered(0.5f, 0.26f, 1200, 170);
            // Only the first text gets a LevelTitle, which is handed the label to work on.
            if (i == 0) text.GameObject.AddComponent<LevelTitle>(l => l.label = text);
            text.GameObject.SetActive(false);
            texts.Add(text.GameObject);
        }
        return texts;
    }

    /// <summary>The boost's darkened edges, under the display and the panels, so the controls stay readable.</summary>
    static void NitroOverlay(nitrosystem gauge)
    {
        var canvas = UiFactory.Canvas("nitroOverlayCanvas", sortOrder: -1);
        var image = UiFactory.RawImage(canvas.Transform, "nitroOverlay", Vignette());
        // The texture is white and only its alpha varies, so this tint is what makes the edges
        // black.
        image.Color = new Color(0, 0, 0, 1);
        gauge.fadeOutTexture = image.Texture;
        gauge.overlay = image;
    }

    /// <summary>Clear in the middle, darkening toward the edges and corners.</summary>
    static Texture2D Vignette()
    {
        // Small, because the picture is a smooth gradient that can be stretched over the screen;
        // 160 by 90 is a 16:9 shape.
        const int w = 160, h = 90;
        var texture = new Texture2D("nitro vignette", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Maps pixel centres to -1..1. The added half keeps the picture symmetrical: x = 0
                // gives about -0.994 and x = 159 gives 0.994.
                float dx = (x + 0.5f) / w * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
                // Weighting x by 0.85 darkens the sides a little less than the top and bottom: r
                // is about 0.92 at the middle of a side, 0.99 at the middle of the top and 1.35 in
                // a corner.
                float r = MathF.Sqrt(dx * dx * 0.85f + dy * dy);
                // Fully clear up to r = 0.55 and at full strength from r = 1.15, so the corners
                // reach the limit but the middles of the edges do not.
                float a = Math.Clamp((r - 0.55f) / 0.6f, 0f, 1f);
                // The cubic eases in and out, which avoids a visible ring where the darkening
                // starts. The alpha peaks at 0.85, so even the corners let some of the scene
                // through.
                texture.SetPixel(x, y, new Color(1, 1, 1, a * a * (3f - 2f * a) * 0.85f));
            }
        texture.Apply();
        return texture;
    }

    // ---- panels ----

    static GameObject PausePanel(Transform root, MyGame_Script controller, GhostCar ghost, out Selectable resume)
    {
        // With no rise the full-screen dimming stays in place, while the dialog inside it slides
        // in with the default rise.
        var panel = UiFactory.Panel(root, "PausePanel", Dim, 0).SlidesIn(rise: 0);
        var dialog = Dialog(panel.Transform, "pauseDialog", "PAUSED", 500, Vector2.Zero);
        // The caption is right-aligned and ends 8 left of the middle; the amount starts 8 right of
        // it, so the pair stays together whatever the length of the number.
        UiFactory.Text(dialog, "pauseCoinsCaption", "Your coins", 24f, TextAnchor.MiddleRight, Pale).At(new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(-8, 92), new Vector2(220, 40));
        var walletText = UiFactory.Text(dialog, "pauseCoins", "", 28f, TextAnchor.MiddleLeft, CoinGold).At(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(8, 92), new Vector2(220, 40));
        dialog.GameObject.AddComponent<T_Coins>(w => w.totalMoneyText = walletText);
        var ghostSwitch = ScreenStyle.Switch(dialog, "ghostToggle", "Ghost", Icons.Ghost()).Centered(0.5f, 0.33f, 360, 56);
        dialog.GameObject.AddComponent<GhostSwitch>(g =>
        {
            g.toggle = ghostSwitch;
            g.ghost = ghost;
        });
        // The y values are fractions of the dialog's height of 500: 0.51, 0.67 and 0.83 put the
        // centres 80 apart, which leaves 18 between buttons 62 high. Changing the height shifts
        // these, but not the coin row, which is placed in fixed units.
        resume = DialogButton(dialog, "resumeButton", "Resume", controller.Resumebtn, Accent, 0.51f).WithIcon(Icons.Play(), 34);
        DialogButton(dialog, "retryButton", "Retry  (R)", controller.Retrybtn, Secondary, 0.67f).WithIcon(Icons.Retry(), 34);
        DialogButton(dialog, "mainMenuButton", "Main menu", controller.MainMenubtn, Secondary, 0.83f).WithIcon(Icons.Home(), 34);
        UiFactory.Button(dialog, "backButton", "<  Back", controller.Backbtn, Secondary, 22f)
            .At(new Vector2(0, 0), new Vector2(0, 0), new Vector2(16, 16), new Vector2(110, 44));
        NativeAd(panel.Transform);
        // Hidden once it is complete; its children, the ad holder included, are inactive along
        // with it.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Unlike the other two panels, this one is not stored on the controller: Build passes it to
    /// the level kits and to GamePlayKeys.
    /// </summary>
    static GameObject FailPanel(Transform root, MyGame_Script controller, out Selectable retry)
    {
        var panel = UiFactory.Panel(root, "levefail", new Color(0.18f, 0.02f, 0.02f, 0.55f), 0).SlidesIn(rise: 0);
        var dialog = Dialog(panel.Transform, "failDialog", "OFF THE TRACK!", 330, Vector2.Zero);
        UiFactory.Text(dialog, "failNote", "So close. The ramp is waiting for another go.", 24f, TextAnchor.MiddleCenter, Pale).Centered(0.5f, 0.38f, 520, 40);
        retry = DialogButton(dialog, "retryButton", "Retry", controller.Retrybtn, Accent, 0.62f).WithIcon(Icons.Retry(), 34);
        DialogButton(dialog, "mainMenuButton", "Main menu", controller.MainMenubtn, Secondary, 0.84f).WithIcon(Icons.Home(), 34);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// The four amounts are kept on the controller, which can fill them in; the race time row has
    /// its own component instead.
    /// </summary>
    static GameObject ResultPanel(Transform root, MyGame_Script controller, out Selectable next)
    {
        var panel = UiFactory.Panel(root, "levelCompletePanel", Dim, 0).SlidesIn(rise: 0);
        var dialog = Dialog(panel.Transform, "resultDialog", "LEVEL COMPLETE", 590, Vector2.Zero);
        controller.levelcmpltT = TallyRow(dialog, "levelcmpltT", "Level bonus", 0);
        controller.earnedT = TallyRow(dialog, "earnedT", "Coins collected", 1);
        controller.FightsT = TallyRow(dialog, "FightsT", "Flight bonus", 2);
        // Row 2 ends at 208 + 48 = 256 and the total starts at 276, so the line lies midway
        // between them.
        UiFactory.Image(dialog, "tallyLine", new Color(1, 1, 1, 0.25f)).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 266), new Vector2(440, 2));
        controller.totalcoins = TallyRow(dialog, "totalcoins", "Total", 3, 40f, CoinGold);
        RaceTimeRow(dialog);
        next = DialogButton(dialog, "nextButton", "Next level", controller.Nextbtn, Accent, 0.79f, 300).WithIcon(Icons.Arrow(right: true), 34);
        // This button ends 12 left of the middle and the next one starts 12 right of it. Both hang
        // from the dialog's bottom edge, below the Next button.
        UiFactory.Button(dialog, "retryButton", "Retry", controller.Retrybtn, Secondary, 26f)
            .At(new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(-12, -20), new Vector2(200, 54));
        UiFactory.Button(dialog, "mainMenuButton", "Main menu", controller.MainMenubtn, Secondary, 26f)
            .At(new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(12, -20), new Vector2(200, 54));
        // Added to the panel rather than the dialog, so it is placed against the screen's right
        // edge.
        NativeAd(panel.Transform);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>Under the tally: the race time with a stopwatch, and the level's best beside it (or that this is the new best).</summary>
    static void RaceTimeRow(Transform dialog)
    {
        // The total row ends at 276 + 48 = 324, so this row starts 20 below it. The other
        // positions here are derived from this value.
        const float y = 344;
        UiFactory.Image(dialog, "raceTimeIcon", Pale, Icons.Stopwatch()).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(-200, y + 24), new Vector2(34, 34));
        UiFactory.Text(dialog, "raceTimeCaption", "Race time", 27f, TextAnchor.MiddleLeft, Pale)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-44, y), new Vector2(260, 48));
        var time = UiFactory.Text(dialog, "raceTimeT", "", 32f, TextAnchor.MiddleRight, Color.White, TextFace.Display)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(130, y), new Vector2(180, 48));
        // Its right edge is at 220, the same as the race time's (130 + 180 / 2) and the tally
        // amounts', so the figures line up in one column.
        var best = UiFactory.Text(dialog, "bestTimeT", "", 22f, TextAnchor.MiddleRight, Pale)
            .At(new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(220, y + 42), new Vector2(340, 30));
        dialog.GameObject.AddComponent<RaceTimeLabel>(l =>
        {
            l.time = time;
            l.best = best;
            l.bestColor = Pale;
            l.newBestColor = Accent;
        });
    }

    /// <summary>
    /// Returns the amount, not the caption, for the caller to keep. The colour is nullable because
    /// C# does not allow Color.White as a default value; null means white.
    /// </summary>
    static Text TallyRow(Transform dialog, string name, string caption, int row, float size = 32f, Color? color = null)
    {
        // Rows are 56 apart, at 96, 152 and 208. Row 3, the total, gets 12 more and lands at 276,
        // which makes room for the line above it.
        float y = 96 + row * 56 + (row == 3 ? 12 : 0);
        // This box runs from -220 to 100 and the amount's from 40 to 220. They overlap, but the
        // caption is left-aligned and the amount right-aligned, so a long caption is what would
        // make them collide.
        UiFactory.Text(dialog, name + "Caption", caption, size * 0.85f, TextAnchor.MiddleLeft, Pale)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-60, y), new Vector2(320, 48));
        return UiFactory.Text(dialog, name, "0", size, TextAnchor.MiddleRight, color ?? Color.White, TextFace.Display)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(130, y), new Vector2(180, 48));
    }

    /// <summary>A box with a title over the dimmed screen, moved off centre by <paramref name="offset"/>; returns where its content goes.</summary>
    static Transform Dialog(Transform parent, string name, string title, float height, Vector2 offset)
    {
        var box = UiFactory.Panel(parent, name, DialogColor, 0.05f)
            .At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), offset, new Vector2(560, height))
            .SlidesIn();
        // The title takes up the top 76 units, so callers place their content below that.
        ScreenStyle.Title(box.Transform, name + "Title", title, 44f, Accent)
            .At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(520, 56));
        return box.Transform;
    }

    /// <summary>
    /// Here y is the button's centre as a fraction of the dialog's height, not a distance: 0.62 in
    /// a dialog 330 high is about 205 from the top.
    /// </summary>
    static Button DialogButton(Transform dialog, string name, string label, Action action, Color color, float y, float width = 320) =>
        UiFactory.Button(dialog, name, label, action, color, 30f, TextFace.Display).At(new Vector2(0.5f, y), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 62));

    /// <summary>
    /// The native ad at the right edge, beside the centred dialog: filled when a native ad arrives; with native ads
    /// off it shows the large bottom-left banner while its panel is open.
    /// </summary>
    static void NativeAd(Transform panel)
    {
        var holder = new GameObject("Admob", panel);
        holder.AddComponent<UiRect>().Stretch();
        // Reaches 324 in from the right edge, while the centred dialog reaches 280 from the
        // middle, so the two stay apart only on a canvas wider than 1208 units.
        var box = UiFactory.Panel(holder.Transform, "adNativePanel", DialogColor, 0.06f)
            .At(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(300, 360));
        var b = box.Transform;
        UiFactory.Text(b, "adLabel", "Sponsored", 16f, TextAnchor.UpperLeft, Pale).At(new Vector2(0, 0), new Vector2(0, 0), new Vector2(14, 10), new Vector2(200, 22));
        // Sits on the holder and not on the box, so the box can be hidden while this component
        // stays active.
        var ad = holder.AddComponent<Admob>();
        ad.adNativePanel = box.GameObject;
        ad.adChoices = UiFactory.RawImage(b, "adChoices").At(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 10), new Vector2(22, 22));
        // From here the parts stack downward in a box 360 high: icon 44 to 194, headline 204 to
        // 240, advertiser 242 to 270, call to action 290 to 342.
        ad.adIcon = UiFactory.RawImage(b, "adIcon").At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(150, 150));
        ad.adHeadline = UiFactory.Text(b, "adHeadline", "", 24f).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 204), new Vector2(280, 36));
        ad.adAdvertiser = UiFactory.Text(b, "adAdvertiser", "", 18f, TextAnchor.MiddleCenter, Pale).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 242), new Vector2(280, 28));
        var cta = UiFactory.Panel(b, "adCallToActionBack", Accent, 0.3f).At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(220, 52));
        ad.adCallToAction = UiFactory.Text(cta.Transform, "adCallToAction", "", 24f);
        ad.BottomLeft = true;
    }
}
