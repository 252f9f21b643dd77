using System.Numerics;

namespace Stuntway.Game.track.kit;

/// <summary>
/// The road's shape across, in the road's own frame (x to the right of the centre line, y up from the road): the
/// surface driven on, from the left edge to the right, and the outline of the deck under it, from the right edge round
/// the underside back to the left edge. Surface points carry their texture coordinate across the road.
/// </summary>
public sealed class CrossSection
{
    public const float DeckThickness = 1.1f;

    CrossSection(Vector2[] surface, float[] across, Vector2[] outline, bool isPipe)
    {
        Surface = surface;
        Across = across;
        Outline = outline;
        IsPipe = isPipe;
    }

    /// <summary>The driven surface, left to right.</summary>
    public IReadOnlyList<Vector2> Surface { get; }

    /// <summary>Metres across the surface from its left edge to each surface point (up the walls of a pipe too).</summary>
    public IReadOnlyList<float> Across { get; }

    /// <summary>The deck's outside, from the surface's right end round the underside to its left end.</summary>
    public IReadOnlyList<Vector2> Outline { get; }

    public bool IsPipe { get; }

    public float HalfWidth => Surface[^1].X;

    public static CrossSection Flat(float width)
    {
        float h = width / 2f;
        return new CrossSection(
            new[] { new Vector2(-h, 0), new Vector2(h, 0) },
            new[] { 0f, width },
            new[] { new Vector2(h, 0), new Vector2(h, -DeckThickness), new Vector2(-h, -DeckThickness), new Vector2(-h, 0) },
            isPipe: false);
    }

    /// <summary>
    /// The same section with a line along each edge of a flat surface, <paramref name="inset"/> metres in, for
    /// drawing: shade baked at the foot of the rails then stays in a band beside them instead of spreading across the
    /// road. A pipe's surface has points enough and comes back as it is; the road collides with the plain section.
    /// </summary>
    public CrossSection WithEdgeBands(float inset)
    {
        if (IsPipe || Surface.Count != 2 || HalfWidth <= inset * 2f) return this;
        float h = HalfWidth, width = h * 2f;
        return new CrossSection(
            new[] { new Vector2(-h, 0), new Vector2(-h + inset, 0), new Vector2(h - inset, 0), new Vector2(h, 0) },
            new[] { 0f, inset, width - inset, width },
            Outline.ToArray(),
            isPipe: false);
    }

    /// <summary>A floor <paramref name="floor"/> wide between two quarter-round walls <paramref name="wallHeight"/> high.</summary>
    public static CrossSection Pipe(float floor, float wallHeight)
    {
        const int steps = 6;
        float h = floor / 2f, r = wallHeight;
        var surface = new List<Vector2>();
        for (int i = steps; i >= 1; i--) surface.Add(Wall(-1, i));
        surface.Add(new Vector2(-h, 0));
        surface.Add(new Vector2(h, 0));
        for (int i = 1; i <= steps; i++) surface.Add(Wall(1, i));

        // Measured along the surface, so the texture keeps its size up the walls.
        var across = new float[surface.Count];
        for (int i = 1; i < surface.Count; i++) across[i] = across[i - 1] + Vector2.Distance(surface[i - 1], surface[i]);

        const float shell = 0.5f;
        var top = surface[^1];
        var outline = new[]
        {
            top, top + new Vector2(shell, 0), new Vector2(top.X + shell, -DeckThickness),
            new Vector2(-top.X - shell, -DeckThickness), new Vector2(-top.X - shell, top.Y), new Vector2(-top.X, top.Y),
        };
        return new CrossSection(surface.ToArray(), across, outline, isPipe: true);

        Vector2 Wall(int side, int i)
        {
            float a = MathF.PI / 2f * i / steps;
            return new Vector2(side * (h + r * MathF.Sin(a)), r * (1f - MathF.Cos(a)));
        }
    }
}
