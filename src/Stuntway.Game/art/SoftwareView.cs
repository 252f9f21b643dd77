using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art;

/// <summary>
/// Draws meshes into a picture on the processor, without a window: a camera's view with a depth buffer, the sun's
/// light and the sky's ambient, textures sampled at their mesh coordinates, vertex colours, and the scene's fog
/// blending into a sky that runs from haze at the horizon to the sky's colour overhead. Drawn at twice the size and
/// halved, so edges are smooth. Slow beside the window's renderer, and meant for still pictures: a level's card.
/// </summary>
public sealed class SoftwareView
{
    readonly int width, height;
    readonly int w, h;
    readonly Vector3[] colour;
    readonly float[] depth;
    readonly Matrix4x4 view;
    readonly float focal;
    readonly Vector3 eye, forward, up, right;
    readonly RenderSettings look;
    readonly Vector3 toSun, sunColour;

    public SoftwareView(int width, int height, Vector3 eye, Vector3 lookAt, float fieldOfView, RenderSettings look, Vector3 sunDirection, Color sun)
    {
        this.width = width;
        this.height = height;
        w = width * 2;
        h = height * 2;
        colour = new Vector3[w * h];
        depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);
        this.eye = eye;
        this.look = look;
        forward = Vector3.Normalize(lookAt - eye);
        right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        up = Vector3.Cross(right, forward);
        view = Matrix4x4.CreateLookAt(eye, lookAt, Vector3.UnitY);
        focal = h / 2f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        toSun = -Vector3.Normalize(sunDirection);
        sunColour = new Vector3(sun.R, sun.G, sun.B);
        PaintSky();
    }

    /// <summary>Draws one mesh placed by <paramref name="world"/> with its material.</summary>
    public void Draw(Mesh mesh, Matrix4x4 world, Material material)
    {
        var tint = material.Color;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        var normalWorld = world with { M41 = 0, M42 = 0, M43 = 0 };
        var corners = new Corner[3];
        for (int t = 0; t < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = idx[t + k];
                var at = Vector3.Transform(v[i], world);
                var normal = Vector3.Normalize(Vector3.TransformNormal(n[i], normalWorld));
                var vertex = mesh.Colors?[i] ?? Color.White;
                corners[k] = new Corner(Vector3.Transform(at, view), at, Light(normal) * new Vector3(vertex.R * tint.R, vertex.G * tint.G, vertex.B * tint.B),
                    mesh.Uvs[i] * material.MainTextureScale + material.MainTextureOffset);
            }
            var clipped = ClipNear(corners);
            for (int k = 1; k + 1 < clipped.Count; k++) Fill(clipped[0], clipped[k], clipped[k + 1], material.MainTexture);
        }
    }

    /// <summary>A triangle's corner: where the camera sees it, where it is, its lit colour and its texture place.</summary>
    readonly record struct Corner(Vector3 Camera, Vector3 World, Vector3 Shade, Vector2 Uv)
    {
        public static Corner Lerp(in Corner a, in Corner b, float t) => new(
            Vector3.Lerp(a.Camera, b.Camera, t), Vector3.Lerp(a.World, b.World, t), Vector3.Lerp(a.Shade, b.Shade, t), Vector2.Lerp(a.Uv, b.Uv, t));
    }

    const float Near = 0.5f;

    /// <summary>The part of a triangle in front of the near plane, as a polygon: a big ground cell under the camera still shows.</summary>
    static List<Corner> ClipNear(Corner[] triangle)
    {
        var kept = new List<Corner>(4);
        for (int i = 0; i < 3; i++)
        {
            var a = triangle[i];
            var b = triangle[(i + 1) % 3];
            bool aIn = a.Camera.Z <= -Near, bIn = b.Camera.Z <= -Near;
            if (aIn) kept.Add(a);
            if (aIn != bIn) kept.Add(Corner.Lerp(a, b, (-Near - a.Camera.Z) / (b.Camera.Z - a.Camera.Z)));
        }
        return kept;
    }

    /// <summary>The picture, halved from the drawing size.</summary>
    public Texture2D Picture(string name)
    {
        var t = new Texture2D(name, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = (colour[(y * 2) * w + x * 2] + colour[(y * 2) * w + x * 2 + 1] + colour[(y * 2 + 1) * w + x * 2] + colour[(y * 2 + 1) * w + x * 2 + 1]) / 4f;
                t.SetPixel(x, y, new Color(Math.Clamp(c.X, 0f, 1f), Math.Clamp(c.Y, 0f, 1f), Math.Clamp(c.Z, 0f, 1f)));
            }
        t.Apply();
        return t;
    }

    /// <summary>Sky light from above (less of it on undersides) and the sun's on the faces it reaches.</summary>
    Vector3 Light(Vector3 normal)
    {
        float skyward = normal.Y * 0.5f + 0.5f;
        var ambient = Rgb(look.AmbientColor) * (look.AmbientGroundShare + (1f - look.AmbientGroundShare) * skyward);
        return ambient + sunColour * Math.Max(0f, Vector3.Dot(normal, toSun));
    }

    void PaintSky()
    {
        var top = Rgb(look.SkyColor);
        var haze = Rgb(look.FogColor);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var dir = forward + right * ((x - w / 2f) / focal) - up * ((y - h / 2f) / focal);
                float elevation = Vector3.Normalize(dir).Y;
                colour[y * w + x] = Vector3.Lerp(haze, top, Math.Clamp(elevation * 2.2f, 0f, 1f));
            }
    }

    void Fill(in Corner c0, in Corner c1, in Corner c2, Texture2D? texture)
    {
        float z0 = -c0.Camera.Z, z1 = -c1.Camera.Z, z2 = -c2.Camera.Z;
        var s0 = Screen(c0.Camera, z0);
        var s1 = Screen(c1.Camera, z1);
        var s2 = Screen(c2.Camera, z2);
        float area = Edge(s0, s1, s2);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s0.X, MathF.Min(s1.X, s2.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(s0.X, MathF.Max(s1.X, s2.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s0.Y, MathF.Min(s1.Y, s2.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(s0.Y, MathF.Max(s1.Y, s2.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float b0 = Edge(s1, s2, p) / area, b1 = Edge(s2, s0, p) / area, b2 = 1f - b0 - b1;
                if (b0 < 0 || b1 < 0 || b2 < 0) continue;
                // Perspective-correct weights: interpolate in 1/z, then undo.
                float w0 = b0 / z0, w1 = b1 / z1, w2 = b2 / z2, sum = w0 + w1 + w2;
                float d = 1f / sum;
                int at = y * w + x;
                if (d >= depth[at]) continue;
                depth[at] = d;
                w0 *= d; w1 *= d; w2 *= d;
                var c = c0.Shade * w0 + c1.Shade * w1 + c2.Shade * w2;
                if (texture != null) c *= Sample(texture, c0.Uv * w0 + c1.Uv * w1 + c2.Uv * w2);
                var point = c0.World * w0 + c1.World * w1 + c2.World * w2;
                colour[at] = Fog(c, Vector3.Distance(point, eye));
            }
    }

    Vector2 Screen(Vector3 camera, float z) => new(w / 2f + camera.X / z * focal, h / 2f - camera.Y / z * focal);

    /// <summary>Far surfaces take the colour of the sky behind them, as the window's fog does.</summary>
    Vector3 Fog(Vector3 c, float distance)
    {
        if (!look.Fog || look.FogEnd <= look.FogStart) return c;
        float f = Math.Clamp((distance - look.FogStart) / (look.FogEnd - look.FogStart), 0f, 1f);
        return Vector3.Lerp(c, Rgb(look.FogColor), f);
    }

    static Vector3 Sample(Texture2D t, Vector2 uv)
    {
        float u = uv.X - MathF.Floor(uv.X), v = uv.Y - MathF.Floor(uv.Y);
        var c = t.GetPixel(Math.Min((int)(u * t.Width), t.Width - 1), Math.Min((int)(v * t.Height), t.Height - 1));
        return new Vector3(c.R, c.G, c.B);
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
