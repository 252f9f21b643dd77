using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Particles;

/// <summary>
/// One emitter's particles as a single dynamic mesh of quads facing a camera, in the emitter object's frame (the
/// renderer draws it with that object's matrix). Arrays are sized once for the emitter's most particles; each build
/// fills the leading quads and marks the mesh changed. A build for a camera that has not moved, over particles that
/// have not changed, is skipped.
/// </summary>
internal sealed class ParticleQuads
{
    readonly Vector3[] vertices;
    readonly Color[] colors;
    int builtChanges = -1;
    Vector3 builtEye;
    Quaternion builtLook;
    Matrix4x4 builtFrame;

    public ParticleQuads(string name, int capacity)
    {
        vertices = new Vector3[capacity * 4];
        colors = new Color[capacity * 4];
        var normals = new Vector3[capacity * 4];
        var uvs = new Vector2[capacity * 4];
        var indices = new int[capacity * 6];
        for (int q = 0; q < capacity; q++)
        {
            int v = q * 4;
            uvs[v] = new Vector2(0, 1);
            uvs[v + 1] = new Vector2(1, 1);
            uvs[v + 2] = new Vector2(1, 0);
            uvs[v + 3] = new Vector2(0, 0);
            for (int k = 0; k < 4; k++) normals[v + k] = Vector3.UnitZ;
            int i = q * 6;
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }
        Mesh = new Mesh(name + " particles", vertices, normals, uvs, indices) { Colors = colors, IsDynamic = true };
        Mesh.MarkChanged(0, 0, default);
    }

    public Mesh Mesh { get; }

    public void Build(ParticleEmitter emitter, ReadOnlySpan<Particle> particles, Transform eye)
    {
        var frame = emitter.Transform.LocalToWorld;
        var eyePosition = eye.Position;
        var look = eye.Rotation;
        if (emitter.Changes == builtChanges && eyePosition == builtEye && look == builtLook && frame == builtFrame) return;
        builtChanges = emitter.Changes;
        builtEye = eyePosition;
        builtLook = look;
        builtFrame = frame;
        if (particles.Length == 0)
        {
            Mesh.MarkChanged(0, 0, default);
            return;
        }

        Matrix4x4.Invert(frame, out var toMesh);
        bool world = emitter.Space == SimulationSpace.World;
        // The camera's right and up in the mesh's frame, where most quads are built without a matrix a particle.
        var right = Vector3.TransformNormal(Vector3.Transform(Vector3.UnitX, look), toMesh);
        var up = Vector3.TransformNormal(Vector3.Transform(Vector3.UnitY, look), toMesh);
        var sizeCurve = emitter.SizeOverLife;
        var colorCurve = emitter.ColorOverLife;
        float stretch = emitter.Stretch;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);

        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float life = p.Life;
            float half = 0.5f * p.Size * sizeCurve.Evaluate(life);
            var center = world ? Vector3.Transform(p.Position, toMesh) : p.Position;
            Vector3 a, b;
            if (stretch > 0 && Streak(p, frame, world, eyePosition, out var along, out var across, half, stretch))
            {
                a = Vector3.TransformNormal(along, toMesh);
                b = Vector3.TransformNormal(across, toMesh);
            }
            else if (p.Rotation == 0f)
            {
                a = right * half;
                b = up * half;
            }
            else
            {
                float turn = p.Rotation * (MathF.PI / 180f);
                float c = MathF.Cos(turn) * half, s = MathF.Sin(turn) * half;
                a = right * c + up * s;
                b = up * c - right * s;
            }
            // Corners counter-clockwise as the camera sees them.
            int v = i * 4;
            vertices[v] = center - a - b;
            vertices[v + 1] = center + a - b;
            vertices[v + 2] = center + a + b;
            vertices[v + 3] = center - a + b;
            var color = colorCurve.Evaluate(life) * p.Tint;
            colors[v] = color;
            colors[v + 1] = color;
            colors[v + 2] = color;
            colors[v + 3] = color;
            var reach = Vector3.Abs(a) + Vector3.Abs(b);
            min = Vector3.Min(min, center - reach);
            max = Vector3.Max(max, center + reach);
        }
        Mesh.MarkChanged(particles.Length * 4, particles.Length * 6, new BoundingBox(min, max));
    }

    /// <summary>
    /// The half-lengths, in the world, of a quad drawn long along the particle's motion across the view; false when
    /// it moves straight along the view and has no length to show.
    /// </summary>
    static bool Streak(in Particle p, Matrix4x4 frame, bool world, Vector3 eye, out Vector3 along, out Vector3 across, float half, float stretch)
    {
        var center = world ? p.Position : Vector3.Transform(p.Position, frame);
        var velocity = world ? p.Velocity : Vector3.TransformNormal(p.Velocity, frame);
        var toEye = Vector3.Normalize(eye - center);
        var sideways = velocity - toEye * Vector3.Dot(velocity, toEye);
        float speed = sideways.Length();
        if (speed <= 1e-4f)
        {
            along = across = Vector3.Zero;
            return false;
        }
        var axis = sideways / speed;
        along = axis * (half + 0.5f * speed * stretch);
        across = Vector3.Cross(toEye, axis) * half;
        return true;
    }
}
