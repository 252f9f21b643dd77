/*
 * Runs timed routines as plain enumerators: each step goes on to the next yield, and the yielded
 * value decides what the routine waits for. Starting a routine runs its first step at once; after
 * that the routine pass and the end-of-frame pass walk one shared list and step what is due.
 * Finishing, failing and being stopped all just set IsDone, and the entry leaves the list when a
 * pass ends.
 */
using System.Collections;

namespace Stuntway.Engine.Core;

/// <summary>
/// A timed routine: steps separated by waits. Yield null for one frame, a <see cref="WaitSeconds"/>,
/// a <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>, another routine or a nested step list.
/// </summary>
public sealed class Routine
{
    /// <summary>
    /// None lasts until the first yield and is never due, so a pass cannot step a routine that is
    /// still inside its first step.
    /// </summary>
    internal enum WaitKind { None, Frame, GameTime, RealTime, EndOfFrame, Other }

    internal readonly IEnumerator Steps;
    internal readonly Behaviour? Owner;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Routine? WaitingFor;

    public bool IsDone { get; internal set; }

    /// <summary>A routine that never started (its object was inactive).</summary>
    public static Routine Finished { get; } = new(null, EmptySteps()) { IsDone = true };

    internal Routine(Behaviour? owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal GameObject? OwnerObject => Owner?.GameObject;

    static IEnumerator EmptySteps() { yield break; }
}

/// <summary>Runs the routines of the game: those due in the routine pass, end-of-frame ones after the GUI pass.</summary>
internal sealed class RoutineScheduler
{
    readonly GameEngine engine;
    readonly List<Routine> running = new();

    public RoutineScheduler(GameEngine engine) => this.engine = engine;

    public int Count => running.Count;

    public Routine Start(Behaviour owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        // Listed before its first step, so a stop call made inside that step finds it.
        running.Add(r);
        Step(r);
        return r;
    }

    public void RunDue() => RunWhere(isEndOfFramePass: false);

    public void RunEndOfFrame() => RunWhere(isEndOfFramePass: true);

    void RunWhere(bool isEndOfFramePass)
    {
        var clock = engine.Clock;
        // Routines started during this pass are added past n and wait for a later pass.
        int n = running.Count;
        for (int i = 0; i < n && i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            // The frame check makes even a wait of 0 seconds yielded in frame 10 resume in frame
            // 11 at the earliest.
            bool due = r.Kind switch
            {
                Routine.WaitKind.EndOfFrame => isEndOfFramePass,
                Routine.WaitKind.Frame => !isEndOfFramePass && clock.FrameCount > r.YieldFrame,
                Routine.WaitKind.GameTime => !isEndOfFramePass && clock.FrameCount > r.YieldFrame && clock.GameTime >= r.ResumeAt,
                Routine.WaitKind.RealTime => !isEndOfFramePass && clock.FrameCount > r.YieldFrame && clock.UnscaledTime >= r.ResumeAt,
                Routine.WaitKind.Other => !isEndOfFramePass && (r.WaitingFor == null || r.WaitingFor.IsDone),
                _ => false,
            };
            if (due) Step(r);
        }
        // Removing only after the loop keeps the indices steady while steps start or stop
        // routines.
        running.RemoveAll(static r => r.IsDone);
    }

    void Step(Routine r)
    {
        object? yielded;
        try
        {
            if (!r.Steps.MoveNext())
            {
                r.IsDone = true;
                return;
            }
            yielded = r.Steps.Current;
        }
        catch (Exception e)
        {
            // A failed routine counts as done, so one waiting for it goes on instead of hanging.
            r.IsDone = true;
            Log.Exception($"Routine of '{r.OwnerObject?.Name}' failed", e);
            return;
        }

        var clock = engine.Clock;
        r.YieldFrame = clock.FrameCount;
        r.WaitingFor = null;
        switch (yielded)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                break;
            case WaitSeconds w:
                r.Kind = Routine.WaitKind.GameTime;
                // Yielding 2 seconds at game time 5.0 gives 7.0; the first routine pass at or past
                // that resumes it.
                r.ResumeAt = clock.GameTime + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Kind = Routine.WaitKind.RealTime;
                r.ResumeAt = clock.UnscaledTime + w.Seconds;
                break;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Other;
                r.WaitingFor = other;
                break;
            case IEnumerator nested when r.Owner != null:
                r.Kind = Routine.WaitKind.Other;
                // The nested list runs its first step here and shares the owner, so stopping the
                // owner's routines ends both.
                r.WaitingFor = Start(r.Owner, nested);
                break;
            default:
                // An unrecognised value waits one frame, as null does.
                r.Kind = Routine.WaitKind.Frame;
                break;
        }
    }

    public void StopAllOf(GameObject go)
    {
        // Marks without removing, since a step may call this while a pass is walking the list.
        foreach (var r in running)
            if (!r.IsDone && ReferenceEquals(r.OwnerObject, go)) r.IsDone = true;
    }

    public void StopAllOwnedBy(Behaviour b)
    {
        foreach (var r in running)
            if (!r.IsDone && ReferenceEquals(r.Owner, b)) r.IsDone = true;
    }
}
