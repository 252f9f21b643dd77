using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Tweens;
using Xunit;

namespace Stuntway.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>A two-step tally: the first count's completion starts the second, both found by name.</summary>
    sealed class Tally : Behaviour
    {
        public readonly List<(double Time, int Value)> First = new();
        public readonly List<(double Time, float Value)> Second = new();
        public double FirstDoneAt = -1, SecondDoneAt = -1;

        public void Begin() => Tween.ValueTo(GameObject, TweenArgs.Hash(
            "from", 0, "to", 3300, "time", 0.3f, "easetype", EaseType.EaseInOutCubic, "delay", 0.02f,
            "onupdate", "showFirst", "oncomplete", "startSecond"));

        public void showFirst(int value) => First.Add((Time.TimeSinceStart, value));

        public void startSecond()
        {
            FirstDoneAt = Time.TimeSinceStart;
            Tween.ValueTo(GameObject, TweenArgs.Hash(
                "from", 0, "to", 550, "time", 0.2f, "easetype", "easeInOutCubic", "delay", 0.01f,
                "onupdate", "showSecond", "oncomplete", "secondDone"));
        }

        public void showSecond(float value) => Second.Add((Time.TimeSinceStart, value));
        public void secondDone() => SecondDoneAt = Time.TimeSinceStart;
    }

    sealed class Blank : Behaviour
    {
        public int Completions;
        public void done() => Completions++;
    }

    static TestGame Game(out GameObject thing)
    {
        var game = new TestGame(new SceneRegistry().Add("s", _ =>
        {
            var go = new GameObject("thing");
            go.AddComponent<Tally>();
            go.AddComponent<Blank>();
        })).Load("s");
        thing = GameObject.Find("thing")!;
        game.Step();
        return game;
    }

    static bool Ascending<T>(IEnumerable<T> values) where T : IComparable<T> =>
        values.Zip(values.Skip(1)).All(p => p.First.CompareTo(p.Second) <= 0);

    [Fact]
    public void A_chained_tally_counts_in_whole_numbers_after_its_delays_and_ends_on_each_amount()
    {
        using var game = Game(out var thing);
        var tally = thing.GetComponent<Tally>()!;
        double startedAt = Time.TimeSinceStart;
        tally.Begin();

        game.RunSeconds(1.5f);

        Assert.Equal(3300, tally.First[^1].Value);
        Assert.Equal(550f, tally.Second[^1].Value);
        Assert.True(Ascending(tally.First.Select(f => f.Value)) && Ascending(tally.Second.Select(s => s.Value)));
        Assert.Contains(tally.First, f => f.Value > 0 && f.Value < 3300);
        Assert.True(tally.First[0].Time - startedAt >= 0.02 - 1e-6, "the first count ran before its delay");
        Assert.True(tally.Second[0].Time - tally.FirstDoneAt >= 0.01 - 1e-6, "the second count ran before its delay");
        Assert.InRange(tally.FirstDoneAt - startedAt, 0.32, 0.32 + 2.0 / 60);
        Assert.InRange(tally.SecondDoneAt - startedAt, 0.53, 0.53 + 4.0 / 60);
        Assert.Equal(0, game.Engine.Tweens.Count);
    }

    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(0.25f, 1.2f)]
    [InlineData(0f, null)]
    public void Tweens_run_in_game_time(float scale, float? realSecondsToFinish)
    {
        using var game = Game(out var thing);
        Time.TimeScale = scale;
        var blank = thing.GetComponent<Blank>()!;
        Tween.ValueTo(thing, TweenArgs.Hash("from", 0f, "to", 1f, "time", 0.3f, "oncomplete", "done"));

        int frames = 0;
        while (blank.Completions == 0 && frames < 600)
        {
            game.Step();
            frames++;
        }

        if (realSecondsToFinish is float seconds) Assert.InRange(frames / 60f, seconds, seconds + 2f / 60f);
        else Assert.Equal(0, blank.Completions);
    }

    [Theory]
    [InlineData("none", new[] { 1.5f, 4.5f, 6f, 6f, 6f }, 1)]
    [InlineData("loop", new[] { 1.5f, 4.5f, 1.5f, 4.5f, 1.5f }, 2)]
    [InlineData("pingpong", new[] { 1.5f, 4.5f, 4.5f, 1.5f, 1.5f }, 2)]
    public void A_linear_move_with_each_loop_type(string loop, float[] xAtQuarterThenEveryHalfSecond, int completions)
    {
        using var game = Game(out var thing);
        var blank = thing.GetComponent<Blank>()!;
        Tween.MoveTo(thing, TweenArgs.Hash("position", new Vector3(6, 0, 0), "time", 1f, "easetype", "linear", "looptype", loop, "oncomplete", "done"));

        var xs = new List<float>();
        game.Step(15);
        xs.Add(thing.Transform.Position.X);
        for (int i = 1; i < xAtQuarterThenEveryHalfSecond.Length; i++)
        {
            game.Step(30);
            xs.Add(thing.Transform.Position.X);
        }

        Assert.Equal(xAtQuarterThenEveryHalfSecond, xs.Select(x => MathF.Round(x, 3)));
        Assert.Equal(completions, blank.Completions);
    }

    [Fact]
    public void Ping_pong_goes_back_at_the_same_speed_and_a_move_holds_still_while_paused()
    {
        using var game = Game(out var thing);
        Tween.MoveTo(thing, TweenArgs.Hash("position", new Vector3(0, 0, 6), "time", 1f, "easetype", EaseType.Linear, "looptype", LoopType.PingPong));
        var zs = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            zs.Add(thing.Transform.Position.Z);
        }
        var steps = zs.Zip(zs.Skip(1), (a, b) => MathF.Abs(b - a)).Where(d => d > 0.01f).ToList();
        Assert.All(steps, d => Assert.Equal(0.1f, d, 2)); // 6 units a second, both ways

        Time.TimeScale = 0f;
        float held = thing.Transform.Position.Z;
        game.Step(30);
        Assert.Equal(held, thing.Transform.Position.Z);
    }

    [Fact]
    public void A_tween_ends_with_its_object()
    {
        using var game = Game(out var thing);
        var tally = thing.GetComponent<Tally>()!;
        tally.Begin();
        game.Step(6);
        int seen = tally.First.Count;
        thing.Destroy();
        game.Step(60);

        Assert.InRange(tally.First.Count, seen, seen + 1);
        Assert.Equal(0, game.Engine.Tweens.Count);
    }

    [Theory]
    [InlineData("no such handler", new object[] { "from", 0, "to", 10, "time", 0.1f, "onupdate", "nobodyHasThis" }, "nobodyHasThis", true)]
    [InlineData("handler of the wrong shape", new object[] { "from", 0, "to", 10, "time", 0.1f, "oncomplete", "showFirst" }, "showFirst", true)]
    [InlineData("time is text", new object[] { "from", 0, "to", 10, "time", "soon" }, "'time' must be a number", false)]
    [InlineData("missing to", new object[] { "from", 0, "time", 1f }, "'to' is missing", false)]
    [InlineData("negative delay", new object[] { "from", 0, "to", 1, "delay", -1f }, "'delay' must be 0 or more", false)]
    [InlineData("unknown ease", new object[] { "from", 0, "to", 1, "easetype", "wobbly" }, "'easetype' must be one of", false)]
    [InlineData("odd list", new object[] { "from", 0, "to" }, "name and value pairs", false)]
    public void Bad_parameters_are_reported_by_name_and_nothing_breaks(string why, object[] args, string message, bool stillRuns)
    {
        using var game = Game(out var thing);
        var tween = Tween.ValueTo(thing, TweenArgs.Hash(args));
        game.Step(30);

        Assert.True(stillRuns == (tween != null), why);
        Assert.Contains(game.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(message) && l.Text.Contains("'thing'"));
    }
}
