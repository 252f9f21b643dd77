using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Draws a mesh with one material per sub-mesh slot (one slot for most meshes). <see cref="Materials"/> hands out
/// this object's own copies, so changing them leaves every other object that shares the material alone.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material[] shared = Array.Empty<Material>();
    bool ownsCopies;

    public Mesh? Mesh { get; set; }

    /// <summary>Extra meshes drawn with material slots 1, 2 ... (a car's tyres use slot 1).</summary>
    public Mesh[] SubMeshes { get; set; } = Array.Empty<Mesh>();

    /// <summary>The materials as assigned, possibly shared with other objects.</summary>
    public Material[] SharedMaterials
    {
        get => shared;
        set { shared = value; ownsCopies = false; }
    }

    public Material? SharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set => SharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>This object's own copies of its materials, made on first use.</summary>
    public Material[] Materials
    {
        get
        {
            if (!ownsCopies)
            {
                shared = shared.Select(m => m.Clone()).ToArray();
                ownsCopies = true;
            }
            return shared;
        }
    }

    /// <summary>This object's own copy of its first material.</summary>
    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    /// <summary>Static geometry that never moves: the window may merge it with its neighbours.</summary>
    public bool IsStatic { get; set; }
}
