namespace Stuntway.Engine.Core;

#pragma warning disable RS0030 // the one owner of the console
/// <summary>
/// The process's console. The debug log writes its lines through it, and the program its own messages (a bad
/// option, no display, a crash) before or beside the log; nothing else touches the console.
/// </summary>
public static class Terminal
{
    /// <summary>The name in front of the program's messages ("stuntway: no window can be opened").</summary>
    public static string ProgramName { get; set; } = "game";

    public static TextWriter Out => Console.Out;
    public static TextWriter Error => Console.Error;

    /// <summary>One line on stderr with the program's name in front: what went wrong and what to do.</summary>
    public static void Problem(string text) => Console.Error.WriteLine($"{ProgramName}: {text}");
}
#pragma warning restore RS0030
