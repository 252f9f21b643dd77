using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;
using Stuntway.Game.art.people;

namespace Stuntway.Game.scenery;

/// <summary>
/// A stand's crowd in two levels of detail: near the camera every spectator is its own jointed, animated figure;
/// beyond <see cref="FarFrom"/> metres the whole crowd is one mesh of plain figures (legs, body and head in each
/// spectator's own colours, where each one stands), a few hundred triangles instead of tens of thousands, and the
/// figures and their animators rest. A figure far away is a few pixels tall, so the switch does not show; a margin
/// keeps a camera at the boundary from switching back and forth.
/// </summary>
public sealed class CrowdDetail : Behaviour
{
    public const float FarFrom = 60f;
    const float Margin = 6f;

    /// <summary>The animated figures and the plain crowd that stands in for them.</summary>
    public GameObject? near;
    public GameObject? far;

    /// <summary>The middle of the crowd, in the stand's frame: distances are measured from there.</summary>
    public Vector3 middle;

    bool isFar;
    bool decided;

    public bool IsFar => isFar;

    static Material? plain;

    /// <summary>Gives the stand's crowd (<paramref name="crowd"/>, filled with spectators) its plain stand-in and this switch.</summary>
    public static CrowdDetail Attach(GameObject stand, GameObject crowd)
    {
        var mesh = PlainCrowd(stand.Transform, crowd.Transform, $"{stand.Name} far crowd");
        var far = new GameObject($"{stand.Name}FarCrowd", stand.Transform);
        far.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = plain ??= new Material("plain crowd", Color.White);
        });
        far.SetActive(false);
        return stand.AddComponent<CrowdDetail>(d =>
        {
            d.near = crowd;
            d.far = far;
            d.middle = mesh.Bounds.Center;
        });
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null || near == null || far == null) return;
        float distance = Vector3.Distance(camera.Transform.Position, Transform.TransformPoint(middle));
        bool wantFar = isFar ? distance > FarFrom - Margin : distance > FarFrom;
        if (decided && wantFar == isFar) return;
        decided = true;
        isFar = wantFar;
        near.SetActive(!isFar);
        far.SetActive(isFar);
    }

    /// <summary>One mesh of every spectator under <paramref name="crowd"/> as three blocks, in the stand's frame.</summary>
    static Mesh PlainCrowd(Transform stand, Transform crowd, string name)
    {
        var b = new MeshBuilder(withColors: true);
        var toStand = Inverse(stand.LocalToWorld);
        foreach (var figure in crowd.Children)
        {
            var look = Colours(figure);
            var place = figure.LocalToWorld * toStand;
            Block(b, place, 0f, 0.9f, 0.34f, 0.2f, look.Trousers, look.Trousers);
            Block(b, place, 0.9f, 1.48f, 0.42f, 0.24f, look.Shirt, look.Shirt);
            Block(b, place, 1.48f, 1.76f, 0.2f, 0.22f, look.Skin, look.Hair);
        }
        return b.Build(name);
    }

    /// <summary>The clothes, skin and hair of a figure, from the materials its joints are drawn in.</summary>
    static (Color Trousers, Color Shirt, Color Skin, Color Hair) Colours(Transform figure)
    {
        Color Of(string joint, Color fallback) => figure.FindDeep(joint)?.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial?.Color ?? fallback;
        var grey = new Color(0.5f, 0.5f, 0.5f);
        return (Of(Skeleton.NameOf(Skeleton.Hips), grey), Of(Skeleton.NameOf(Skeleton.Torso), grey), Of(Skeleton.NameOf(Skeleton.Head), grey), Of("hair", grey));
    }

    /// <summary>A block from <paramref name="bottom"/> to <paramref name="top"/> (in the figure's frame), its four sides and its top.</summary>
    static void Block(MeshBuilder b, Matrix4x4 place, float bottom, float top, float width, float depth, Color side, Color lid)
    {
        float x = width / 2f, z = depth / 2f;
        Vector3 P(float px, float py, float pz) => Vector3.Transform(new Vector3(px, py, pz), place);
        Vector3 N(Vector3 n) => Vector3.Normalize(Vector3.TransformNormal(n, place));
        MeshKit.Quad(b, P(-x, bottom, -z), P(x, bottom, -z), P(x, top, -z), P(-x, top, -z), N(-Vector3.UnitZ), side);
        MeshKit.Quad(b, P(x, bottom, z), P(-x, bottom, z), P(-x, top, z), P(x, top, z), N(Vector3.UnitZ), side);
        MeshKit.Quad(b, P(x, bottom, -z), P(x, bottom, z), P(x, top, z), P(x, top, -z), N(Vector3.UnitX), side);
        MeshKit.Quad(b, P(-x, bottom, z), P(-x, bottom, -z), P(-x, top, -z), P(-x, top, z), N(-Vector3.UnitX), side);
        MeshKit.Quad(b, P(-x, top, -z), P(x, top, -z), P(x, top, z), P(-x, top, z), N(Vector3.UnitY), lid);
    }

    static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
