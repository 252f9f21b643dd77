using Stuntway.Engine.Core;
using Stuntway.Engine.UI;

namespace Stuntway.Engine.Hosting;

public enum ScriptStatus { Running, Finished, Quit, Failed }

/// <summary>
/// Plays a <see cref="GameScript"/> against the running game, a frame at a time: called before each frame,
/// it carries out actions until one has to wait. Waits count simulated (unscaled) seconds.
/// </summary>
public sealed class ScriptRunner
{
    readonly GameScript script;
    readonly GameEngine engine;
    int next;
    double waitUntil = -1;

    public ScriptRunner(GameScript script, GameEngine engine)
    {
        this.script = script;
        this.engine = engine;
    }

    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;
    public string? Failure { get; private set; }

    /// <summary>Takes a screenshot to a file, true when it was written; the frame loop hands it the host's. Headless screenshots are skipped.</summary>
    public Func<string, bool>? TakeScreenshot { get; set; }

    public ScriptStatus BeforeFrame()
    {
        var now = engine.Clock.UnscaledTime;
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
                case GameScript.WaitUntilActive u:
                    if (waitUntil < 0) waitUntil = now + u.Timeout;
                    if (engine.Scenes.FindObject(u.Name, includeInactive: false) == null)
                    {
                        if (now + 1e-9 < waitUntil) return Status;
                        return Fail(u, $"'{u.Name}' did not become active within {u.Timeout} seconds");
                    }
                    waitUntil = -1;
                    break;
                case GameScript.Press p:
                    {
                        var go = engine.Scenes.FindObject(p.Name, includeInactive: false);
                        var target = go?.GetComponent<Selectable>();
                        if (target == null) return Fail(p, $"no active object named '{p.Name}' with a button");
                        if (!target.CanBeUsed) return Fail(p, $"'{p.Name}' is not interactable");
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
                    engine.Input.SetKey(k.Key, k.Down);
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

    ScriptStatus Fail(GameScript.Action action, string why)
    {
        Status = ScriptStatus.Failed;
        Failure = $"{script.Source}:{action.Line}: {why}";
        engine.Log.Write(LogLevel.Error, "script failed: " + Failure);
        return Status;
    }
}
