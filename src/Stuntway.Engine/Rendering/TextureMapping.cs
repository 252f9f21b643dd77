namespace Stuntway.Engine.Rendering;

/// <summary>Where a material's texture coordinates come from.</summary>
public enum TextureMapping
{
    /// <summary>The mesh's own texture coordinates.</summary>
    Mesh,

    /// <summary>
    /// The surface's world position in metres, on the plane the surface faces most (x-z for floors, z-y or x-y for
    /// walls): a stretched box keeps its texture at one size, and neighbouring pieces line up. The material's
    /// scale is then the number of repeats per metre.
    /// </summary>
    World,
}
