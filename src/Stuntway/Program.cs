using Stuntway.Engine.Core;

namespace Stuntway;

public static class Program
{
    public static int Main(string[] args)
    {
        Terminal.ProgramName = LaunchOptions.FolderName;
        try
        {
            return CommandLine.Run(args, GameLauncher.Launch);
        }
        catch (Exception e)
        {
            // Past the launcher's own guard only a fault before the log exists can land here: say it in one line.
            Terminal.Problem($"the game stopped on an unexpected error before it started ({e.GetType().Name}: {LogText.Escape(e.Message)}).");
            return GameLauncher.Crashed;
        }
    }
}
