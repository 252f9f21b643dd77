using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Stuntway.Engine.Rendering.Mesh;
using EngineTexture = Stuntway.Engine.Rendering.Texture2D;

namespace Stuntway.Desktop;

/// <summary>
/// Uploads engine meshes and textures to the GPU on first use and keeps them in the objects' backend handles.
/// A texture or a mesh is uploaded again when its version changes; a mesh edited in place keeps its buffers and
/// has just the vertices in use written again. What has not been drawn for a while (the objects of a
/// scene that is gone) is freed, and uploaded again if it comes back.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    /// <summary>Frames without a draw before a resource is freed: about ten seconds at 60 frames a second.</summary>
    const long UnusedFrames = 600;
    const long SweepEvery = 120;

    sealed class GpuMesh
    {
        public Mesh Mesh;
        public int Version;
        public int IndexCapacity;
        public Color[]? Colors;
        public ushort[]? Indices;
        public long LastUsed;
        public EngineMesh? Owner;
    }

    sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        public EngineTexture? Owner;
    }

    readonly List<GpuMesh> meshes = new();
    readonly List<GpuTexture> textures = new();
    long frame;
    bool mipmaps = true;

    /// <summary>
    /// Whether textures made with mipmaps are sampled through them (trilinear) or from the full image alone
    /// (bilinear, cheaper and shimmering): the benchmark switches it to time the difference.
    /// </summary>
    public bool Mipmaps
    {
        get => mipmaps;
        set
        {
            if (value == mipmaps) return;
            mipmaps = value;
            foreach (var t in textures)
                if (t.Texture.Mipmaps > 1) Raylib.SetTextureFilter(t.Texture, value ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
    }

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEvery == 0) Sweep();
    }

    public Mesh MeshFor(EngineMesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh { Mesh = Upload(mesh), Version = mesh.Version, IndexCapacity = mesh.Indices.Length, Owner = mesh };
            mesh.BackendHandle = gpu;
            meshes.Add(gpu);
        }
        else if (gpu.Version != mesh.Version) Refresh(gpu, mesh);
        gpu.LastUsed = frame;
        var drawn = gpu.Mesh;
        drawn.TriangleCount = mesh.UsedIndexCount / 3;
        return drawn;
    }

    /// <summary>New arrays get new buffers; data edited in place is written into the buffers it has.</summary>
    unsafe void Refresh(GpuMesh gpu, EngineMesh mesh)
    {
        gpu.Version = mesh.Version;
        bool sameShape = mesh.Vertices.Length == gpu.Mesh.VertexCount && mesh.Indices.Length == gpu.IndexCapacity
            && (mesh.Colors != null) == (gpu.Mesh.Colors != null);
        if (!sameShape || !mesh.IsDynamic)
        {
            Raylib.UnloadMesh(gpu.Mesh);
            gpu.Mesh = Upload(mesh);
            gpu.IndexCapacity = mesh.Indices.Length;
            gpu.Colors = null;
            gpu.Indices = null;
            return;
        }
        int used = mesh.UsedVertexCount;
        if (used == 0) return;
        Raylib.UpdateMeshBuffer(gpu.Mesh, Mesh.VboIdIndexVertices, new ReadOnlySpan<Vector3>(mesh.Vertices, 0, used), 0);
        Raylib.UpdateMeshBuffer(gpu.Mesh, Mesh.VboIdIndexTexCoords, new ReadOnlySpan<Vector2>(mesh.Uvs, 0, used), 0);
        Raylib.UpdateMeshBuffer(gpu.Mesh, Mesh.VboIdIndexNormals, new ReadOnlySpan<Vector3>(mesh.Normals, 0, used), 0);
        if (mesh.Colors != null)
        {
            var colors = gpu.Colors ??= new Color[mesh.Colors.Length];
            for (int i = 0; i < used; i++) colors[i] = RaylibColors.From(mesh.Colors[i]);
            Raylib.UpdateMeshBuffer(gpu.Mesh, Mesh.VboIdIndexColors, new ReadOnlySpan<Color>(colors, 0, used), 0);
        }
        var indices = gpu.Indices ??= new ushort[mesh.Indices.Length];
        int drawn = mesh.UsedIndexCount;
        for (int i = 0; i < drawn; i++) indices[i] = (ushort)mesh.Indices[i];
        fixed (ushort* data = indices) Rlgl.UpdateVertexBufferElements(gpu.Mesh.VboId[Mesh.VboIdIndexIndices], data, drawn * sizeof(ushort), 0);
    }

    public Texture2D TextureFor(EngineTexture texture)
    {
        if (texture.BackendHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture { Texture = Upload(texture), Version = texture.Version, Owner = texture };
            texture.BackendHandle = gpu;
            textures.Add(gpu);
        }
        else if (gpu.Version != texture.Version)
        {
            Raylib.UpdateTexture(gpu.Texture, texture.Pixels);
            SetFilter(ref gpu.Texture, texture);
            gpu.Version = texture.Version;
        }
        gpu.LastUsed = frame;
        return gpu.Texture;
    }

    /// <summary>Frees a mesh now (a rebuilt static batch replaces it).</summary>
    public void Release(EngineMesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh gpu) return;
        Raylib.UnloadMesh(gpu.Mesh);
        meshes.Remove(gpu);
        mesh.BackendHandle = null;
    }

    void Sweep()
    {
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            var m = meshes[i];
            if (frame - m.LastUsed < UnusedFrames) continue;
            Raylib.UnloadMesh(m.Mesh);
            if (m.Owner != null) m.Owner.BackendHandle = null;
            meshes.RemoveAt(i);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            var t = textures[i];
            if (frame - t.LastUsed < UnusedFrames) continue;
            Raylib.UnloadTexture(t.Texture);
            if (t.Owner != null) t.Owner.BackendHandle = null;
            textures.RemoveAt(i);
        }
    }

    /// <summary>A mesh on the GPU that nothing here tracks: the caller unloads it (the benchmark's bare loop keeps its own).</summary>
    internal static unsafe Mesh Upload(EngineMesh source)
    {
        var mesh = new Mesh(source.Vertices.Length, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Vertices.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        source.Uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < source.Indices.Length; i++) indices[i] = (ushort)source.Indices[i];
        if (source.Colors != null)
        {
            mesh.AllocColors();
            var colors = mesh.ColorsAs<Color>();
            for (int i = 0; i < source.Colors.Length; i++) colors[i] = RaylibColors.From(source.Colors[i]);
        }
        Raylib.UploadMesh(ref mesh, source.IsDynamic);
        return mesh;
    }

    unsafe Texture2D Upload(EngineTexture source)
    {
        var handle = GCHandle.Alloc(source.Pixels, GCHandleType.Pinned);
        try
        {
            var image = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            SetFilter(ref texture, source);
            return texture;
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>
    /// Smooth textures with mipmaps are sampled trilinear: far surfaces blend between the smaller copies instead of
    /// shimmering. Never anisotropic: under software GL it costs more than twice the frame.
    /// </summary>
    void SetFilter(ref Texture2D texture, EngineTexture source)
    {
        Raylib.SetTextureWrap(texture, source.Repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
        if (!source.Smooth)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            return;
        }
        if (!source.Mipmaps)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return;
        }
        // The smaller copies are made from the pixels just uploaded, so they are made again after every change.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m.Mesh);
            if (m.Owner != null) m.Owner.BackendHandle = null;
        }
        foreach (var t in textures)
        {
            Raylib.UnloadTexture(t.Texture);
            if (t.Owner != null) t.Owner.BackendHandle = null;
        }
        meshes.Clear();
        textures.Clear();
    }
}
