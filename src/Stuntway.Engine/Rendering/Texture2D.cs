namespace Stuntway.Engine.Rendering;

/// <summary>An RGBA image made in code. The window uploads it on first use and again after <see cref="Apply"/>.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has at least one pixel.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>: the window re-uploads a texture whose version changed.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; off for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// Smaller copies for surfaces seen from afar, blended between (trilinear), so a road's grain does not shimmer
    /// at a distance. Only smooth textures use them.
    /// </summary>
    public bool Mipmaps { get; set; } = true;

    /// <summary>
    /// Tiles past its edges, as surfaces that scroll or repeat do; off for a picture shown once (a screen's
    /// backdrop, an icon), whose top and bottom rows would otherwise blend into each other at its edges.
    /// </summary>
    public bool Repeats { get; set; } = true;

    public object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    public void Apply() => Version++;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
