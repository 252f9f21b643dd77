using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Particles;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.UI;
using Stuntway.Game.art.cars;
using Stuntway.Game.art.people;
using Stuntway.Game.scenery;

namespace Stuntway.Game.layouts;

/// <summary>
/// A scene for looking at the people and effects by hand (<c>--scene crowd</c>): a grandstand of spectators,
/// fireworks over it, the celebration character in front of it between two confetti cannons, and a car that drives
/// past on nitro with its flame, wind lines and tyre smoke. Buttons hold the whole crowd in one state, play the
/// character's clips, fire the effects and switch between four cameras (the stand, the front rows, the character, behind the car).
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

        var fireworks = Fireworks.Build(null, new Vector3(0, 0, -14f));
        fireworks.height = 11f;
        var confetti = new[]
        {
            Confetti.Build(null, new Vector3(0.6f, 0.2f, 4.2f), new Vector3(-0.2f, 1, -0.35f), "confettiLeft"),
            Confetti.Build(null, new Vector3(3.8f, 0.2f, 4.2f), new Vector3(0.2f, 1, -0.35f), "confettiRight"),
        };

        var showcase = new GameObject("crowdShowcase").AddComponent<Showcase>();
        showcase.stand = stand;
        showcase.character = character;
        showcase.fireworks = fireworks;
        showcase.confetti = confetti;
        showcase.driveBy = DriveByCar();
        var chase = Camera("driveByCamera", new Vector3(2.2f, 1.7f, 7.5f), new Vector3(0, 0.7f, -1f), 55f);
        chase.Transform.SetParent(showcase.driveBy.Transform, worldPositionStays: false);
        showcase.cameras = new[]
        {
            Camera("standCamera", new Vector3(0, 3.2f, 12f), new Vector3(0, 1.8f, -4f), 50f),
            Camera("frontRowCamera", new Vector3(-1.5f, 1.9f, -1.2f), new Vector3(-1.5f, 1.3f, -7f), 55f),
            Camera("characterCamera", new Vector3(1.6f, 1.5f, 8f), new Vector3(2.2f, 0.95f, 4.5f), 45f),
            chase,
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

    /// <summary>A car on a carrier that drives it past the stand, its nitro flames, wind lines and rear tyre smoke on it.</summary>
    static DriveBy DriveByCar()
    {
        var carrier = new GameObject("driveBy");
        var car = CarModels.Display(CarShape.Coupe, "driveByCar", carrier.Transform, 0f);
        var size = CarModels.SpecOf(CarShape.Coupe).BodySize;
        var drive = carrier.AddComponent<DriveBy>();
        drive.flames = new[]
        {
            NitroFlame.Build(car.Transform, new Vector3(0.45f, 0.5f, size.Z / 2 + 0.03f), Vector3.UnitZ, "nitroFlameRight"),
            NitroFlame.Build(car.Transform, new Vector3(-0.45f, 0.5f, size.Z / 2 + 0.03f), Vector3.UnitZ, "nitroFlameLeft"),
        };
        drive.wind = WindLines.Build(car.Transform);
        drive.smoke = new[]
        {
            DustCloud.Build(car.Transform, DustKind.TyreSmoke, "tyreSmokeRight"),
            DustCloud.Build(car.Transform, DustKind.TyreSmoke, "tyreSmokeLeft"),
        };
        drive.smoke[0].Transform.LocalPosition = new Vector3(0.8f, 0.1f, 1.3f);
        drive.smoke[1].Transform.LocalPosition = new Vector3(-0.8f, 0.1f, 1.3f);
        return drive;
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
            ("fireworkButton", "Firework", () => showcase.fireworks?.Launch()),
            ("confettiButton", "Confetti", showcase.FireConfetti),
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
        public Fireworks? fireworks;
        public ParticleEmitter[] confetti = Array.Empty<ParticleEmitter>();
        public DriveBy? driveBy;

        public void FireConfetti()
        {
            foreach (var cannon in confetti) Confetti.Fire(cannon);
        }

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

    /// <summary>
    /// Drives its car along the lane in front of the stand, over and over: it pulls away with smoking tyres, lights
    /// the nitro past the middle and streams wind lines as it goes faster.
    /// </summary>
    public sealed class DriveBy : Behaviour
    {
        const float From = -40f, To = 40f, Lane = -2f, TopSpeed = 36f;

        public NitroFlame[] flames = Array.Empty<NitroFlame>();
        public ParticleEmitter? wind;
        public ParticleEmitter[] smoke = Array.Empty<ParticleEmitter>();
        float x = From, speed;

        protected override void Update()
        {
            float dt = Time.DeltaTime;
            if (dt <= 0) return;
            speed = Math.Min(TopSpeed, speed + (x > -8f ? 14f : 9f) * dt);
            x += speed * dt;
            if (x > To)
            {
                x = From;
                speed = 0;
            }
            Transform.LocalPosition = new Vector3(x, 0, Lane);
            Transform.LocalEulerAngles = new Vector3(0, -90, 0);
            bool nitro = x > -8f && x < 25f;
            foreach (var flame in flames)
            {
                if (nitro) flame.Light();
                else flame.PutOut();
            }
            if (wind != null) WindLines.SetStrength(wind, (speed - 12f) / (TopSpeed - 12f));
            foreach (var puff in smoke) puff.RateOverDistance = speed < 14f ? 3f : 0f;
        }
    }
}
