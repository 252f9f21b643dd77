using Stuntway.Engine.Core;

namespace Stuntway;

public static class Program
{
    public static int Main(string[] args)
    {
        Terminal.ProgramName = LaunchOptions.FolderName;
        return CommandLine.Run(args, GameLauncher.Launch);
    }
}
