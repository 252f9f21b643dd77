namespace Stuntway;

/// <summary>
/// How the player started this program, for messages that tell them how to start it again another way: the
/// developer's <c>dotnet run -c Release --project src/Stuntway</c> from a build in the source tree (in the build's own
/// configuration, so a player on the optimised build is not sent to the slow one), or the program's own path for a
/// publish (<c>out/stuntway/Stuntway</c>) or any other copy.
/// </summary>
public readonly record struct ProgramCommand(string Command, string BeforeOptions)
{
    /// <summary>The command with options after it, as a shell takes them: <c>dotnet run -c Release --project src/Stuntway -- --headless</c>.</summary>
    public string With(string options) => Command + BeforeOptions + options;

    public static ProgramCommand OfThisProcess() =>
        For(Environment.ProcessPath ?? "Stuntway", AppContext.BaseDirectory, Directory.GetCurrentDirectory(), typeof(ProgramCommand).Assembly.Location);

    /// <summary>
    /// From the running executable, the folder the program's files are in, the current folder and the program's own
    /// assembly: a build under a project's <c>bin/</c> is run with <c>dotnet run</c>, anything else by its path.
    /// </summary>
    public static ProgramCommand For(string processPath, string baseDirectory, string currentDirectory, string assemblyPath)
    {
        if (ProjectAbove(baseDirectory) is var (project, configuration))
            return new ProgramCommand($"dotnet run{ConfigurationOption(configuration)} --project {Shown(project, currentDirectory)}", " -- ");
        bool host = Path.GetFileNameWithoutExtension(processPath).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return host
            ? new ProgramCommand($"dotnet {Shown(assemblyPath, currentDirectory)}", " ")
            : new ProgramCommand(Shown(processPath, currentDirectory), " ");
    }

    /// <summary>
    /// The project folder of a build's output (<c>PROJECT/bin/CONFIGURATION/FRAMEWORK/</c>) and that configuration,
    /// when the project file is there.
    /// </summary>
    static (string Project, string Configuration)? ProjectAbove(string baseDirectory)
    {
        var dir = new DirectoryInfo(Path.TrimEndingDirectorySeparator(baseDirectory));
        DirectoryInfo? below = null;
        for (int up = 0; up < 4 && dir != null; up++, below = dir, dir = dir.Parent)
        {
            if (dir.Name != "bin" || dir.Parent == null) continue;
            if (!File.Exists(Path.Combine(dir.Parent.FullName, "Stuntway.csproj"))) return null;
            return (dir.Parent.FullName, below?.Name ?? "");
        }
        return null;
    }

    /// <summary><c>dotnet run</c> builds Debug unless told otherwise.</summary>
    static string ConfigurationOption(string configuration) =>
        configuration.Length == 0 || configuration.Equals("Debug", StringComparison.OrdinalIgnoreCase) ? "" : " -c " + configuration;

    /// <summary>A path as typed from the current folder: relative below it (with ./ for a file right in it), else whole.</summary>
    static string Shown(string path, string currentDirectory)
    {
        var full = Path.GetFullPath(path);
        var relative = Path.GetRelativePath(currentDirectory, full);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return Quoted(full);
        return Quoted(relative.Contains(Path.DirectorySeparatorChar) ? relative : "." + Path.DirectorySeparatorChar + relative);
    }

    static string Quoted(string path) => path.Contains(' ') ? $"\"{path}\"" : path;
}
