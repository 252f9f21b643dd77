using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.art.cars;
using Stuntway.Game.garage;
using Stuntway.Game.scenery;
using Stuntway.Game.gameplay.show;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The zones a level places on its track, each a trigger box with its behaviour and whatever it shows: respawn
/// zones with their marker, fail zones, turn zones, the celebration with its display car, character, cameras and
/// effects, and the finish with its arch, victory cameras, victory scenes and victory car. Positions and turns are
/// in the world; a finish or celebration's own frame looks along the track (its forward, -z).
/// </summary>
public static class ZonePieces
{
    /// <summary>Cameras that take over from the chase camera: the celebration's, then the finish's on top.</summary>
    public const float CelebrationCameraDepth = 8f;
    public const float VictoryCameraDepth = 10f;
    public const float CelebrationShotSeconds = 2.5f;

    static readonly Color Checker = new(0.08f, 0.08f, 0.09f);
    static readonly Color ArchRed = new(0.9f, 0.16f, 0.12f);
    static readonly Color Podium = new(0.22f, 0.24f, 0.3f);
    static readonly Color PodiumRim = new(1f, 0.72f, 0.15f);
    static readonly Color Gold = new(1f, 0.78f, 0.22f);

    static Mesh? archMesh, podiumMesh;

    public static Fail_Collision RespawnZone(Transform parent, Vector3 center, Vector3 size, Vector3 markerPosition, Quaternion markerRotation)
    {
        var go = Zone("respawnZone", parent, center, Quaternion.Identity, size);
        var marker = new GameObject("playerCarPos", go.Transform);
        marker.Transform.SetPositionAndRotation(markerPosition, markerRotation);
        return go.AddComponent<Fail_Collision>(z => z.playerCarPos = marker);
    }

    public static Fail FailZone(Transform parent, Vector3 center, Vector3 size, LevelKit kit) =>
        Zone("failZone", parent, center, Quaternion.Identity, size).AddComponent<Fail>(z => z.levefail = kit.FailPanel);

    public static StopZone TurnZone(Transform parent, Vector3 center, Vector3 size) =>
        Zone("turnZone", parent, center, Quaternion.Identity, size).AddComponent<StopZone>();

    static GameObject Zone(string name, Transform parent, Vector3 center, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(center, rotation);
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
        return go;
    }

    /// <summary>
    /// The finish line at <paramref name="position"/> across a track <paramref name="width"/> wide, under its arch;
    /// past it the run-out leads to the podium where the victory car turns, between the three victory scenes
    /// (fireworks, confetti, a cheering stand) and their cameras.
    /// </summary>
    public static levelcomplete Finish(Transform parent, Vector3 position, Quaternion heading, float width, LevelKit kit)
    {
        var root = new GameObject("finish", parent);
        root.Transform.SetPositionAndRotation(position, heading);
        var t = root.Transform;
        Static("arch", t, archMesh ??= ArchMesh(width), Vector3.Zero, Quaternion.Identity);
        var label = new GameObject("finishLabel", t);
        label.Transform.LocalPosition = new Vector3(0, 7.4f, 0);
        label.AddComponent<TextLabel3D>(l =>
        {
            l.Text = "FINISH";
            l.Size = 1.3f;
            l.Color = Color.White;
        });

        var podiumAt = new Vector3(0, 0, -34f);
        var podium = Static("podium", t, podiumMesh ??= PodiumMesh(), podiumAt, Quaternion.Identity);
        var car = ShowCar(t, "victoryCar", podiumAt + new Vector3(0, 0.55f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f), kit);
        var stand = car.GameObject.AddComponent<MenuTurntable>();
        stand.degreesPerSecond = 24f;

        var scenes = new List<GameObject>
        {
            ShowPieces.Fireworks(t, podiumAt + new Vector3(0, 0, -14f), 24f),
            ConfettiScene(t, podiumAt),
            CheeringScene(t, podiumAt, width),
        };
        var target = podium.Transform;
        var cams = new List<GameObject>
        {
            Shot("winCam0", t, new Vector3(-4f, 1.6f, -20f), VictoryCameraDepth, s => { s.target = target; s.lookOffset = new Vector3(0, 6.5f, -6f); }),
            Shot("winCam1", t, podiumAt + new Vector3(5.5f, 2.3f, 6f), VictoryCameraDepth, s => { s.target = target; s.lookOffset = new Vector3(0, 1.2f, 0); s.orbit = 9f; }),
            Shot("winCam2", t, podiumAt + new Vector3(-9f, 3.5f, 7f), VictoryCameraDepth, s => { s.target = target; s.lookOffset = new Vector3(3.5f, 1.6f, 0); }),
        };
        foreach (var scene in scenes) scene.SetActive(false);
        foreach (var cam in cams) cam.SetActive(false);
        car.GameObject.SetActive(false);

        var zone = Zone("levelComplete", t, position + Vector3.Transform(new Vector3(0, 2f, 0), heading), heading, new Vector3(width, 4f, 2f));
        var win = SoundEffects(zone.Transform, kit.WinSound);
        return zone.AddComponent<levelcomplete>(f =>
        {
            f.winCam = cams;
            f.victoryAnim = scenes;
            f.victoryCar = car.GameObject;
            f.winSound = win;
        });
    }

    /// <summary>The second victory scene: confetti cannons round the podium firing over the car.</summary>
    static GameObject ConfettiScene(Transform finish, Vector3 podiumAt)
    {
        var corners = new[] { new Vector3(-4.5f, 0.3f, -4.5f), new Vector3(4.5f, 0.3f, -4.5f), new Vector3(-4.5f, 0.3f, 4.5f), new Vector3(4.5f, 0.3f, 4.5f) };
        return ShowPieces.ConfettiCannons(finish, "confettiShow", corners.Select(c => podiumAt + c), podiumAt + new Vector3(0, 9f, 0), realTime: true);
    }

    /// <summary>The third victory scene: a grandstand beside the podium, its fans on their feet, with a spark fountain each side.</summary>
    static GameObject CheeringScene(Transform finish, Vector3 podiumAt, float width)
    {
        var scene = new GameObject("cheering", finish);
        ShowPieces.CheeringStand(scene.Transform, podiumAt + new Vector3(width / 2 + 5f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        ShowPieces.Fountain(scene.Transform, podiumAt + new Vector3(-3.5f, 0.5f, -2.5f), 3.5f, realTime: true);
        ShowPieces.Fountain(scene.Transform, podiumAt + new Vector3(3.5f, 0.5f, -2.5f), 3.5f, realTime: true);
        return scene;
    }

    /// <summary>
    /// The celebration at <paramref name="position"/> across the track: the driven car that crosses it is swapped for
    /// its golden twin, which carries on at the same speed, while a character on a roadside podium celebrates under
    /// confetti and sparks and one of three cameras shows it for a moment.
    /// </summary>
    public static Complete_Collision Celebration(Transform parent, Vector3 position, Quaternion heading, float width, LevelKit kit)
    {
        var root = new GameObject("celebration", parent);
        root.Transform.SetPositionAndRotation(position, heading);
        var t = root.Transform;
        const float depth = 3f;

        var podiumAt = new Vector3(width / 2 + 4.5f, 0, -8f);
        Static("celebrationPodium", t, podiumMesh ??= PodiumMesh(), podiumAt, Quaternion.Identity);
        var figure = CelebrationCharacter.Build("playerVi", t);
        figure.Transform.LocalPosition = podiumAt + new Vector3(0, 0.55f, 0);
        figure.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        figure.GameObject.SetActive(false);

        var effects = new GameObject("celebrationEffects", t);
        ShowPieces.ConfettiCannons(effects.Transform, "celebrationConfetti",
            new[] { podiumAt + new Vector3(-1.2f, 0.6f, 2.2f), podiumAt + new Vector3(-1.2f, 0.6f, -2.2f) }, new Vector3(0, 8f, -12f));
        ShowPieces.Fountain(effects.Transform, podiumAt + new Vector3(-1.5f, 0.5f, 1.8f), 3f);
        ShowPieces.Fountain(effects.Transform, podiumAt + new Vector3(-1.5f, 0.5f, -1.8f), 3f);
        effects.SetActive(false);

        var display = ShowCar(t, "displayCar", position, heading, kit, golden: true);
        display.IsPlayerVehicle = true;
        display.CanControl = true;
        display.GameObject.Tag = "Player";
        display.GetComponent<Rigidbody>()!.IsKinematic = false;
        display.GameObject.AddComponent<CarTakeover>(c =>
        {
            c.from = kit.PlayerCar;
            c.lead = depth + 5f;
        });
        SpeedReadout(display.GameObject);
        display.GameObject.SetActive(false);

        var character = figure.Transform;
        var cams = new List<GameObject>
        {
            Shot("completeCam0", t, new Vector3(width / 2 + 1f, 1.6f, -20f), CelebrationCameraDepth, s => { s.target = character; s.lookOffset = new Vector3(0, 1.1f, 0); }),
            Shot("completeCam1", t, Vector3.Zero, CelebrationCameraDepth, s => { s.followCar = true; s.carOffset = new Vector3(5f, 1.4f, -2f); s.lookOffset = new Vector3(0, 0.6f, 0); }),
            Shot("completeCam2", t, Vector3.Zero, CelebrationCameraDepth, s => { s.followCar = true; s.carOffset = new Vector3(-1.5f, 1.1f, -9f); s.lookOffset = new Vector3(0, 0.7f, 0); s.orbit = 25f; }),
        };
        foreach (var cam in cams)
        {
            cam.GetComponent<CameraShot>()!.holdSeconds = CelebrationShotSeconds;
            cam.SetActive(false);
        }

        var zone = Zone("celebrationZone", t, position + Vector3.Transform(new Vector3(0, 2f, -depth / 2), heading), heading, new Vector3(width, 4f, depth));
        return zone.AddComponent<Complete_Collision>(c =>
        {
            c.playerCar = new List<GameObject> { kit.PlayerCar ?? display.GameObject, display.GameObject };
            c.completeCam = cams;
            c.celebrationEffects = effects;
            c.playerVi = figure.GameObject;
        });
    }

    /// <summary>A label beside the car that shows its speed.</summary>
    public static SpeedShow SpeedReadout(GameObject car)
    {
        var label = new GameObject("speedLabel", car.Transform);
        label.Transform.LocalPosition = new Vector3(1.6f, 1.7f, 0.6f);
        var mesh = label.AddComponent<TextLabel3D>(l =>
        {
            l.Size = 0.42f;
            l.Color = new Color(1f, 0.9f, 0.3f);
        });
        return car.AddComponent<SpeedShow>(s => s.KMHLabelMesh = mesh);
    }

    /// <summary>
    /// A car of the player's shape, standing still: the victory car on the podium, or (golden) the celebration's
    /// display car until it takes over. Built in its level's batch, so it is nobody's car until it is told otherwise.
    /// </summary>
    static VehicleController ShowCar(Transform parent, string name, Vector3 localPosition, Quaternion localRotation, LevelKit kit, bool golden = false)
    {
        int index = kit.CarIndex?.Invoke() ?? DrivenCar.SelectedCar();
        var paint = golden ? CarPaints.Striped(Gold, new Color(1f, 0.95f, 0.8f)) : DrivenCar.PaintOf(index);
        var car = CarModels.Create(DrivenCar.ShapeOf(index), name, Vector3.Zero, Quaternion.Identity, paint, DrivenCar.TyreOf(index), parent);
        car.Spec = CarCatalogue.SpecOf(index);
        car.Transform.LocalPosition = localPosition;
        car.Transform.LocalRotation = localRotation;
        car.IsPlayerVehicle = false;
        car.CanControl = false;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        return car;
    }

    static GameObject Shot(string name, Transform parent, Vector3 localPosition, float depth, Action<CameraShot> configure)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<Camera>(c => c.Depth = depth);
        go.AddComponent(configure);
        return go;
    }

    static AudioSource SoundEffects(Transform parent, AudioClip? clip)
    {
        var go = new GameObject("winSound", parent);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    static GameObject Static(string name, Transform parent, Mesh mesh, Vector3 at, Quaternion rotation)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rotation;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = Shapes.Painted(name);
            r.IsStatic = true;
        });
        return go;
    }

    /// <summary>Two striped pillars and a chequered banner across the track.</summary>
    static Mesh ArchMesh(float width)
    {
        var b = new MeshBuilder(withColors: true);
        float half = width / 2 + 0.6f;
        foreach (float x in new[] { -half, half })
        {
            for (int k = 0; k < 6; k++)
                Shapes.Box(b, new Vector3(x, 0.55f + k * 1.1f, 0), new Vector3(0.8f, 1.1f, 0.8f), k % 2 == 0 ? ArchRed : Color.White);
        }
        const int squares = 16;
        for (int i = 0; i < squares; i++)
            for (int row = 0; row < 2; row++)
                Shapes.Box(b, new Vector3(-half + (i + 0.5f) * (2 * half / squares), 6.35f + row * 0.5f, 0), new Vector3(2 * half / squares, 0.5f, 0.3f), (i + row) % 2 == 0 ? Checker : Color.White);
        return b.Build("finish arch");
    }

    static Mesh PodiumMesh()
    {
        var b = new MeshBuilder(withColors: true);
        Shapes.Tube(b, Vector3.Zero, new Vector3(0, 0.45f, 0), 3.4f, 3.2f, Podium, 24);
        Shapes.Tube(b, new Vector3(0, 0.45f, 0), new Vector3(0, 0.55f, 0), 3.25f, 3.25f, PodiumRim, 24);
        return b.Build("podium");
    }
}
