namespace Stuntway.Game.track.kit;

/// <summary>The easing curves the pieces share, on 0 to 1.</summary>
static class Ease
{
    /// <summary>Smoothstep: flat at both ends.</summary>
    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The derivative of <see cref="Smooth"/>.</summary>
    public static float SmoothSlope(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 6f * t * (1f - t);
    }

    /// <summary>Up over the first third, held, and down over the last third.</summary>
    public static float InHoldOut(float t)
    {
        const float edge = 1f / 3f;
        if (t < edge) return Smooth(t / edge);
        if (t > 1f - edge) return Smooth((1f - t) / edge);
        return 1f;
    }
}
