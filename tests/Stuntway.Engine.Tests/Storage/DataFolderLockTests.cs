/*
 * Checks the lock that keeps two games off one data folder, both inside the test process and
 * against a real second game started with dotnet. TryAcquire gives false when the folder is
 * already held, but true does not prove that a lock was taken, so the tests look at IsHeld as
 * well. Each test works in a TempFolder of its own.
 */
using System.Diagnostics;
using Stuntway.Engine.Storage;
using Xunit;

namespace Stuntway.Engine.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_folder_is_held_by_one_game_at_a_time_and_free_again_once_it_ends()
    {
        using var folder = new TempFolder();

        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first));
        Assert.True(first.IsHeld);
        Assert.False(DataFolderLock.TryAcquire(folder.Path, out _));
        first.Dispose();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var next));
        Assert.True(next.IsHeld);
        next.Dispose();
    }

    [Fact]
    public void A_data_folder_that_is_not_there_yet_is_made_and_held()
    {
        using var folder = new TempFolder();
        string fresh = folder.File("first start");

        Assert.True(DataFolderLock.TryAcquire(fresh, out var held));
        using var _ = held;
        Assert.True(held.IsHeld);
        Assert.True(File.Exists(Path.Combine(fresh, DataFolderLock.FileName)));
    }

    /// <summary>
    /// True with IsHeld false lets the start go on without a lock: a file stands where the folder
    /// should be, so no lock file can be made there.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_does_not_stop_the_game()
    {
        using var folder = new TempFolder();
        string notAFolder = folder.File("data");
        File.WriteAllText(notAFolder, "a file where the folder should be");

        Assert.True(DataFolderLock.TryAcquire(notAFolder, out var none));
        Assert.False(none.IsHeld);
    }

    [Fact]
    public async Task A_second_game_on_the_folder_is_refused_with_exit_75_before_it_touches_any_file()
    {
        using var folder = new TempFolder();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var running));
        using var _ = running;

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(Stuntway.GameLauncher).Assembly.Location, "--headless", "--frames", "5", "--data-dir", folder.Path })
            start.ArgumentList.Add(a);
        using var second = Process.Start(start)!;
        // Both pipes are drained at once, because a child that fills a pipe nobody reads would
        // block and not exit.
        var output = second.StandardOutput.ReadToEndAsync();
        string err = await second.StandardError.ReadToEndAsync();
        await output;
        Assert.True(second.WaitForExit(60_000), "the second game did not end");

        Assert.Equal(Stuntway.GameLauncher.DataFolderInUse, second.ExitCode);
        // Pins the number itself, so changing the constant alone fails here.
        Assert.Equal(75, second.ExitCode);
        Assert.Contains($"already running with the data folder {folder.Path}", err);
        // The lock file of the running game is the sole entry, so the refused game left no file of
        // its own.
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }
}
