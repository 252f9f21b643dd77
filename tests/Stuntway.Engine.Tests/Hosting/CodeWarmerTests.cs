using System.Runtime;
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

    [Fact]
    public void Warming_in_the_background_says_when_it_is_done()
    {
        var log = new DebugLog { WriteToStdout = false, Capture = true };

        CodeWarmer.Start(log, typeof(CodeWarmer).Assembly).Join();

        Assert.Single(log.Texts, t => t.StartsWith("Code warmed: ", StringComparison.Ordinal) && t.Contains("methods of 1 assemblies compiled in the background"));
    }
}
