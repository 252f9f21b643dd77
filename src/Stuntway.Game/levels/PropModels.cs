using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;
using Stuntway.Game.art.textures;
using Stuntway.Game.track;
using Stuntway.Game.track.kit;

namespace Stuntway.Game.levels;

/// <summary>
/// The props a level can place: obstacles on the road (a bar, a block, a spinner: solid), surfaces laid on it (a belt,
/// an arrow strip: drawn only, their texture scrolls) and things beside it (a fan, a sign, a flag). A prop that moves
/// or scrolls is not static, so the window draws it where its component puts it.
/// </summary>
static class PropModels
{
    static readonly Color Hazard = new(0.95f, 0.78f, 0.1f);
    static readonly Color Dark = new(0.13f, 0.13f, 0.15f);
    static readonly Color Post = new(0.55f, 0.56f, 0.6f);
    static readonly Color Red = new(0.85f, 0.15f, 0.12f);
    static readonly Color White = new(0.95f, 0.95f, 0.93f);

    public static GameObject Build(Transform parent, string name, PropPlacement p, in PathFrame f, Material painted)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = f.Point(p.Offset, p.Height);
        go.Transform.Rotation = p.Model is "belt" or "arrows" ? f.Rotation : f.Heading;
        bool moves = p.Settings.Component.Length > 0;
        var size = p.Size != Vector3.Zero ? p.Size : DefaultSize(p.Model);
        var mesh = new MeshBuilder(withColors: true);
        switch (p.Model)
        {
            case "bar":
                Striped(mesh, new Vector3(0, size.Y / 2f, 0), size);
                Solid(go, new Vector3(0, size.Y / 2f, 0), size);
                break;
            case "block":
                MeshKit.Box(mesh, new Vector3(0, size.Y / 2f, 0), size, Red);
                MeshKit.Box(mesh, new Vector3(0, size.Y + 0.05f, 0), size with { Y = 0.1f } * new Vector3(1.02f, 1f, 1.02f), Hazard);
                Solid(go, new Vector3(0, size.Y / 2f, 0), size);
                break;
            case "spinner":
                MeshKit.Box(mesh, new Vector3(0, size.Y / 2f, 0), new Vector3(0.8f, size.Y, 0.8f), Dark);
                Striped(mesh, new Vector3(0, size.Y * 0.75f, 0), new Vector3(size.X, 0.7f, 0.7f));
                Solid(go, new Vector3(0, size.Y * 0.75f, 0), new Vector3(size.X, 0.7f, 0.7f));
                Solid(go, new Vector3(0, size.Y / 2f, 0), new Vector3(0.8f, size.Y, 0.8f));
                break;
            case "fan":
                MeshKit.Box(mesh, new Vector3(0, -size.Y / 4f, 0), new Vector3(0.5f, size.Y / 2f, 0.5f), Post);
                foreach (float a in new[] { 0f, MathF.PI / 2f })
                    MeshKit.Box(mesh, Vector3.Zero, new Vector3(0.3f, size.X, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a), White);
                break;
            case "sign":
                MeshKit.Box(mesh, new Vector3(0, size.Y * 0.4f, 0), new Vector3(0.3f, size.Y * 0.8f, 0.3f), Post);
                MeshKit.Box(mesh, new Vector3(0, size.Y * 0.85f, 0), new Vector3(size.X, size.Y * 0.3f, 0.25f), Hazard);
                break;
            case "flag":
                MeshKit.Box(mesh, new Vector3(0, size.Y / 2f, 0), new Vector3(0.15f, size.Y, 0.15f), Post);
                MeshKit.Box(mesh, new Vector3(size.X / 2f, size.Y - 0.6f, 0), new Vector3(size.X, 1.1f, 0.05f), Red);
                break;
            default:
                return Surface(go, p.Model, size, moves);
        }
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh.Build(name);
            r.SharedMaterial = painted;
            r.IsStatic = !moves;
        });
        return go;
    }

    /// <summary>
    /// A belt or arrow strip lying on the road, chevrons pointing along it. Its texture runs along the road in u, the
    /// way the scrolling components move a texture, so a scrolling strip flows forward.
    /// </summary>
    static GameObject Surface(GameObject go, string model, Vector3 size, bool moves)
    {
        var b = new MeshBuilder();
        float hx = size.X / 2f, hz = size.Z / 2f, along = size.Z / size.X;
        int v0 = b.AddVertex(new Vector3(-hx, 0.04f, hz), Vector3.UnitY, new Vector2(0, 0));
        int v1 = b.AddVertex(new Vector3(hx, 0.04f, hz), Vector3.UnitY, new Vector2(0, 1));
        int v2 = b.AddVertex(new Vector3(hx, 0.04f, -hz), Vector3.UnitY, new Vector2(along, 1));
        int v3 = b.AddVertex(new Vector3(-hx, 0.04f, -hz), Vector3.UnitY, new Vector2(along, 0));
        b.AddTriangle(v0, v1, v2);
        b.AddTriangle(v0, v2, v3);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build(model);
            r.SharedMaterial = new Material(model, model == "belt" ? new Color(0.7f, 0.7f, 0.72f) : Color.White) { MainTexture = Arrows, Unlit = model == "arrows" };
            r.IsStatic = !moves;
        });
        return go;
    }

    static Texture2D? arrows;

    /// <summary>The chevrons turned to point along u (toward larger u), the way a scrolling texture moves.</summary>
    static Texture2D Arrows => arrows ??= Turned(SurfaceTextures.Chevrons);

    static Texture2D Turned(Texture2D source)
    {
        int n = source.Width;
        var t = new Texture2D("chevrons along", n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++) t.SetPixel(x, y, source.GetPixel(y, n - 1 - x));
        t.Apply();
        return t;
    }

    static Vector3 DefaultSize(string model) => model switch
    {
        "bar" => new Vector3(4f, 1.2f, 0.8f),
        "block" => new Vector3(3f, 1.8f, 3f),
        "spinner" => new Vector3(7f, 2.4f, 0.7f),
        "fan" => new Vector3(5f, 8f, 0.5f),
        "belt" => new Vector3(6f, 0f, 12f),
        "arrows" => new Vector3(4f, 0f, 8f),
        "sign" => new Vector3(4f, 5f, 0.3f),
        "flag" => new Vector3(1.8f, 7f, 0.1f),
        _ => Vector3.One,
    };

    /// <summary>A box in hazard stripes: yellow and black bands across its length.</summary>
    static void Striped(MeshBuilder b, Vector3 centre, Vector3 size)
    {
        int bands = Math.Max(2, (int)MathF.Round(size.X / 0.8f));
        float w = size.X / bands;
        for (int i = 0; i < bands; i++)
            MeshKit.Box(b, centre + new Vector3(-size.X / 2f + w * (i + 0.5f), 0, 0), size with { X = w }, i % 2 == 0 ? Hazard : Dark);
    }

    static void Solid(GameObject go, Vector3 centre, Vector3 size) =>
        go.AddComponent<BoxCollider>(c =>
        {
            c.Center = centre;
            c.Size = size;
        });
}
