using Stuntway.Engine.Rendering;

namespace Stuntway;

/// <summary>The words of <c>--graphics</c>: a quality to keep, or auto to measure again.</summary>
public static class GraphicsChoice
{
    /// <summary>False for words it does not know (and for none); auto gives no quality and asks for a measurement.</summary>
    public static bool TryParse(string? word, out GraphicsQuality? quality, out bool measure)
    {
        quality = null;
        measure = false;
        switch (word?.Trim().ToLowerInvariant())
        {
            case "low": quality = GraphicsQuality.Low; return true;
            case "medium": quality = GraphicsQuality.Medium; return true;
            case "high": quality = GraphicsQuality.High; return true;
            case "auto": measure = true; return true;
            default: return false;
        }
    }
}
