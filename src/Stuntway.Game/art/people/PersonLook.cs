using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.art.people;

/// <summary>What a hairdo is: short hair, a long tail at the back, or a cap in the hair colour.</summary>
public enum Hairdo
{
    Short,
    Long,
    Cap,
}

/// <summary>How one person looks: build, skin, hair and clothes. Crowds pick from a few of each, so figures share materials.</summary>
public sealed record PersonLook(BodyShape Shape, Color Skin, Color Hair, Hairdo Hairdo, Color Shirt, Color Trousers)
{
    public static readonly Color[] SkinTones =
    {
        new(0.96f, 0.80f, 0.66f), new(0.86f, 0.66f, 0.50f), new(0.64f, 0.45f, 0.32f), new(0.42f, 0.29f, 0.20f),
    };

    public static readonly Color[] HairColors =
    {
        new(0.10f, 0.08f, 0.07f), new(0.36f, 0.22f, 0.12f), new(0.86f, 0.70f, 0.38f), new(0.62f, 0.62f, 0.64f),
    };

    /// <summary>Fans' shirts: bright enough to read from across a track.</summary>
    public static readonly Color[] ShirtColors =
    {
        new(0.86f, 0.16f, 0.14f), new(0.14f, 0.36f, 0.84f), new(0.98f, 0.80f, 0.12f), new(0.16f, 0.62f, 0.30f),
        new(0.94f, 0.94f, 0.92f), Palette.PaintOrange, new(0.50f, 0.24f, 0.66f),
    };

    public static readonly Color[] TrouserColors =
    {
        new(0.20f, 0.28f, 0.46f), new(0.18f, 0.18f, 0.20f), new(0.62f, 0.54f, 0.38f),
    };

    /// <summary>A spectator picked from the game's random source.</summary>
    public static PersonLook Random() => new(
        BodyShape.All[Rng.Range(0, BodyShape.All.Count)],
        SkinTones[Rng.Range(0, SkinTones.Length)],
        HairColors[Rng.Range(0, HairColors.Length)],
        (Hairdo)Rng.Range(0, 3),
        ShirtColors[Rng.Range(0, ShirtColors.Length)],
        TrouserColors[Rng.Range(0, TrouserColors.Length)]);
}
