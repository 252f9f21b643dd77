using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Xunit;

namespace Stuntway.Engine.Tests.Storage;

/// <summary>What the store tests share: a log that only captures, and both kinds of store made the same way.</summary>
static class TestStores
{
    public static DebugLog QuietLog() => new() { WriteToStdout = false, Capture = true };

    public static string Errors(DebugLog log) => string.Join("\n", log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));

    public static TheoryData<string> Kinds => new() { "memory", "file" };

    public static ISettingsStore Make(string kind, TempFolder folder) =>
        kind == "memory" ? new MemorySettingsStore() : SettingsStores.Open(folder.Path, QuietLog());
}
