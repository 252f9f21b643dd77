using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Xunit;

namespace Stuntway.Engine.Tests.Hosting;

public class CodeWarmerTests
{
    // Twins that nothing else calls: one is warmed, the other shows what a first call costs without it.
    static class Warmed
    {
        public static double Spread(double[] values) => Largest(values) + Math.Sqrt(values.Length);

        static double Largest(double[] values)
        {
            double most = double.MinValue;
            foreach (var v in values) most = Math.Max(most, v);
            return most;
        }
    }

    static class Cold
    {
        public static double Spread(double[] values) => Largest(values) + Math.Sqrt(values.Length);

        static double Largest(double[] values)
        {
            double most = double.MinValue;
            foreach (var v in values) most = Math.Max(most, v);
            return most;
        }
    }

    abstract class Shape
    {
        public abstract double Area();
        public double Twice() => 2 * Area();
    }

    sealed class Box<T>
    {
        public T? Value { get; set; }
    }

    interface INamed
    {
        string Name { get; }
    }

    sealed class Named(string name) : INamed
    {
        public string Name => name;
    }

    static class Picks
    {
        public static T FirstNamed<T>(T[] items) where T : class, INamed
        {
            foreach (var item in items)
                if (item.Name.Length > 0) return item;
            return items[0];
        }

        public static T Larger<T>(T a, T b) where T : struct, IComparable<T> => a.CompareTo(b) >= 0 ? a : b;
    }

    static long Compiled() => JitInfo.GetCompiledMethodCount(currentThread: true);

    [Fact]
    public void A_warmed_method_s_first_call_compiles_nothing_where_a_cold_one_compiles()
    {
        var values = new[] { 1.0, 4.0, 2.5 };
        Compiled(); // the measuring itself

        int warmed = CodeWarmer.Warm(new[] { typeof(Warmed), typeof(Shape), typeof(Box<>) });

        long before = Compiled();
        double warm = Warmed.Spread(values);
        long warmCompiled = Compiled() - before;
        before = Compiled();
        double cold = Cold.Spread(values);
        long coldCompiled = Compiled() - before;

        Assert.Equal(4, warmed); // Spread, Largest, Shape's Twice and constructor; nothing abstract, nothing of an open generic
        Assert.Equal(0, warmCompiled);
        Assert.Equal(2, coldCompiled); // the method and its helper, in the frame that first calls them
        Assert.Equal(warm, cold);
    }

    [Fact]
    public void A_generic_method_is_warmed_once_for_every_class_and_left_to_use_for_structs()
    {
        var items = new[] { new Named(""), new Named("kicker") };
        Compiled();

        int warmed = CodeWarmer.Warm(new[] { typeof(Picks), typeof(Named) });
        long before = Compiled();
        var first = Picks.FirstNamed(items);
        long compiled = Compiled() - before;

        Assert.Equal(3, warmed); // FirstNamed for classes, Named's constructor and Name; Larger takes structs only
        Assert.Equal(0, compiled);
        Assert.Equal("kicker", first.Name);
    }

    // Twin structs nothing else uses: the collections' helpers over one are warmed, over the other they are not.
    readonly record struct WarmTally(int Coins, float Seconds) : IComparable<WarmTally>
    {
        public int CompareTo(WarmTally other) => Seconds.CompareTo(other.Seconds);
    }

    readonly record struct ColdTally(int Coins, float Seconds) : IComparable<ColdTally>
    {
        public int CompareTo(ColdTally other) => Seconds.CompareTo(other.Seconds);
    }

    static long UseCollections<T>(T[] items) where T : struct, IComparable<T>
    {
        long before = Compiled();
        var sorted = (T[])items.Clone();
        Array.Sort(sorted);
        bool same = EqualityComparer<T>.Default.Equals(sorted[0], items[^1]);
        _ = EqualityComparer<T>.Default.GetHashCode(sorted[0]);
        int index = ((IList<T>)sorted).IndexOf(items[0]);
        long compiled = Compiled() - before;
        Assert.True(same && index == sorted.Length - 1);
        return compiled;
    }

    [Fact]
    public void The_comparers_and_sort_helpers_over_a_warmed_struct_are_compiled_before_their_first_use()
    {
        // More than sixteen, so the sort takes its partitioning path and not only the insertion sort.
        var warm = Enumerable.Range(0, 40).Select(i => new WarmTally(i, 40 - i)).ToArray();
        var cold = Enumerable.Range(0, 40).Select(i => new ColdTally(i, 40 - i)).ToArray();
        // The generic method itself is compiled per struct like any other: only what it reaches is measured.
        UseCollections(new[] { new WarmTally(0, 0) });
        UseCollections(new[] { new ColdTally(0, 0) });
        // The game's own structs are warmed with its types, as both twins are here.
        CodeWarmer.Warm(new[] { typeof(WarmTally), typeof(ColdTally) });

        int warmed = CodeWarmer.WarmCollectionHelpers(new[] { typeof(WarmTally), typeof(string) });
        long warmCompiled = UseCollections(warm);
        long coldCompiled = UseCollections(cold);

        Assert.True(warmed > 20, $"{warmed} methods warmed");
        // Left to compile: the spans the sort walks and its entry, reached through an interface.
        Assert.True(coldCompiled - warmCompiled >= 8, $"{warmCompiled} methods compiled for the warmed struct, {coldCompiled} for the cold one");
    }

    readonly record struct WarmStop(float At, int Lane);

    readonly record struct ColdStop(float At, int Lane);

    static long UseLinq<T>(List<T> stops, Func<T, float> at, Func<T, int> lane)
    {
        long before = Compiled();
        var times = stops.Select(at).ToArray();
        var lanes = stops.GroupBy(lane).Select(g => g.Key).ToList();
        var ordered = stops.OrderBy(at).ToList();
        long compiled = Compiled() - before;
        Assert.True(times.Length == stops.Count && lanes.Count == 2 && ordered.Count == stops.Count);
        return compiled;
    }

    [Fact]
    public void The_iterators_a_linq_call_over_a_warmed_struct_hands_out_are_compiled_before_it_runs()
    {
        var warm = Enumerable.Range(0, 6).Select(i => new WarmStop(6 - i, i % 2)).ToList();
        var cold = Enumerable.Range(0, 6).Select(i => new ColdStop(6 - i, i % 2)).ToList();
        // The calls themselves, as the game's code names them, are warmed as named instantiations.
        var calls = new MethodBase[]
        {
            ((Func<IEnumerable<WarmStop>, Func<WarmStop, float>, IEnumerable<float>>)Enumerable.Select).Method,
            ((Func<IEnumerable<WarmStop>, Func<WarmStop, int>, IEnumerable<IGrouping<int, WarmStop>>>)Enumerable.GroupBy).Method,
            ((Func<IEnumerable<WarmStop>, Func<WarmStop, float>, IOrderedEnumerable<WarmStop>>)Enumerable.OrderBy).Method,
        };
        foreach (var call in calls) RuntimeHelpers.PrepareMethod(call.MethodHandle);
        CodeWarmer.Warm(new[] { typeof(WarmStop), typeof(ColdStop) });
        CodeWarmer.WarmCollectionHelpers(new[] { typeof(WarmStop), typeof(ColdStop) });

        int warmed = calls.Sum(c => CodeWarmer.PrepareLinqIterators(c));
        long warmCompiled = UseLinq(warm, s => s.At, s => s.Lane);
        long coldCompiled = UseLinq(cold, s => s.At, s => s.Lane);

        Assert.True(warmed > 10, $"{warmed} methods warmed");
        Assert.True(coldCompiled - warmCompiled >= 8, $"{warmCompiled} methods compiled for the warmed struct, {coldCompiled} for the cold one");
    }

    // Near-twin native calls whose text argument needs a stub to pass it: one is bound ahead, the other at its first
    // call. Stubs are shared by calls of one signature, so the cold one takes a second argument.
    static class WarmNative
    {
        [DllImport("libc.so.6", EntryPoint = "strlen", CharSet = CharSet.Ansi)]
        public static extern nint Length(string text);
    }

    static class ColdNative
    {
        [DllImport("libc.so.6", EntryPoint = "strnlen", CharSet = CharSet.Ansi)]
        public static extern nint Length(string text, nint most);
    }

    [Fact]
    public void A_native_call_is_bound_and_its_stub_built_before_its_first_call()
    {
        if (!OperatingSystem.IsLinux()) return; // the twins call the C library by its Linux name
        Compiled();

        int warmed = CodeWarmer.Warm(new[] { typeof(WarmNative) });
        long before = Compiled();
        nint warm = WarmNative.Length("kicker");
        long warmCompiled = Compiled() - before;
        before = Compiled();
        nint cold = ColdNative.Length("kicker", 100);
        long coldCompiled = Compiled() - before;

        Assert.Equal(1, warmed);
        Assert.Equal(0, warmCompiled);
        Assert.True(coldCompiled >= 1, $"{coldCompiled} methods compiled");
        Assert.Equal(6, warm);
        Assert.Equal(warm, cold);
    }

    [Fact]
    public void Warming_in_the_background_says_when_it_is_done()
    {
        var log = new DebugLog { WriteToStdout = false, Capture = true };

        CodeWarmer.Start(log, typeof(CodeWarmer).Assembly).Join();

        Assert.Single(log.Texts, t => t.StartsWith("Code warmed: ", StringComparison.Ordinal) && t.Contains("methods of 1 assemblies compiled in the background"));
    }
}
