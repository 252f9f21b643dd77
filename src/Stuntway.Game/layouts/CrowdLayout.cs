using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Game.art.people;
using Stuntway.Game.scenery;

namespace Stuntway.Game.layouts;

/// <summary>
/// A scene for looking at the people and effects by hand (<c>--scene crowd</c>): a grandstand of spectators, the
/// celebration character in front of it, and buttons that hold the whole crowd in one state, play the character's
/// clips and switch between three cameras (the stand, the front rows, the character).
/// </summary>
public static class CrowdLayout
{
    public static void Build(Scene scene)
    {
        SkyPresets.Midday.Apply(scene);
        Ground();
        var stand = CrowdStand.Build("crowdStand", rows: 6, places: 22);
        stand.Transform.LocalPosition = new Vector3(0, 0, -6f);
        stand.Transform.LocalEulerAngles = new Vector3(0, 180, 0);

        var character = CelebrationCharacter.Build();
        character.Transform.LocalPosition = new Vector3(2.2f, 0, 4.5f);
        character.Transform.LocalEulerAngles = new Vector3(0, 195, 0);

        var showcase = new GameObject("crowdShowcase").AddComponent<Showcase>();
        showcase.stand = stand;
        showcase.character = character;
        showcase.cameras = new[]
        {
            Camera("standCamera", new Vector3(0, 3.2f, 12f), new Vector3(0, 1.8f, -4f), 50f),
            Camera("frontRowCamera", new Vector3(-1.5f, 1.9f, -1.2f), new Vector3(-1.5f, 1.3f, -7f), 55f),
            Camera("characterCamera", new Vector3(1.6f, 1.5f, 8f), new Vector3(2.2f, 0.95f, 4.5f), 45f),
        };
        showcase.SwitchCamera(0);
        Buttons(showcase);
    }

    static void Ground()
    {
        var ground = new GameObject("crowdGround");
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane;
            r.SharedMaterial = new Material("crowd-ground", new Color(0.36f, 0.58f, 0.3f));
            r.IsStatic = true;
        });
    }

    static GameObject Camera(string name, Vector3 at, Vector3 lookAt, float fieldOfView)
    {
        var camera = new GameObject(name);
        camera.AddComponent<Camera>().FieldOfView = fieldOfView;
        camera.Transform.LocalPosition = at;
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    static void Buttons(Showcase showcase)
    {
        var canvas = UiFactory.Canvas("Canvas");
        var buttons = new (string Name, string Label, Action Press)[]
        {
            ("cheerButton", "Cheer", () => showcase.Hold(PeopleClips.Cheer)),
            ("clapButton", "Clap", () => showcase.Hold(PeopleClips.Clap)),
            ("idle1Button", "Idle 1", () => showcase.Hold(PeopleClips.Idle1)),
            ("idle2Button", "Idle 2", () => showcase.Hold(PeopleClips.Idle2)),
            ("letGoButton", "Let go", showcase.LetGo),
            ("idleHappyButton", "Happy", () => showcase.Play(PeopleClips.IdleHappy)),
            ("pointingButton", "Point", () => showcase.Play(PeopleClips.PointingGesture)),
            ("victoryButton", "Victory", () => showcase.Play(PeopleClips.VictoryIdle)),
            ("cameraButton", "Camera", () => showcase.SwitchCamera(showcase.camera + 1)),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, press) = buttons[i];
            UiFactory.Button(canvas.Transform, name, label, press, fontSize: 24)
                .At(Vector2.Zero, Vector2.Zero, new Vector2(16, 16 + i * 54), new Vector2(150, 46));
        }
    }

    /// <summary>The scene's buttons: the crowd held in one state or let go, the character's clips, the cameras.</summary>
    public sealed class Showcase : Behaviour
    {
        public GameObject? stand;
        public Engine.Animation.Animation? character;
        public GameObject[] cameras = Array.Empty<GameObject>();
        public int camera;

        /// <summary>Every spectator fades into <paramref name="state"/> and stays in it.</summary>
        public void Hold(string state)
        {
            foreach (var controller in Spectators())
            {
                controller.Enabled = false;
                controller.GetComponent<Animator>()?.CrossFade(state, AnimsController.TransitionShare);
            }
        }

        /// <summary>The spectators switch by themselves again.</summary>
        public void LetGo()
        {
            foreach (var controller in Spectators()) controller.Enabled = true;
        }

        public void Play(string clip) => character?.CrossFade(clip, 0.3f);

        public void SwitchCamera(int index)
        {
            camera = index % Math.Max(1, cameras.Length);
            for (int i = 0; i < cameras.Length; i++) cameras[i].SetActive(i == camera);
        }

        IEnumerable<AnimsController> Spectators() =>
            stand?.GetComponentsInChildren<AnimsController>(includeInactive: true) ?? Enumerable.Empty<AnimsController>();
    }
}
