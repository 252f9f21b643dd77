using System.Runtime.InteropServices;

namespace Stuntway.Engine.Storage;

/// <summary>
/// The end of a write group, as a <c>using</c> scope. It ends the group once, and tells the store whether an
/// exception is passing through it: a group left by an error is undone, so a purchase that failed half-way
/// neither takes the coins nor gives the car.
/// </summary>
internal sealed class WriteGroupScope : IDisposable
{
    readonly Action<bool> end;
    // A group begun inside a catch block starts with that exception in flight; only a newer one is a failure.
    readonly IntPtr exceptionAtStart = Marshal.GetExceptionPointers();
    bool done;

    public WriteGroupScope(Action<bool> end) => this.end = end;

    public void Dispose()
    {
        if (done) return;
        done = true;
        IntPtr exception = Marshal.GetExceptionPointers();
        end(exception != IntPtr.Zero && exception != exceptionAtStart);
    }
}
