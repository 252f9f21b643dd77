using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.UI;

namespace Stuntway.Engine.Hosting;

public enum ScriptStatus { Running, Finished, Quit, Failed }

/// <summary>
/// Plays a <see cref="GameScript"/> against the running game, a frame at a time: called before each frame, it
/// carries out actions until one has to wait. <c>wait</c> and <c>wait-until</c> count game (unscaled) seconds;
/// <c>wait-real</c> and <c>wait-log</c> count the wall clock, for what takes real time (a fetch, an ad load), and
/// ask the loop to pace frames to it meanwhile. A press acts as a player's click does: what a player could not
/// reach (behind a full-screen ad, under a panel) fails the run, naming what is in the way.
/// </summary>
public sealed class ScriptRunner
{
    readonly GameScript script;
    readonly GameEngine engine;
    readonly Dictionary<string, int> logSightings = new();
    readonly Dictionary<string, int> logSightingsUsed = new();
    readonly Stopwatch wall = new();
    int next;
    double waitUntil = -1;
    double wallWaitUntil = -1;

    public ScriptRunner(GameScript script, GameEngine engine)
    {
        this.script = script;
        this.engine = engine;
        foreach (var a in script.Actions)
            if (a is GameScript.WaitLog w) logSightings[w.Text] = 0;
        if (logSightings.Count > 0) engine.Log.LineWritten += Saw;
    }

    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;
    public string? Failure { get; private set; }

    /// <summary>True while the script waits for the wall clock: the loop then runs frames no faster than real time.</summary>
    public bool WaitsForWallClock { get; private set; }

    /// <summary>Takes a screenshot to a file, true when it was written; the frame loop hands it the host's. Headless screenshots are skipped.</summary>
    public Func<string, bool>? TakeScreenshot { get; set; }

    /// <summary>Counts the log lines each wait-log text appears in; lines come from any thread.</summary>
    void Saw(LogLine line)
    {
        lock (logSightings)
        {
            foreach (var text in logSightings.Keys)
                if (line.Text.Contains(text, StringComparison.Ordinal)) logSightings[text]++;
        }
    }

    /// <summary>Takes the next unused sighting of a text: the Nth wait-log for a text waits for its Nth line.</summary>
    bool TakeSighting(string text)
    {
        lock (logSightings)
        {
            logSightingsUsed.TryGetValue(text, out int used);
            if (logSightings[text] <= used) return false;
            logSightingsUsed[text] = used + 1;
            return true;
        }
    }

    public ScriptStatus BeforeFrame()
    {
        var now = engine.Clock.UnscaledTime;
        WaitsForWallClock = false;
        while (Status == ScriptStatus.Running)
        {
            if (next >= script.Actions.Count) { Status = ScriptStatus.Finished; break; }
            var action = script.Actions[next];
            switch (action)
            {
                case GameScript.Wait w:
                    if (waitUntil < 0) waitUntil = now + w.Seconds;
                    if (now + 1e-9 < waitUntil) return Status;
                    waitUntil = -1;
                    break;
                case GameScript.WaitReal r:
                    if (!WallTimeDone(r.Seconds)) return Status;
                    break;
                case GameScript.WaitUntilActive u:
                    if (waitUntil < 0) waitUntil = now + u.Timeout;
                    if (engine.Scenes.FindObject(u.Name, includeInactive: false) == null)
                    {
                        if (now + 1e-9 < waitUntil) return Status;
                        return Fail(u, $"'{u.Name}' did not become active within {u.Timeout} seconds");
                    }
                    waitUntil = -1;
                    break;
                case GameScript.WaitLog l:
                    if (!TakeSighting(l.Text))
                    {
                        if (!WallTimeDone(l.Timeout)) return Status;
                        return Fail(l, $"no log line held '{l.Text}' within {l.Timeout} real seconds");
                    }
                    wallWaitUntil = -1;
                    break;
                case GameScript.Press p:
                    {
                        var go = engine.Scenes.FindObject(p.Name, includeInactive: false);
                        var target = go?.GetComponent<Selectable>();
                        if (target == null) return Fail(p, $"no active object named '{p.Name}' with a button");
                        if (!target.CanBeUsed) return Fail(p, $"'{p.Name}' is not interactable");
                        if (engine.Ui.Blocker(target) is { } blocker) return Fail(p, $"a player could not press '{p.Name}': {blocker}");
                        engine.Log.Write(LogLevel.Info, $"script: press {p.Name}");
                        target.Press();
                        break;
                    }
                case GameScript.SetToggle t:
                    {
                        var toggle = engine.Scenes.FindObject(t.Name, includeInactive: false)?.GetComponent<Toggle>();
                        if (toggle == null) return Fail(t, $"no active object named '{t.Name}' with a toggle");
                        toggle.IsOn = t.On;
                        break;
                    }
                case GameScript.KeyChange k:
                    engine.HostInput.SetKey(k.Key, k.Down);
                    break;
                case GameScript.Screenshot s:
                    if (TakeScreenshot?.Invoke(s.File) != true) engine.Log.Write(LogLevel.Info, $"script: screenshot {s.File} skipped (no window)");
                    break;
                case GameScript.Quit:
                    Status = ScriptStatus.Quit;
                    return Status;
            }
            next++;
        }
        return Status;
    }

    /// <summary>True once <paramref name="seconds"/> of wall-clock time passed since the wait began; paces the loop until then.</summary>
    bool WallTimeDone(float seconds)
    {
        if (!wall.IsRunning) wall.Start();
        double at = wall.Elapsed.TotalSeconds;
        if (wallWaitUntil < 0) wallWaitUntil = at + seconds;
        if (at < wallWaitUntil)
        {
            WaitsForWallClock = true;
            return false;
        }
        wallWaitUntil = -1;
        return true;
    }

    ScriptStatus Fail(GameScript.Action action, string why)
    {
        Status = ScriptStatus.Failed;
        Failure = $"{script.Source}:{action.Line}: {why}";
        engine.Log.Write(LogLevel.Error, "script failed: " + Failure);
        return Status;
    }
}
