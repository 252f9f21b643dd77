using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.cars;

/// <summary>Paint textures for car bodies, made in code: a base colour with racing stripes or a two-tone split.</summary>
public static class CarPaints
{
    const int Size = 64;

    public static Texture2D Striped(Color body, Color stripe)
    {
        var t = new Texture2D($"paint {body}", Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Two stripes along the car (texture v runs along its length on the roof and bonnet).
                bool onStripe = (x > 22 && x < 28) || (x > 36 && x < 42);
                float shade = 0.92f + 0.08f * y / Size;
                t.SetPixel(x, y, (onStripe ? stripe : body) * shade);
            }
        t.Apply();
        return t;
    }

    public static Texture2D TwoTone(Color top, Color bottom)
    {
        var t = new Texture2D($"paint {top}/{bottom}", Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, y, y < Size / 2 ? top : bottom);
        t.Apply();
        return t;
    }
}
