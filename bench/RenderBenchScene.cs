/*
 * Fills a scene with a repeatable rendering load: each position is a formula of an object's index,
 * and for moving objects also of time, with no random numbers. Build is the entry point: it makes
 * the camera and sun, the floor and boxes through StaticBox, then the moving objects, and last the
 * HUD. After that only Mover changes anything shown here, once per Update. The materials are
 * static and shared by all objects of a kind, so altering one alters them all.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Game.art.textures;
using EngineColor = Stuntway.Engine.Rendering.Color;
using EngineMaterial = Stuntway.Engine.Rendering.Material;

namespace Stuntway.Bench;

/// <summary>
/// The render benchmark's scene: 2,000 concrete boxes standing on an asphalt floor, 20 moving objects with blob
/// shadows, a sun, the sky and a full HUD.
/// </summary>
internal static class RenderBenchScene
{
    public const int StaticBoxes = 2000;
    public const int MovingObjects = 20;

    /// <summary>The moving objects turn at a quarter turn a second.</summary>
    public const float TurnDegreesPerSecond = 90f;

    public static readonly Vector3 CameraPosition = new(0, 8, 14);
    public static readonly Vector3 CameraTarget = new(0, 0, -30);
    /// <summary>
    /// With a height of 1, a centre at -0.5 puts the floor's top at y = 0.
    /// </summary>
    public static readonly Vector3 FloorCentre = new(0, -0.5f, -60);
    public static readonly Vector3 FloorSize = new(200, 1, 200);
    public static readonly Vector2 ShadowSize = new(2.2f, 2.2f);

    /// <summary>
    /// Integer division lays the boxes out 50 to a line, four lines high, then a new row 8 units
    /// further away. Box 275 is column 25, layer 1, row 1, so it stands at (0, 2, -18). The 2,000
    /// boxes make ten full rows, from z = -10 to -82.
    /// </summary>
    public static Vector3 StaticPosition(int i) => new(i % 50 * 3f - 75f, (i / 50 % 4) * 1.5f + 0.5f, -(i / 200) * 8f - 10f);
    /// <summary>
    /// Adding i to the time shifts each object's phase by one radian, so neighbours bob out of
    /// step, with heights between 0.5 and 2.5.
    /// </summary>
    public static Vector3 MovingPosition(int i, float t) => new(i * 2f - 20f, 1.5f + MathF.Sin(t + i), -6f);

    public static EngineMaterial Stone { get; } = SurfaceTextures.WorldMaterial("stone", SurfaceTextures.Concrete, 2f);
    public static EngineMaterial Floor { get; } = SurfaceTextures.WorldMaterial("floor", SurfaceTextures.Asphalt, 4f);
    public static EngineMaterial Paint { get; } = new("paint", new EngineColor(0.9f, 0.2f, 0.15f));

    public static void Build(Scene scene)
    {
        var camera = new GameObject("camera");
        camera.AddComponent<Stuntway.Engine.Rendering.Camera>();
        camera.Transform.LocalPosition = CameraPosition;
        // The camera must already be in place, because the direction to the target depends on
        // where it stands.
        camera.Transform.LookAt(CameraTarget);
        new GameObject("sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(-50, 30, 0);

        var floor = StaticBox("floor", FloorCentre, Floor);
        floor.Transform.LocalScale = FloorSize;
        floor.AddComponent<BoxCollider>();
        for (int i = 0; i < StaticBoxes; i++) StaticBox($"static{i}", StaticPosition(i), Stone);
        for (int i = 0; i < MovingObjects; i++)
        {
            var go = new GameObject($"moving{i}");
            // The lambda captures the loop's one shared i, so it is right only while run inside
            // AddComponent; run after the loop, it would read 20 for every object.
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = i % 2 == 0 ? Primitives.Box : Primitives.Sphere;
                r.SharedMaterial = Paint;
            });
            // No position is set here: Mover places the object from its index at its first Update.
            go.AddComponent<Mover>().index = i;
            go.AddComponent<BlobShadow>(s => s.Size = ShadowSize);
        }
        BuildHud();
    }

    /// <summary>
    /// Returns the object so that Build can scale the floor and give it a collider; the other boxes
    /// need neither.
    /// </summary>
    static GameObject StaticBox(string name, Vector3 at, EngineMaterial material)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box;
            r.SharedMaterial = material;
            r.IsStatic = true;
        });
        return go;
    }

    /// <summary>
    /// The values are constants and nothing here updates them later, so the HUD's content stays the
    /// same from frame to frame.
    /// </summary>
    static void BuildHud()
    {
        var canvas = UiFactory.Canvas("hud");
        var t = canvas.Transform;
        UiFactory.Panel(t, "topBar", new EngineColor(0, 0, 0, 0.4f), 0).At(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, 70));
        UiFactory.Text(t, "coins", "12,450", 36, TextAnchor.MiddleLeft).At(Vector2.Zero, Vector2.Zero, new Vector2(90, 10), new Vector2(300, 50));
        UiFactory.Text(t, "level", "LEVEL 7", 36).At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(300, 50));
        UiFactory.Button(t, "pause", "II", fontSize: 34).At(Vector2.UnitX, Vector2.UnitX, new Vector2(-20, 8), new Vector2(60, 56));
        var nitro = UiFactory.Image(t, "nitro", new EngineColor(0.2f, 0.7f, 1f)).At(Vector2.One, Vector2.One, new Vector2(-30, -30), new Vector2(150, 150));
        nitro.Filled = true;
        nitro.FillMethod = FillMethod.Radial360;
        nitro.FillAmount = 0.7f;
        var bar = UiFactory.Image(t, "progress", new EngineColor(0.3f, 0.9f, 0.4f)).At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(500, 24));
        bar.Filled = true;
        bar.FillAmount = 0.4f;
        // Steps of 160 leave a gap of 20 between buttons 140 wide.
        foreach (var (name, x) in new[] { ("left", 30f), ("right", 190f), ("brake", 350f) })
            UiFactory.Button(t, name, name, fontSize: 26).At(new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -30), new Vector2(140, 90));
        var speed = UiFactory.Text(t, "speed", "88 KMH", 48, TextAnchor.MiddleRight);
        speed.Outline = true;
        speed.At(Vector2.One, Vector2.One, new Vector2(-200, -60), new Vector2(260, 70));
    }

    /// <summary>Moves one of the moving objects up and down and round.</summary>
    sealed class Mover : Behaviour
    {
        public int index;

        protected override void Update()
        {
            // Height comes from absolute time, so it gathers no error, while the turn adds up
            // frame by frame: 1.5 degrees at 1/60 s.
            Transform.LocalPosition = MovingPosition(index, Time.TimeSinceStart);
            Transform.Rotate(Vector3.UnitY, TurnDegreesPerSecond * Time.DeltaTime);
        }
    }
}
