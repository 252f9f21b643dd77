namespace Stuntway.Engine.Core;

/// <summary>
/// The wall clock, for names and stamps a person reads (a screenshot's file name, a damaged store's moved-aside
/// name). Game time is <see cref="Time"/>: nothing the game plays by reads the wall clock.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the one owner of the wall clock
    public static DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
