using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stuntway.Desktop;

/// <summary>
/// The sound library (ALSA) prints its own error lines to stderr while the audio device looks for a card: dozens on a
/// machine without sound, before the game's one clear line. A handler that drops them keeps the console to that line.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    /// <summary>ALSA's handler is variadic; the fixed arguments are all it reads, and it reads none of them.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Drop(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Silences ALSA's own error printing; where there is no ALSA there is nothing to silence.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetErrorHandler(&Drop); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
