using Stuntway.Engine.Core;

namespace Stuntway.Game.gameplay;

/// <summary>
/// The one owner of the global time scale. Every write goes through here, so a pause holds: while the player has
/// paused, slow motion, the zones and the finish ask in vain, and only <see cref="Resume"/> (resume, retry, next,
/// main menu, and the main menu when it opens) brings time back. The pause outlives a scene load, as when the pause
/// panel's back button leaves for the main menu with time standing still until the menu opens.
/// </summary>
public static class GameSpeed
{
    /// <summary>The long jump's slow motion: a quarter of normal speed.</summary>
    public const float SlowMotion = 0.25f;

    /// <summary>The time scale now: 1 normal, 0.25 slow motion, 0 paused or frozen.</summary>
#pragma warning disable RS0030 // the owner reads what it wrote
    public static float Scale => Time.TimeScale;
#pragma warning restore RS0030

    /// <summary>True from <see cref="Pause"/> until <see cref="Resume"/>.</summary>
    public static bool IsPaused => State.Paused;

    /// <summary>The pause button: time stands still and stays so until <see cref="Resume"/>, whatever else asks.</summary>
    public static void Pause()
    {
        State.Paused = true;
        Write(0f);
    }

    /// <summary>Normal speed, and the pause (if any) is over.</summary>
    public static void Resume()
    {
        State.Paused = false;
        Write(1f);
    }

    /// <summary>
    /// A change the game's rules make during play (slow motion, back to normal on landing, a zone, the finish's
    /// freeze). While the player has paused it is ignored: the pause wins.
    /// </summary>
    public static void Set(float scale)
    {
        if (State.Paused) return;
        Write(scale);
    }

    static void Write(float scale)
    {
#pragma warning disable RS0030 // the one place that writes the time scale
        Time.TimeScale = scale;
#pragma warning restore RS0030
    }

    /// <summary>The pause of the running game: kept with its engine, so it survives scene loads but not the process.</summary>
    static PauseState State
    {
        get
        {
            var services = GameEngine.Current.Services;
            var state = services.Get<PauseState>();
            if (state == null)
            {
                state = new PauseState();
                services.Set(state);
            }
            return state;
        }
    }

    sealed class PauseState
    {
        public bool Paused;
    }
}
