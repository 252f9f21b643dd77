using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Rendering;
using EngineTexture = Stuntway.Engine.Rendering.Texture2D;

namespace Stuntway.Desktop;

/// <summary>
/// Draws the frame's blob shadows as soft dark quads on the ground, in one batch, after the solid world: the depth
/// test hides them under what stands in front, and they write no depth, so nothing drawn later is cut by them.
/// They fade with the fog as the ground under them does.
/// </summary>
internal sealed class BlobShadows
{
    const int TextureSize = 64;

    readonly GpuResources gpu;
    readonly EngineTexture patch = PatchTexture();

    public BlobShadows(GpuResources gpu) => this.gpu = gpu;

    /// <summary>Shadows drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(List<BlobShadow> shadows, Vector3 eye, RenderSettings look)
    {
        Drawn = 0;
        if (shadows.Count == 0) return;
        var texture = gpu.TextureFor(patch);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var shadow in shadows)
        {
            if (!shadow.TryPlace(out var p)) continue;
            float alpha = p.Alpha * (1f - FogShare(look, Vector3.Distance(eye, p.Center)));
            if (alpha <= 0.004f) continue;
            Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
            Corner(p.Center - p.HalfRight - p.HalfForward, 0, 1);
            Corner(p.Center + p.HalfRight - p.HalfForward, 1, 1);
            Corner(p.Center + p.HalfRight + p.HalfForward, 1, 0);
            Corner(p.Center - p.HalfRight + p.HalfForward, 0, 0);
            Drawn++;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    static float FogShare(RenderSettings look, float distance) =>
        look.Fog && look.FogEnd > look.FogStart ? Math.Clamp((distance - look.FogStart) / (look.FogEnd - look.FogStart), 0f, 1f) : 0f;

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A rounded rectangle of shade that is darkest in its middle and fades to nothing at its edge: a car's outline, blurred.</summary>
    static EngineTexture PatchTexture()
    {
        var t = new EngineTexture("blob shadow", TextureSize, TextureSize);
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float u = (x + 0.5f) / TextureSize * 2f - 1f, v = (y + 0.5f) / TextureSize * 2f - 1f;
                float d = MathF.Pow(MathF.Pow(MathF.Abs(u), 4f) + MathF.Pow(MathF.Abs(v), 4f), 0.25f);
                float a = 1f - Smooth(Math.Clamp((d - 0.5f) / 0.5f, 0f, 1f));
                t.SetPixel(x, y, new Stuntway.Engine.Rendering.Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);
}
