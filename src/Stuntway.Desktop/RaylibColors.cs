/*
 * Builds raylib's colour from the engine colour's four channels, alpha included.
 */
using EngineColor = Stuntway.Engine.Rendering.Color;

namespace Stuntway.Desktop;

internal static class RaylibColors
{
    public static Raylib_cs.Color From(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
