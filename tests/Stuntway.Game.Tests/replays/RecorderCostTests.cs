/*
 * Starts a real level in a GameFixture, then looks at recording from two sides. One test takes the
 * current recorder as an IFrameTap and feeds it frames directly, so the byte count covers little
 * beyond input changes and the tap itself. The other fills the replays folder with ageing files,
 * plays briefly, leaves the level and checks which files remain.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Game.replays;
using Xunit;

namespace Stuntway.Game.Tests.replays;

/// <summary>What recording costs a frame, and what the replays folder keeps.</summary>
public sealed class RecorderCostTests
{
    [Fact]
    public void Recording_a_frame_allocates_nothing_with_keys_the_gamepad_and_the_mouse_moving()
    {
        using var game = new GameFixture();
        game.Start(GameBuild.GamePlay);
        game.Step(120);
        var tap = (IFrameTap)RunRecorder.Current!;
        var input = game.Engine.Input;

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // W is down for four frames of every seven, and the stick sweeps from -1 to 1 over
                // eleven, so the input keeps changing.
                input.SetKey(Key.W, i % 7 < 4);
                input.SetGamepadAxis(GamepadAxis.LeftX, (i % 11 - 5) / 5f);
                input.MousePosition = new System.Numerics.Vector2(i % 300, 200);
                input.BeginFrame();
                tap.FrameStarting(game.Engine, i % 3 == 0 ? 1f / 60f : 0.0213f);
            }
        }
        // The warm-up lets one-time allocations happen before the count starts.
        Frames(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(2000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_folder_keeps_the_newest_plays_and_every_level_s_best()
    {
        using var game = new GameFixture(scenes: GameBuild.CreateScenes().Add("Elsewhere", _ => { }));
        var folder = Path.Combine(game.Options.DataDir, ReplayFolder.Name);
        Directory.CreateDirectory(folder);
        var old = DateTime.UtcNow.AddDays(-1);
        for (int i = 0; i < ReplayFolder.KeptRuns + 5; i++)
        {
            var path = Path.Combine(folder, $"level-1-20240101-0000{i:00}{ReplayFormat.Extension}");
            File.WriteAllBytes(path, new byte[] { 1 });
            // Write times rise with the index, so file 00 is the oldest.
            File.SetLastWriteTimeUtc(path, old.AddMinutes(i));
        }
        File.WriteAllBytes(Path.Combine(folder, ReplayFolder.BestFileName(1)), new byte[] { 2 });

        // A play of a level, left: its replay is written and the oldest plays go.
        game.Start(GameBuild.GamePlay);
        game.Step(30);
        game.Engine.Scenes.LoadImmediately("Elsewhere");

        var runs = Directory.GetFiles(folder, "level-*" + ReplayFormat.Extension).Select(Path.GetFileName).ToList();
        Assert.Equal(ReplayFolder.KeptRuns, runs.Count);
        Assert.Contains(runs, r => r!.StartsWith("level-0-", StringComparison.Ordinal));
        // KeptRuns + 5 old files and the new one are six too many, so 00 to 05 must go.
        for (int i = 0; i < 6; i++) Assert.DoesNotContain($"level-1-20240101-0000{i:00}{ReplayFormat.Extension}", runs);
        Assert.True(File.Exists(Path.Combine(folder, ReplayFolder.BestFileName(1))));
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
    }
}
