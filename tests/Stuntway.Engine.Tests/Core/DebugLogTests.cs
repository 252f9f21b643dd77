using Stuntway.Engine.Core;
using Stuntway.Engine.Tests.Storage;
using Xunit;

namespace Stuntway.Engine.Tests.Core;

public class DebugLogTests
{
    [Fact]
    public void Lines_reach_the_file_at_the_flush_and_a_full_file_is_rotated()
    {
        using var folder = new TempFolder();
        string path = folder.File("stuntway.log");
        var log = new DebugLog { WriteToStdout = false, MaxFileBytes = 1000 };
        log.OpenFile(path);

        log.Write(LogLevel.Info, "first");
        Assert.False(File.Exists(path) && File.ReadAllText(path).Contains("first")); // buffered until the frame ends
        log.Flush();
        Assert.Equal("first\n", File.ReadAllText(path));

        for (int frame = 0; frame < 60; frame++)
        {
            log.Write(frame == 59 ? LogLevel.Error : LogLevel.Info, $"frame {frame:00} " + new string('.', 40));
            log.Flush();
        }

        Assert.True(File.Exists(path + ".1"));
        Assert.InRange(new FileInfo(path).Length, 1, 1000 + 60);
        Assert.EndsWith($"error: frame 59 {new string('.', 40)}\n", File.ReadAllText(path));
        var kept = File.ReadAllText(path + ".1") + File.ReadAllText(path);
        Assert.Contains("frame 40", kept); // the recent past survives a rotation
    }
}
