/*
 * Runs value and move tweens inside a headless game and checks their timing, their callbacks and
 * what they log. Game builds one object, "thing", carrying a Tally and a Blank; a test starts a
 * tween on it from name and value pairs, steps frames of 1/60 s, then compares recorded calls or
 * positions with numbers worked out from the frame count. Handlers are given as text, so renaming
 * a method of Tally or Blank means changing the strings that name it. Time is read and scaled
 * through static members, so a test creates its game before it touches them.
 */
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
        /// <summary>
        /// Each call is stored with its game time, so the test can check both the delays and the
        /// order of values.
        /// </summary>
        public readonly List<(double Time, int Value)> First = new();
        public readonly List<(double Time, float Value)> Second = new();
        /// <summary>
        /// -1 means not finished: a count that never completes then falls outside the expected time
        /// ranges.
        /// </summary>
        public double FirstDoneAt = -1, SecondDoneAt = -1;

        /// <summary>
        /// Amounts are ints and showFirst takes an int, so this count is delivered in whole
        /// numbers. The ease is an enum value here and a name in startSecond, which exercises both
        /// forms.
        /// </summary>
        public void Begin() => Tween.ValueTo(GameObject, TweenArgs.Hash(
            "from", 0, "to", 3300, "time", 0.3f, "easetype", EaseType.EaseInOutCubic, "delay", 0.02f,
            "onupdate", "showFirst", "oncomplete", "startSecond"));

        public void showFirst(int value) => First.Add((Time.TimeSinceStart, value));

        /// <summary>
        /// Runs as the completion handler of the first count, so the second delay is measured from
        /// this moment and not from Begin.
        /// </summary>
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

    /// <summary>
    /// Records what tweens call on it. The handlers differ in argument type on purpose: value takes
    /// a double, pick has three overloads to choose between, and boom throws.
    /// </summary>
    sealed class Blank : Behaviour
    {
        public int Completions;
        public readonly List<(long Frame, double Value)> Values = new();
        public void done() => Completions++;
        /// <summary>
        /// The frame number is kept with the value so that a test can tell in which frame a tween
        /// first ran and in which it ended.
        /// </summary>
        public void value(double v) => Values.Add((Time.FrameCount, v));
        public void boom() => throw new InvalidOperationException("a broken handler");
        public int Moves;
        public void moved() => Moves++;
        public readonly List<string> Overloads = new();
        public void pick(int v) => Overloads.Add("int");
        public void pick(float v) => Overloads.Add("float");
        public void pick(string v) => Overloads.Add("string");
    }

    /// <summary>
    /// The scene's builder returns nothing, so the object is fetched by name after loading. One
    /// frame is stepped before handing over, so the frame counts in the tests begin after it. The
    /// caller disposes the returned game.
    /// </summary>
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

    /// <summary>
    /// Compares each value with its neighbour and lets equal ones pass, as a count in whole numbers
    /// may repeat: 0, 0, 5 is ascending, 0, 5, 4 is not. A sequence of fewer than two values passes
    /// too.
    /// </summary>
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
        // A value strictly between the ends shows that the count really ran and did not jump from
        // 0 to 3300.
        Assert.Contains(tally.First, f => f.Value > 0 && f.Value < 3300);
        // The 1e-6 absorbs rounding in the summed frame times.
        Assert.True(tally.First[0].Time - startedAt >= 0.02 - 1e-6, "the first count ran before its delay");
        Assert.True(tally.Second[0].Time - tally.FirstDoneAt >= 0.01 - 1e-6, "the second count ran before its delay");
        // The first count should take 0.02 + 0.3 = 0.32 s, and the chain 0.32 + 0.01 + 0.2 = 0.53
        // s. Completion is noticed only on a frame, so the ranges allow two frames for one tween
        // and four for both.
        Assert.InRange(tally.FirstDoneAt - startedAt, 0.32, 0.32 + 2.0 / 60);
        Assert.InRange(tally.SecondDoneAt - startedAt, 0.53, 0.53 + 4.0 / 60);
        // Finished tweens must leave the engine's list, not stay in it idle.
        Assert.Equal(0, game.Engine.Tweens.Count);
    }

    /// <summary>
    /// The second number is in unscaled seconds: a 0.3 s tween at a quarter speed needs 0.3 / 0.25
    /// = 1.2 s, or 72 frames. Null stands for a tween that must not finish.
    /// </summary>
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
        // The cap of 600 frames, ten seconds, ends the loop when time is stopped and the
        // completion does not come.
        while (blank.Completions == 0 && frames < 600)
        {
            game.Step();
            frames++;
        }

        if (realSecondsToFinish is float seconds) Assert.InRange(frames / 60f, seconds, seconds + 2f / 60f);
        else Assert.Equal(0, blank.Completions);
    }

    /// <summary>
    /// The speed is 6 / 0.5 = 12 units a second. At 0.7 s the first leg is over by 0.2 s: none
    /// stays at 6, loop starts again and is at 2.4, and pingpong is on its way back at 6 - 2.4 =
    /// 3.6. A looping tween completes once per leg, so 1.3 s gives two completions.
    /// </summary>
    [Theory]
    [InlineData("none", new[] { 1.2f, 3.6f, 6f, 6f, 6f }, 1)]
    [InlineData("loop", new[] { 1.2f, 3.6f, 2.4f, 4.8f, 3.6f }, 2)]
    [InlineData("pingpong", new[] { 1.2f, 3.6f, 3.6f, 1.2f, 3.6f }, 2)]
    public void A_linear_move_of_half_a_second_with_each_loop_type(string loop, float[] xAt, int completions)
    {
        using var game = Game(out var thing);
        var blank = thing.GetComponent<Blank>()!;
        Tween.MoveTo(thing, TweenArgs.Hash("position", new Vector3(6, 0, 0), "time", 0.5f, "easetype", "linear", "looptype", loop, "oncomplete", "done"));

        var xs = new List<float>();
        int stepped = 0;
        foreach (int frame in new[] { 6, 18, 42, 54, 78 }) // 0.1, 0.3, 0.7, 0.9 and 1.3 s in
        {
            // The frames in the list are counted from the start, so only the difference from the
            // last stop is stepped.
            game.Step(frame - stepped);
            stepped = frame;
            // Rounding removes float noise, since the lists are compared below without a
            // tolerance.
            xs.Add(MathF.Round(thing.Transform.Position.X, 3));
        }

        Assert.Equal(xAt, xs);
        Assert.Equal(completions, blank.Completions);
    }

    [Fact]
    public void A_value_tween_waits_its_delay_then_runs_from_the_rest_of_that_frame_and_ends_on_its_value_once()
    {
        using var game = Game(out var thing);
        var blank = thing.GetComponent<Blank>()!;
        long first = Time.FrameCount; // the frame the first step runs
        // No ease is given, and the values expected below are those of a linear run. The ends are
        // ints, yet the handler takes a double and so receives the fractions.
        Tween.ValueTo(thing, TweenArgs.Hash("from", 10, "to", 20, "time", 0.5f, "delay", 0.125f, "onupdate", "value", "oncomplete", "done"));

        game.Step(60);

        // The delay ends half way through the eighth frame: that frame runs the other half, 1/120 s of the tween.
        Assert.Equal((first + 7, 10.16667), (blank.Values[0].Frame, Math.Round(blank.Values[0].Value, 5)));
        // One full frame later the tween is 1/40 s in, which is 0.05 of its length: 10 + 10 * 0.05
        // = 10.5.
        Assert.Equal(10.5, blank.Values[1].Value, 5);
        Assert.Equal(19.83333, blank.Values[^2].Value, 5);
        // Delay and run take 0.625 s, or 37.5 frames, so the 38th frame is the last and delivers
        // exactly 20. Frames 8 to 38 make the 31 calls counted below, and the rest of the 60
        // frames must add none.
        Assert.Equal((first + 37, 20.0), blank.Values[^1]);
        Assert.Equal(31, blank.Values.Count);
        Assert.Equal(1, blank.Completions);
    }

    [Fact]
    public void A_move_starts_from_where_its_delay_left_the_object_holds_while_inactive_and_stops_on_request()
    {
        using var game = Game(out var thing);
        var other = new GameObject("other");
        // The start position is read when the delay ends, not when the tween is made. The delay
        // lasts 12 frames and the object is moved after 6, so the move runs from x = 2 to 6.
        Tween.MoveTo(thing, TweenArgs.Hash("position", new Vector3(6, 0, 0), "time", 1f, "delay", 0.2f, "easetype", "linear"));
        Tween.MoveTo(other, TweenArgs.Hash("position", new Vector3(0, 6, 0), "time", 1f, "easetype", "linear"));
        game.Step(6);
        thing.Transform.Position = new Vector3(2, 0, 0); // moved by something else during the delay

        game.Step(36); // 0.7 s in: half way
        Assert.Equal(4f, thing.Transform.Position.X, 3);

        thing.SetActive(false);
        game.Step(30);
        thing.SetActive(true);
        // Six more frames bring the tween to 0.6 of its second: 2 + 4 * 0.6 = 4.4. Had the 30
        // inactive frames counted, it would already be at 6.
        game.Step(6);
        Assert.Equal(4.4f, thing.Transform.Position.X, 3); // the inactive half second did not count

        Tween.Stop(thing);
        game.Step(30);
        Assert.Equal(4.4f, thing.Transform.Position.X, 3);
        // This move takes 60 frames and so ends while thing is inactive: holding one object does
        // not hold the others.
        Assert.Equal(6f, other.Transform.Position.Y, 3); // another object's tween ran on to its end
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
        // Takes the distance between neighbouring frames regardless of direction, and drops pairs
        // that hardly differ, as may happen around a turn.
        var steps = zs.Zip(zs.Skip(1), (a, b) => MathF.Abs(b - a)).Where(d => d > 0.01f).ToList();
        Assert.All(steps, d => Assert.Equal(0.1f, d, 2)); // 6 units a second, both ways

        Time.TimeScale = 0f;
        float held = thing.Transform.Position.Z;
        game.Step(30);
        // Compared without a tolerance, as a paused tween must not shift the object at all.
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

        // One more call is allowed for the frame in which the destruction takes effect. A tween
        // that ran on would add many more, as the count lasts 0.32 s and only 0.1 s has passed.
        Assert.InRange(tally.First.Count, seen, seen + 1);
        Assert.Equal(0, game.Engine.Tweens.Count);
    }

    /// <summary>
    /// Two outcomes are told apart. A handler that cannot be found or has the wrong arguments costs
    /// only its calls, and the tween still runs; a bad value, name or list means no tween, and
    /// ValueTo returns null. Neither throws.
    /// </summary>
    [Theory]
    [InlineData("no such handler", new object[] { "from", 0, "to", 10, "time", 0.1f, "onupdate", "nobodyHasThis" },
        "Value tween on 'thing': no behaviour of the object has a method 'nobodyHasThis' taking an int or a float for 'onupdate'; it is not called.", true)]
    [InlineData("handler of the wrong shape", new object[] { "from", 0, "to", 10, "time", 0.1f, "oncomplete", "showFirst" },
        "Value tween on 'thing': no behaviour of the object has a method 'showFirst' taking no arguments for 'oncomplete'; it is not called.", true)]
    [InlineData("time is text", new object[] { "from", 0, "to", 10, "time", "soon" }, "Value tween on 'thing' not started: 'time' must be a number, not 'soon'.", false)]
    [InlineData("missing to", new object[] { "from", 0, "time", 1f }, "Value tween on 'thing' not started: 'to' is missing.", false)]
    [InlineData("negative time", new object[] { "from", 0, "to", 1, "time", -1f }, "Value tween on 'thing' not started: 'time' must be 0 or more seconds, not -1.", false)]
    [InlineData("negative delay", new object[] { "from", 0, "to", 1, "delay", -1f }, "Value tween on 'thing' not started: 'delay' must be 0 or more seconds, not -1.", false)]
    [InlineData("a loop of no time", new object[] { "from", 0, "to", 1, "time", 0f, "looptype", "loop" }, "Value tween on 'thing' not started: a looping tween needs a 'time' above 0.", false)]
    [InlineData("unknown ease", new object[] { "from", 0, "to", 1, "easetype", "wobbly" }, "Value tween on 'thing' not started: 'easetype' must be one of", false)]
    [InlineData("odd list", new object[] { "from", 0, "to" }, "Value tween on 'thing' not started: the parameters come in name and value pairs, but 3 items were given.", false)]
    [InlineData("a name that is not text", new object[] { "from", 0, 7, 1 }, "Value tween on 'thing' not started: item 3 should be a parameter name, not '7'.", false)]
    [InlineData("missing from", new object[] { "to", 1 }, "Value tween on 'thing' not started: 'from' is missing.", false)]
    [InlineData("an endless number", new object[] { "from", 0, "to", double.PositiveInfinity }, "Value tween on 'thing' not started: 'to' must be a finite number, not", false)]
    [InlineData("a handler without a name", new object[] { "from", 0, "to", 1, "onupdate", "" }, "Value tween on 'thing' not started: 'onupdate' must be the name of a method, not ''.", false)]
    [InlineData("a handler that is not a name", new object[] { "from", 0, "to", 1, "oncomplete", 5 }, "Value tween on 'thing' not started: 'oncomplete' must be the name of a method, not '5'.", false)]
    [InlineData("unknown loop", new object[] { "from", 0, "to", 1, "looptype", "twice" }, "Value tween on 'thing' not started: 'looptype' must be none, loop or pingpong, not 'twice'.", false)]
    [InlineData("an ease by a number in text", new object[] { "from", 0, "to", 1, "easetype", "-1" }, "Value tween on 'thing' not started: 'easetype' must be one of EaseInQuad, EaseOutQuad,", false)]
    public void Bad_parameters_are_reported_by_name_and_nothing_breaks(string why, object[] args, string message, bool stillRuns)
    {
        using var game = Game(out var thing);
        var tween = Tween.ValueTo(thing, TweenArgs.Hash(args));
        game.Step(30);

        Assert.True(stillRuns == (tween != null), why);
        // Single also proves that a missing handler is reported once and not in each of the 30
        // frames.
        var error = Assert.Single(game.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        // Only the start is compared, because some expected texts stop short, such as the one
        // before the list of ease names.
        Assert.StartsWith(message, error.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("no position", new object[] { "time", 1f }, "Move tween on 'thing' not started: 'position' is missing.")]
    [InlineData("an endless position", new object[] { "position", "far" }, "Move tween on 'thing' not started: 'position' must be a finite 3D position, not 'far'.")]
    [InlineData("a position off to infinity in z", new object[] { "position", "z" }, "Move tween on 'thing' not started: 'position' must be a finite 3D position, not '<1, 2, Infinity>'.")]
    public void Bad_move_parameters_are_reported_by_name(string why, object[] args, string message)
    {
        using var game = Game(out var thing);
        // An attribute argument cannot hold a Vector3, so the text "z" marks the case whose real
        // position is put in here. The pattern fits just a list of two items ending in "z", so
        // "far" goes through as text.
        if (args is [_, "z"]) args = ["position", new Vector3(1, 2, float.PositiveInfinity)];
        Assert.Null(Tween.MoveTo(thing, TweenArgs.Hash(args)));
        Assert.Equal([message], game.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        // A null object or null parameters are a caller's mistake and throw, unlike bad values,
        // which are logged and give null.
        Assert.Throws<ArgumentNullException>(() => Tween.MoveTo(null!, TweenArgs.Hash(args)));
        Assert.Throws<ArgumentNullException>(() => Tween.MoveTo(thing, null!));
        Assert.True(why.Length > 0);
    }

    /// <summary>
    /// 0.21 s is 12.6 frames. Frame 12 is 0.2 s in: 10 * 0.2 / 0.21 = 9.52381. Frame 13 passes the
    /// end by 1/150 s, which is 0.31746 of the next leg, counted up from 0 for loop and down from
    /// 10 for pingpong. The end value 10 itself is not delivered at the wrap.
    /// </summary>
    [Theory]
    [InlineData("loop", new[] { 9.52381, 0.31746, 1.11111 }, 1)]      // the leg wraps in frame 13 and starts over
    [InlineData("pingpong", new[] { 9.52381, 9.68254, 8.88889 }, 1)]  // the leg wraps in frame 13 and turns back
    public void A_looping_value_tween_delivers_the_next_leg_in_the_frame_it_wraps(string loop, double[] frames12To14, int completions)
    {
        using var game = Game(out var thing);
        var blank = thing.GetComponent<Blank>()!;
        Tween.ValueTo(thing, TweenArgs.Hash("from", 0, "to", 10, "time", 0.21f, "looptype", loop, "onupdate", "value", "oncomplete", "done"));

        game.Step(14);

        // There is no delay, so each frame makes one call, and skipping 11 values leaves those of
        // frames 12 to 14.
        Assert.Equal(frames12To14, blank.Values.Skip(11).Take(3).Select(v => Math.Round(v.Value, 5)));
        Assert.Equal(completions, blank.Completions);
    }

    [Fact]
    public void A_value_tween_ends_exactly_on_its_value_a_punch_ends_back_on_its_start_and_no_frame_of_a_pause_calls_back()
    {
        using var game = Game(out var thing);
        var blank = thing.GetComponent<Blank>()!;
        // These two have no handlers: their result is read from the returned tween, which keeps
        // its last value after it has ended. Both take 6 of the 10 frames.
        var exact = Tween.ValueTo(thing, TweenArgs.Hash("from", 0.1, "to", 0.3, "time", 0.1f))!;
        var punch = Tween.ValueTo(thing, TweenArgs.Hash("from", 5, "to", 8, "time", 0.1f, "easetype", "punch"))!;
        Tween.ValueTo(thing, TweenArgs.Hash("from", 0, "to", 1, "time", 1f, "onupdate", "value"));
        Tween.MoveTo(thing, TweenArgs.Hash("position", Vector3.One, "time", 1f, "onupdate", "moved"));
        game.Step(10);
        Assert.Equal(0.3, exact.Value); // not 0.1 + (0.3 - 0.1), which is a hair above
        Assert.Equal(5.0, punch.Value);
        // Both of the one-second tweens call back once a frame and are still running here, so the
        // unchanged counts after the pause are due to the pause and not to their end.
        Assert.Equal((10, 10), (blank.Values.Count, blank.Moves));

        Time.TimeScale = 0f;
        game.Step(10);
        Assert.Equal((10, 10), (blank.Values.Count, blank.Moves));
    }

    [Fact]
    public void A_handler_is_found_by_its_argument_a_float_one_first_and_a_destroyed_behaviour_is_not_called()
    {
        using var game = Game(out var thing);
        var blank = thing.GetComponent<Blank>()!;
        // Both ends are ints and the int overload is declared first, yet the float one must be
        // chosen.
        Tween.ValueTo(thing, TweenArgs.Hash("from", 0, "to", 1, "time", 0.5f, "onupdate", "pick"));
        game.Step(2);
        Assert.Equal(["float", "float"], blank.Overloads);

        blank.DestroyComponent(); // gone at the end of the next frame
        game.Step();
        // The count is taken after the frame in which the behaviour goes, since that frame may
        // still call it. The tween has most of its 30 frames left, so a later call would show up.
        int atItsEnd = blank.Overloads.Count;
        game.Step(2);
        Assert.Equal(atItsEnd, blank.Overloads.Count);
    }

    [Fact]
    public void Unknown_parameters_are_named_a_destroyed_object_gets_no_tween_and_a_failing_handler_is_logged()
    {
        using var game = Game(out var thing);
        var blank = thing.GetComponent<Blank>()!;
        // Each kind of tween knows its own parameters: position means nothing to a value tween,
        // nor from to a move. Such extras give one warning that names them, and the tween still
        // starts.
        Assert.NotNull(Tween.ValueTo(thing, TweenArgs.Hash("from", 0, "to", 1, "time", 0.1f, "delay", 0f, "easetype", "linear", "looptype", "none",
            "speed", 3, "position", Vector3.One, "onupdate", "value", "oncomplete", "done")));
        Assert.NotNull(Tween.MoveTo(thing, TweenArgs.Hash("position", Vector3.One, "time", 0.1f, "delay", 0f, "easetype", "linear", "looptype", "none",
            "from", 0, "onupdate", "moved", "oncomplete", "boom")));
        // The move completes within these frames and its handler throws. Stepping goes on, so the
        // exception does not reach the caller.
        game.Step(10);
        Assert.Equal(1.0, blank.Values[^1].Value); // a handler taking a double gets the value whole

        var gone = new GameObject("gone");
        gone.Destroy();
        // Destruction takes effect while a frame runs, so this step is needed before the object
        // counts as destroyed.
        game.Step();
        Assert.Null(Tween.MoveTo(gone, TweenArgs.Hash("position", Vector3.One)));

        Assert.Equal(
        [
            "Value tween on 'thing' ignores the parameters it does not know: speed, position.",
            "Move tween on 'thing' ignores the parameters it does not know: from.",
            "Move tween on 'gone' not started: the object was destroyed.",
        ], game.Engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
        var failed = Assert.Single(game.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        // The exception's own text may go on with a stack trace, so only the start is compared.
        Assert.StartsWith("Tween handler Blank.boom on 'thing' failed: System.InvalidOperationException: a broken handler", failed.Text, StringComparison.Ordinal);
    }
}
