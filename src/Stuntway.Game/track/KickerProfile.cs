using System.Numerics;

namespace Stuntway.Game.track;

/// <summary>
/// The one shape of every kicker and landing in the game: a circular arc from flat to the lip's angle. A curve, not a
/// kink: an abrupt flat-to-20-degree corner bottoms the suspension out and throws the car, while the arc carries it
/// up smoothly. Landings are the same arc run backwards, from their steep top down to flat.
/// </summary>
public static class KickerProfile
{
    /// <summary>Height of the lip above the foot, for a kicker <paramref name="run"/> metres long (level distance).</summary>
    public static float LipHeight(float run, float degrees)
    {
        float angle = Radians(degrees);
        return run * MathF.Tan(angle / 2f);
    }

    /// <summary>The lip angle that makes a kicker of that run reach that height.</summary>
    public static float DegreesFor(float run, float height) => 2f * MathF.Atan(height / run) * 180f / MathF.PI;

    /// <summary>Height of the running surface <paramref name="x"/> metres past the foot.</summary>
    public static float Height(float x, float run, float degrees)
    {
        float r = Radius(run, degrees);
        x = Math.Clamp(x, 0f, run);
        return r - MathF.Sqrt(r * r - x * x);
    }

    /// <summary>Rise per metre of the surface <paramref name="x"/> metres past the foot: 0 at the foot, the lip's tangent at the lip.</summary>
    public static float Slope(float x, float run, float degrees)
    {
        float r = Radius(run, degrees);
        x = Math.Clamp(x, 0f, run);
        return x / MathF.Sqrt(r * r - x * x);
    }

    /// <summary>The surface as points (distance past the foot, height), from the foot to the lip.</summary>
    public static Vector2[] Points(float run, float degrees, int segments = 12)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            // Even steps of angle, so the points crowd where the arc turns most, near the lip.
            float a = Radians(degrees) * i / segments;
            float r = Radius(run, degrees);
            points[i] = new Vector2(r * MathF.Sin(a), r * (1f - MathF.Cos(a)));
        }
        return points;
    }

    static float Radius(float run, float degrees) => run / MathF.Sin(Radians(degrees));

    static float Radians(float degrees) => Math.Clamp(degrees, 0.1f, 80f) * MathF.PI / 180f;
}
