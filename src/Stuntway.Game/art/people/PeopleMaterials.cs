using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.people;

/// <summary>
/// One material for each colour people wear or are: every red shirt of a crowd shares the same material, so the
/// window can draw all of them together.
/// </summary>
public static class PeopleMaterials
{
    static readonly Dictionary<Color, Material> byColor = new();

    public static Material For(Color color)
    {
        if (!byColor.TryGetValue(color, out var material))
        {
            material = new Material($"person-{color.R8:x2}{color.G8:x2}{color.B8:x2}", color);
            byColor[color] = material;
        }
        return material;
    }
}
