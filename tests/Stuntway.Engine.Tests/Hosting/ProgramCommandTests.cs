/*
 * Checks the command text that ProgramCommand.For builds from the path of the running program, its
 * folder, the working directory and the path of the program's dll. The files the tests make are
 * empty, so only their paths and presence can matter. xUnit constructs the class anew for each
 * case and disposes it afterwards, so each case has its own root folder.
 */
using Xunit;

namespace Stuntway.Engine.Tests.Hosting;

/// <summary>How the messages that say how to start the game again name it: as the player started it.</summary>
public sealed class ProgramCommandTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("stuntway-command-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    string Make(string relative)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "");
        return path;
    }

    [Theory]
    [InlineData("a build in the source tree", "src/Stuntway/bin/Debug/net10.0/Stuntway", "", "dotnet run --project src/Stuntway -- --headless")]
    [InlineData("a release build, in its own configuration", "src/Stuntway/bin/Release/net10.0/linux-x64/Stuntway", "", "dotnet run -c Release --project src/Stuntway -- --headless")]
    [InlineData("a release build without a runtime folder", "src/Stuntway/bin/Release/net10.0/Stuntway", "", "dotnet run -c Release --project src/Stuntway -- --headless")]
    [InlineData("the players' publish", "out/stuntway/Stuntway", "", "out/stuntway/Stuntway --headless")]
    [InlineData("the publish, from its own folder", "out/stuntway/Stuntway", "out/stuntway", "./Stuntway --headless")]
    [InlineData("a build under another build root", "elsewhere/bin/Stuntway/Debug/net10.0/Stuntway", "", "elsewhere/bin/Stuntway/Debug/net10.0/Stuntway --headless")]
    public void The_command_is_the_one_the_player_used(string what, string program, string from, string expected)
    {
        // The project file is there in each row, so the rows differ only in where the program lies
        // and where it is started from.
        Make("src/Stuntway/Stuntway.csproj");
        var exe = Make(program);
        // An empty from combines to the root itself. The dll is only named here, not created.
        var command = ProgramCommand.For(exe, Path.GetDirectoryName(exe)!, Path.Combine(root, from), Path.ChangeExtension(exe, ".dll"));
        Assert.True(expected == command.With("--headless"), $"{what}: {command.With("--headless")}");
    }

    [Fact]
    public void Run_by_the_dotnet_host_it_names_the_host_and_the_program_and_a_path_outside_is_given_whole()
    {
        var dll = Make("out/stuntway/Stuntway.dll");
        var command = ProgramCommand.For("/usr/bin/dotnet", Path.GetDirectoryName(dll)!, root, dll);
        Assert.Equal("dotnet out/stuntway/Stuntway.dll --headless", command.With("--headless"));

        // This folder is a sibling of the root, so the program lies outside it and its absolute
        // path is expected. Dispose does not reach it, hence the finally.
        var elsewhere = Directory.CreateTempSubdirectory("stuntway-elsewhere-").FullName;
        try
        {
            var exe = Make("out/stuntway/Stuntway");
            Assert.Equal(exe, ProgramCommand.For(exe, Path.GetDirectoryName(exe)!, elsewhere, exe).Command);
        }
        finally { Directory.Delete(elsewhere); }
    }
}
