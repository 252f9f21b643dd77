/*
 * Checks six small engine services: web page opening, seeded random numbers, the service registry,
 * the main-thread queue, routines that wait on routines, and which engine is current. xUnit builds
 * a new instance of the class for each test, so every test gets its own running game with an empty
 * scene, closed again in Dispose. Failures inside the engine do not surface as exceptions here;
 * the tests read them back from the game's log. Time moves when a test calls Step, which is why
 * assertions placed between steps pin the exact frame in which something happens.
 */
using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Scenes;
using Xunit;

namespace Stuntway.Engine.Tests.Core;

/// <summary>The engine's small services: web pages, random numbers, installed services, work from other threads, routines that wait on routines.</summary>
public class PlatformAndServicesTests : IDisposable
{
    readonly TestGame game = new TestGame(new SceneRegistry().Add("s", _ => { })).Load("s");

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The query is lazy, so it reads the log at the moment the assertion walks it, not when the
    /// method is called.
    /// </summary>
    IEnumerable<string> Lines(LogLevel level) => game.Engine.Log.Lines.Where(l => l.Level == level).Select(l => l.Text);

    /// <summary>
    /// Stands in for a browser. A null answer means the page opened, and a text is the reason it
    /// did not.
    /// </summary>
    sealed class Opener(string? answer) : IPageOpener
    {
        public readonly List<string> Opened = new();
        public string? Open(string webAddress)
        {
            Opened.Add(webAddress);
            return answer;
        }
    }

    /// <summary>
    /// The accepted rows also show the clean-up: spaces around the address go, scheme and host turn
    /// to lower case, the path keeps its capitals and a space in it becomes %20. Refusal is a null,
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("  http://example.org  ", "http://example.org/")]
    [InlineData("HTTPS://Example.org/A b", "https://example.org/A%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("ftp://example.org/", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("example.org/privacy", null)]
    [InlineData("http://", null)]
    [InlineData("   ", null)]
    [InlineData(null, null)]
    public void Only_an_absolute_http_or_https_address_with_a_host_goes_out(string? asked, string? goesOut)
    {
        Assert.Equal(goesOut, PlatformServices.WebAddress(asked));
    }

    [Fact]
    public void A_page_goes_to_the_window_s_opener_headless_it_is_only_named_and_anything_else_is_refused_with_a_warning()
    {
        var platform = game.Engine.Platform;
        // With no opener installed the cleaned address still comes back, together with the reason
        // nothing opened. A refused address comes back as null, so a caller can tell the two
        // apart.
        Assert.Equal(new PageOpening("https://example.org/", "there is no browser without a window"), platform.OpenUrl("https://example.org"));
        Assert.Equal(new PageOpening(null, "only http and https pages are opened"), platform.OpenUrl("file:///etc/passwd"));

        var opener = new Opener(answer: null);
        platform.PageOpener = opener;
        // The static call reaches the same platform object, since the opener installed on it just
        // above records the address.
        var opened = Application.OpenUrl("https://example.org/terms");
        Assert.True(opened.Opened);
        Assert.Equal(["https://example.org/terms"], opener.Opened);
        platform.PageOpener = new Opener("no browser was found");
        Assert.False(platform.OpenUrl("https://example.org/").Opened);

        // Covers an opener that succeeds at first and fails afterwards. The event is raised inside
        // the report call, so the variable is set by the next line.
        PageOpening? later = null;
        platform.PageFailedLater += p => later = p;
        platform.ReportPageFailedLater("https://example.org/", "the browser closed at once");
        Assert.Equal(new PageOpening("https://example.org/", "the browser closed at once"), later);
        // One line is expected because the later calls went to an opener, and those must not claim
        // that a page would have opened.
        Assert.Equal(["Would open https://example.org/ (no browser without a window)."], Lines(LogLevel.Info).Where(l => l.StartsWith("Would", StringComparison.Ordinal)));
        Assert.Equal(["Not opening 'file:///etc/passwd': only http and https pages are opened."], Lines(LogLevel.Warning));
    }

    [Fact]
    public void Random_ranges_keep_to_their_ends_repeat_under_a_seed_and_an_empty_range_gives_its_start()
    {
        var a = new RandomSource(5);
        // The upper end of a whole-number range is left out: 3 to 6 gives 3, 4 and 5. With 2000
        // seeded draws each value is sure to turn up in practice, and the outcome repeats from run
        // to run.
        var ints = Enumerable.Range(0, 2000).Select(_ => a.Range(3, 6)).ToList();
        Assert.Equal([3, 4, 5], ints.Distinct().Order());
        var floats = Enumerable.Range(0, 2000).Select(_ => a.Range(-2f, 2f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, -2f, 2f));
        // The outer 0.1 of a range 4 wide is 2.5 percent, so about 50 of the 2000 draws should
        // land near each end.
        Assert.Contains(floats, f => f < -1.9f);
        Assert.Contains(floats, f => f > 1.9f);
        Assert.Equal((7, 7, 2.5f, 2.5f), (a.Range(7, 7), a.Range(7, 3), a.Range(2.5f, 2.5f), a.Range(2.5f, 1f)));

        // The source has already made thousands of draws. Matching a new source with seed 9 shows
        // that reseeding leaves nothing of the earlier sequence behind.
        a.Reseed(9);
        var first = Enumerable.Range(0, 5).Select(_ => a.Range(0f, 1f)).ToList();
        var again = new RandomSource(9);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => again.Range(0f, 1f)));
        Assert.Equal(new RandomSource(9).NextDouble(), new RandomSource(9).NextDouble());
    }

    interface IThird { }

    /// <summary>
    /// The name is noted before the throw, so a service that fails to close still shows in the
    /// order. IThird gives the test one more type to install a service under.
    /// </summary>
    sealed class Closing(string name, List<string> closed, bool fails = false) : IDisposable, IThird
    {
        public void Dispose()
        {
            closed.Add(name);
            if (fails) throw new IOException("the disk went away");
        }
    }

    sealed class Kit { }

    [Fact]
    public void Services_close_the_last_installed_first_each_once_and_a_failing_one_does_not_stop_the_others()
    {
        var closed = new List<string>();
        var services = new ServiceRegistry();
        var first = new Closing("first", closed);
        services.Set(first);
        services.Set<IDisposable>(first); // one service under two types closes once
        // Installed as a plain object, yet it must still be closed: the registry has to look at
        // the instance, not at the type it was installed under.
        services.Set<object>(new Closing("second", closed, fails: true));
        services.Set<IThird>(new Closing("third", closed));
        Assert.Same(services.GetOrAdd<Kit>(), services.GetOrAdd<Kit>());

        services.DisposeAll();

        // Exact reverse of installing. "first" holds two entries but appears once, and the failure
        // of "second" does not keep it from being reached.
        Assert.Equal(["third", "second", "first"], closed);
        Assert.Null(services.Get<Kit>());
        // The registry was made on its own, without a log, and its error still lands in the log of
        // the running engine.
        var error = Assert.Single(game.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Closing Closing failed", error.Text, StringComparison.Ordinal);
        var missing = Assert.Throws<InvalidOperationException>(() => services.Require<Kit>());
        Assert.Equal("No Kit is installed.", missing.Message);
    }

    [Fact]
    public void Work_from_another_thread_runs_at_the_start_of_a_frame_and_work_it_posts_waits_for_the_next_one()
    {
        var ran = new List<string>();
        var queue = game.Engine.MainThread;
        var worker = new Thread(() => queue.Post(() =>
        {
            ran.Add("first");
            queue.Post(() => ran.Add("posted while running"));
        }));
        worker.Start();
        // Joining guarantees that the worker's callback is queued ahead of the two posted below,
        // which makes the expected order certain.
        worker.Join();
        queue.Post(() => throw new InvalidOperationException("a broken callback"));
        queue.Post(() => ran.Add("after the broken one"));
        Assert.Empty(ran);

        game.Step();
        Assert.Equal(["first", "after the broken one"], ran);
        // The nested post is left over for the next frame. If a frame drained the queue until it
        // was empty, a callback that posts itself again would hold that frame forever.
        Assert.Equal(1, queue.PendingCount);
        game.Step();
        Assert.Equal(["first", "after the broken one", "posted while running"], ran);
        var error = Assert.Single(game.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Main-thread callback failed", error.Text, StringComparison.Ordinal);
    }

    sealed class Waiter : Behaviour
    {
        public readonly List<string> Steps = new();

        public IEnumerator Outer()
        {
            Steps.Add("outer begins");
            yield return Inner();                     // a nested routine: the outer waits for it to end
            Steps.Add("outer after inner");
            // The routine is started on its own first and its handle yielded, unlike Inner, which
            // is handed over as a bare enumerator.
            var other = StartRoutine(Timed());
            yield return other;                       // another running routine
            Steps.Add("outer after timed");
        }

        IEnumerator Inner()
        {
            Steps.Add("inner begins");
            yield return null;
            yield return null;
            Steps.Add("inner ends");
        }

        IEnumerator Timed()
        {
            yield return new WaitSeconds(0.1f);
            Steps.Add("timed ends");
        }

        /// <summary>
        /// Yields once before throwing, so the failure happens while the engine is advancing
        /// routines in a frame and not inside StartRoutine.
        /// </summary>
        public IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("a broken routine");
        }
    }

    [Fact]
    public void A_routine_waits_for_the_routines_it_yields_and_a_failing_one_ends_alone_with_a_log_line()
    {
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        game.Step();
        waiter.StartRoutine(waiter.Outer());
        var broken = waiter.StartRoutine(waiter.Broken());
        // StartRoutine runs up to the first real wait at once, nested routine included, before any
        // frame has passed.
        Assert.Equal(["outer begins", "inner begins"], waiter.Steps);

        game.Step(3);
        Assert.Equal(["outer begins", "inner begins", "inner ends"], waiter.Steps);
        // Inner has ended by the third frame, but the outer routine goes on in the fourth: the end
        // of a nested routine costs a frame.
        game.Step();
        Assert.Equal("outer after inner", waiter.Steps[^1]);
        // At 60 frames a second a tenth of a second is 6 frames, so 5 are too few and 8 leave room
        // for the outer routine to resume as well.
        game.Step(5);
        Assert.Equal("outer after inner", waiter.Steps[^1]); // the timed one waits a tenth of a second
        game.Step(3);
        Assert.Equal(["timed ends", "outer after timed"], waiter.Steps.TakeLast(2));

        // A routine that threw counts as done.
        Assert.True(broken.IsDone);
        Assert.True(Routine.Finished.IsDone);
        var error = Assert.Single(game.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Routine of 'waiter' failed", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_engine_is_the_current_one_until_it_closes_and_closing_hands_back_nothing_it_held()
    {
        var closed = new List<string>();
        var other = new TestGame(new SceneRegistry().Add("o", _ => { })).Load("o");
        other.Engine.Services.Set(new Closing("service", closed));
        Assert.Same(other.Engine, GameEngine.Current);
        other.Engine.RequestQuit(4);
        Assert.Equal((true, 4), (other.Engine.QuitRequested, other.Engine.ExitCode));

        // Closing the second engine does not make the first one current again, although that one
        // is still open. CurrentOrNull then gives null where Current throws.
        other.Dispose();
        Assert.Equal(["service"], closed);
        Assert.Null(GameEngine.CurrentOrNull);
        var e = Assert.Throws<InvalidOperationException>(() => GameEngine.Current);
        Assert.Equal("No engine is running.", e.Message);
    }
}
