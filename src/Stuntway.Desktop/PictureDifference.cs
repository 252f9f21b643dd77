using Raylib_cs;

namespace Stuntway.Desktop;

/// <summary>Compares two pictures of the same size pixel by pixel, to tell whether two ways of drawing agree.</summary>
internal static class PictureDifference
{
    /// <summary>
    /// The share (0 to 1) of pixels whose red, green or blue differ by more than <paramref name="tolerance"/>
    /// between two image files; 1 when either cannot be read or their sizes differ.
    /// </summary>
    public static unsafe double Share(string pathA, string pathB, int tolerance = 24)
    {
        var a = Raylib.LoadImage(pathA);
        var b = Raylib.LoadImage(pathB);
        try
        {
            if (a.Data == null || b.Data == null || a.Width != b.Width || a.Height != b.Height) return 1.0;
            Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            int n = a.Width * a.Height;
            var pa = new ReadOnlySpan<byte>(a.Data, n * 4);
            var pb = new ReadOnlySpan<byte>(b.Data, n * 4);
            int differing = 0;
            for (int i = 0; i < pa.Length; i += 4)
                if (Math.Abs(pa[i] - pb[i]) > tolerance || Math.Abs(pa[i + 1] - pb[i + 1]) > tolerance || Math.Abs(pa[i + 2] - pb[i + 2]) > tolerance)
                    differing++;
            return differing / (double)n;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
