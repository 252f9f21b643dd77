using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art;
using Stuntway.Game.art.mesh;
using Stuntway.Game.art.textures;

namespace Stuntway.Game.scenery;

/// <summary>
/// What moves behind the main menu besides the turning car: a launch lane of chevrons streaming towards the right
/// kicker, a sponsor sign turning on its pole on the raised deck, and wind turbines turning slowly on the skyline.
/// </summary>
public static class MenuProps
{
    static readonly Color Pole = new(0.55f, 0.57f, 0.6f);
    static readonly Color Turbine = new(0.92f, 0.93f, 0.95f);
    static Texture2D? laneChevrons;

    public static void Build()
    {
        LaunchLane(new Vector3(4.2f, 0.02f, 4.2f), new Vector3(7.2f, 0.02f, -4.2f), width: 1.8f);
        TurningSign(new Vector3(-10f, 4.5f, -15f));
        WindTurbine("menuTurbine0", new Vector3(-26f, 0, -36f), 10f, 2);
        WindTurbine("menuTurbine1", new Vector3(24f, 0, -34f), 9f, 1);
        WindTurbine("menuTurbine2", new Vector3(36f, 0, -44f), 11f, 1);
    }

    /// <summary>A strip of chevrons on the ground from <paramref name="from"/> to <paramref name="to"/>, scrolling towards <paramref name="to"/>.</summary>
    static void LaunchLane(Vector3 from, Vector3 to, float width)
    {
        var along = to - from;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * (width / 2);
        const float metresPerTile = 2f;
        var b = new MeshBuilder();
        // Corners in the order that faces up, with the texture's u running from the start to the end of the lane.
        b.AddQuad(from - side, to - side, to + side, from + side, new Vector2(along.Length() / metresPerTile, 1));
        var lane = new GameObject("menuLaunchLane");
        lane.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build("menu-launch-lane");
            r.SharedMaterial = new Material("menu-launch-lane", Color.White) { MainTexture = laneChevrons ??= ChevronsAlongU() };
        });
        lane.AddComponent<mainRampOffset>();
    }

    /// <summary>The chevron texture turned a quarter, so its arrows point along u, the way the lane scrolls.</summary>
    static Texture2D ChevronsAlongU()
    {
        var source = SurfaceTextures.Chevrons;
        var turned = new Texture2D("chevrons-along-u", source.Height, source.Width);
        for (int y = 0; y < turned.Height; y++)
            for (int x = 0; x < turned.Width; x++) turned.SetPixel(x, y, source.GetPixel(y, source.Width - 1 - x));
        turned.Apply();
        return turned;
    }

    /// <summary>A box sign in the game's colours on a pole, turning about its pole.</summary>
    static void TurningSign(Vector3 foot)
    {
        var pole = new GameObject("menuSignPole");
        pole.Transform.LocalPosition = foot;
        var p = new MeshBuilder(withColors: true);
        MeshKit.Cylinder(p, Vector3.Zero, 0.12f, 2.2f, Pole, Pole, 10);
        Drawn(pole, p.Build("menu-sign-pole"), isStatic: true);

        var sign = new GameObject("menuSign", pole.Transform);
        sign.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
        var s = new MeshBuilder(withColors: true);
        MeshKit.Box(s, Vector3.Zero, new Vector3(2.6f, 1.3f, 1.3f), Palette.PaintOrange);
        MeshKit.Box(s, Vector3.Zero, new Vector3(2.64f, 0.36f, 1.34f), Palette.PaintWhite);
        MeshKit.Box(s, new Vector3(0, -0.7f, 0), new Vector3(0.5f, 0.1f, 0.5f), Pole);
        Drawn(sign, s.Build("menu-sign"), isStatic: false);
        sign.AddComponent<Rotation>().speed = 40f;
    }

    /// <summary>A wind turbine facing the menu, its three blades turning a few degrees a frame about the hub.</summary>
    static void WindTurbine(string name, Vector3 foot, float height, int degreesPerFrame)
    {
        var tower = new GameObject(name);
        tower.Transform.LocalPosition = foot;
        var t = new MeshBuilder(withColors: true);
        MeshKit.Cylinder(t, Vector3.Zero, height * 0.035f, height, Turbine, Turbine, 10, topRadius: height * 0.02f);
        MeshKit.Box(t, new Vector3(0, height + 0.4f, -0.6f), new Vector3(1.1f, 1.1f, 2.6f), Turbine);
        Drawn(tower, t.Build($"{name}-tower"), isStatic: true);

        // The spin is about the rotor's own x axis, turned to point at the menu.
        var rotor = new GameObject($"{name}Rotor", tower.Transform);
        rotor.Transform.LocalPosition = new Vector3(0, height + 0.4f, 0.8f);
        rotor.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
        var r = new MeshBuilder(withColors: true);
        float blade = height * 0.42f;
        for (int i = 0; i < 3; i++)
        {
            var turn = Matrix4x4.CreateRotationX(i * MathF.Tau / 3);
            var one = new MeshBuilder(withColors: true);
            MeshKit.Box(one, new Vector3(0, blade / 2, 0), new Vector3(0.25f, blade, 0.9f), Turbine);
            MeshKit.Append(r, one.Build("blade"), turn);
        }
        MeshKit.Box(r, Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), Turbine);
        Drawn(rotor, r.Build($"{name}-rotor"), isStatic: false);
        rotor.AddComponent<XAxisRotate>().speed = degreesPerFrame;
    }

    static void Drawn(GameObject go, Mesh mesh, bool isStatic) => go.AddComponent<MeshRenderer>(r =>
    {
        r.Mesh = mesh;
        r.SharedMaterial = new Material(mesh.Name, Color.White);
        r.IsStatic = isStatic;
    });
}
