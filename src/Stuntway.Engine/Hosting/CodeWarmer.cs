using System.Diagnostics;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// Compiles the methods of the game's own assemblies and its libraries on a background thread while the game starts,
/// so that what play first runs (the first contact of a wheel, a booster's first push, a level's first load) finds
/// its code ready instead of compiling it in the middle of a frame. It only compiles and binds native calls (beyond a
/// sort of scratch numbers, no code runs), so nothing the game does depends on when it is done. Code compiled ahead of
/// time (ReadyToRun) is taken as it is.
/// </summary>
public static class CodeWarmer
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts warming on a background thread, which writes one line to the log when done.</summary>
    public static Thread Start(DebugLog log, params Assembly[] assemblies)
    {
        var thread = new Thread(() =>
        {
            var took = Stopwatch.StartNew();
            int methods = Warm(assemblies);
            log.Write(LogLevel.Info, $"Code warmed: {methods} methods of {assemblies.Length} assemblies compiled in the background in {took.Elapsed.TotalMilliseconds:F0} ms.");
        })
        {
            IsBackground = true,
            Name = "code warmer",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Compiles the generic code over structs that these assemblies name (a <c>List&lt;Vector3&gt;</c>'s methods,
    /// <c>Enumerable.Min</c> over a struct), which each struct needs compiled for itself, and the collections' helpers
    /// over those structs, then every method with a body of their non-generic types; returns how many. The generic
    /// code goes first: it is what a level's first frame meets when the game starts straight into a level, and the
    /// game's own methods mostly come precompiled in the players' build.
    /// </summary>
    public static int Warm(IEnumerable<Assembly> assemblies)
    {
        var all = assemblies.Distinct().ToArray();
        var structs = new HashSet<Type>();
        int count = all.Sum(a => WarmNamedInstantiations(a, structs));
        count += WarmCollectionHelpers(structs);
        return count + Warm(all.SelectMany(TypesOf).ToArray());
    }

    /// <summary>
    /// Compiles what the runtime's collections call behind the scenes for each of these structs: the default equality
    /// comparer a dictionary or a record's equality uses, the default comparer and the sort helpers a sort or a binary
    /// search uses, and the list view an array of them is read through (as Linq does). Naming <c>Dictionary&lt;Key,
    /// V&gt;</c> compiles its own methods, but not these, which the first lookup, sort or record comparison would
    /// compile in the middle of a frame. Returns how many methods.
    /// </summary>
    public static int WarmCollectionHelpers(IEnumerable<Type> structs)
    {
        int count = 0;
        foreach (var type in structs)
        {
            if (!type.IsValueType || type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer) continue;
            count += PrepareComparer(typeof(EqualityComparer<>), type);
            count += PrepareArrayAsList(type);
            if (!typeof(IComparable<>).MakeGenericType(type).IsAssignableFrom(type)) continue;
            count += PrepareComparer(typeof(Comparer<>), type);
            count += PrepareAll(Helper(genericSortHelper, type));
            count += PrepareAll(Helper(sortHelper, type));
            if (type.IsPrimitive) SortScratch(type);
        }
        return count;
    }

    /// <summary>
    /// Sorts a scratch array of a number type, such as the frame times the overlay and the graphics quality sort: the
    /// sort's entry is reached through an interface and its handling of NaN is generic, so compiling the helpers
    /// leaves them to the first sort; a number's comparison runs none of the game's code.
    /// </summary>
    static void SortScratch(Type number)
    {
        // More than sixteen, so the sort takes its partitioning path and not only the insertion sort.
        var scratch = Array.CreateInstance(number, 40);
        try { sortArray.MakeGenericMethod(number).Invoke(null, [scratch]); }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException or NotSupportedException) { }
    }

    static readonly MethodInfo sortArray = typeof(Array).GetMethods()
        .Single(m => m.Name == nameof(Array.Sort) && m.IsGenericMethodDefinition && m.GetGenericArguments().Length == 1 && m.GetParameters().Length == 1);

    // The runtime's own helpers, found by name: a runtime without one of them leaves that part unwarmed.
    static readonly Type? genericSortHelper = typeof(Comparer<>).Assembly.GetType("System.Collections.Generic.GenericArraySortHelper`1");
    static readonly Type? sortHelper = typeof(Comparer<>).Assembly.GetType("System.Collections.Generic.ArraySortHelper`1");

    static readonly MethodInfo[] arrayAsList = typeof(Comparer<>).Assembly.GetType("System.SZArrayHelper")?.GetMethods(Declared)
        .Where(m => m.IsGenericMethodDefinition && m.GetGenericArguments().Length == 1).ToArray() ?? [];

    /// <summary>What reads an array of the struct as an <c>IList&lt;T&gt;</c> (its count, items, copy and enumerator).</summary>
    static int PrepareArrayAsList(Type type)
    {
        int count = 0;
        foreach (var method in arrayAsList)
        {
            try { count += Prepare(method.MakeGenericMethod(type)); }
            catch (ArgumentException) { }
        }
        return count;
    }

    static Type? Helper(Type? open, params Type[] arguments)
    {
        if (open == null) return null;
        try { return open.MakeGenericType(arguments); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>The comparer class's methods over the struct and those of the comparer its <c>Default</c> hands out.</summary>
    static int PrepareComparer(Type open, Type type)
    {
        var closed = open.MakeGenericType(type);
        int count = PrepareAll(closed);
        // Asking for the default builds it (as its first user would): runtime code only, none of the game's.
        try { return count + (closed.GetProperty("Default")?.GetValue(null) is { } comparer ? PrepareAll(comparer.GetType()) : 0); }
        catch (TargetInvocationException) { return count; }
    }

    static int PrepareAll(Type? type)
    {
        if (type == null) return 0;
        int count = 0;
        foreach (var method in type.GetMethods(Declared))
            if (!method.IsGenericMethodDefinition) count += Prepare(method);
        foreach (var ctor in type.GetConstructors(Declared)) count += Prepare(ctor);
        return count;
    }

    /// <summary>
    /// Compiles every method with a body of these types, unless a type is generic; returns how many. A generic method
    /// is compiled once for classes: every class shares that one body, so any class that fits its constraints (the
    /// first of these types that does, or object) stands for all. Over structs it compiles per struct, on first use.
    /// </summary>
    public static int Warm(IReadOnlyCollection<Type> types)
    {
        var classes = types.Where(t => t.IsClass && !t.ContainsGenericParameters).Prepend(typeof(object)).ToArray();
        int count = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
                count += method.IsGenericMethodDefinition ? PrepareForClasses(method, classes) : IsNativeCall(method) ? Prelink(method) : Prepare(method);
            foreach (var ctor in type.GetConstructors(Declared)) count += Prepare(ctor);
        }
        return count;
    }

    static bool IsNativeCall(MethodInfo method) => (method.Attributes & MethodAttributes.PinvokeImpl) != 0;

    /// <summary>
    /// Binds a call into a native library (raylib, SQLite) and builds the stub that passes its arguments, which its
    /// first call would otherwise compile: a drawing call first used when the graphics quality switches, for one.
    /// </summary>
    static int Prelink(MethodInfo method)
    {
        try
        {
            Marshal.Prelink(method);
            return 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException or MarshalDirectiveException or TypeLoadException)
        {
            return 0;
        }
    }

    static int PrepareForClasses(MethodInfo method, Type[] classes)
    {
        var parameters = method.GetGenericArguments();
        var arguments = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            if (ClassFor(parameters[i], classes) is not { } fits) return 0;
            arguments[i] = fits;
        }
        try { return Prepare(method.MakeGenericMethod(arguments)); }
        catch (ArgumentException) { return 0; }
    }

    /// <summary>The first class that meets the parameter's constraints, or null (a struct-only parameter, or one constrained by another).</summary>
    static Type? ClassFor(Type parameter, Type[] classes)
    {
        var special = parameter.GenericParameterAttributes;
        if ((special & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
        var constraints = parameter.GetGenericParameterConstraints();
        if (constraints.Any(c => c.ContainsGenericParameters)) return null;
        bool needsConstructor = (special & GenericParameterAttributes.DefaultConstructorConstraint) != 0;
        foreach (var candidate in classes)
        {
            if (candidate.IsAbstract && needsConstructor) continue;
            if (needsConstructor && candidate.GetConstructor(Type.EmptyTypes) == null) continue;
            if (constraints.All(c => c.IsAssignableFrom(candidate))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// The methods on struct instantiations that the assembly's code calls, read from its metadata; the structs they
    /// are over go into <paramref name="structs"/>.
    /// </summary>
    static int WarmNamedInstantiations(Assembly assembly, HashSet<Type> structs)
    {
        if (string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return 0;
        int count = 0;
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var metadata = pe.GetMetadataReader();
        foreach (var (table, index) in new[] { (TableIndex.MethodSpec, 0x2B), (TableIndex.MemberRef, 0x0A) })
            for (int row = 1; row <= metadata.GetTableRowCount(table); row++)
                if (Resolve(assembly.ManifestModule, (index << 24) | row) is { } method && OverStructs(method))
                {
                    count += Prepare(method);
                    count += PrepareLinqIterators(method);
                    AddStructs(method, structs);
                }
        return count;
    }

    static readonly Type[] linqIterators = typeof(Enumerable).GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public)
        .Concat(new[] { typeof(Enumerable).Assembly.GetType("System.Linq.Lookup`2"), typeof(Enumerable).Assembly.GetType("System.Linq.Grouping`2") }.OfType<Type>())
        .Where(t => t.IsGenericTypeDefinition).ToArray();

    /// <summary>
    /// The classes a Linq method over structs hands out (a <c>Select</c> over an array returns an array-select iterator,
    /// a <c>GroupBy</c> a lookup of groupings), which the call compiles only when it runs. They are found by the
    /// method's name and given its type arguments: all of them, the first (the element), or a lookup's key first.
    /// </summary>
    internal static int PrepareLinqIterators(MethodBase method)
    {
        if (method.DeclaringType != typeof(Enumerable) || !method.IsGenericMethod) return 0;
        var arguments = method.GetGenericArguments();
        string[] stems = method.Name switch
        {
            "OrderBy" or "OrderByDescending" or "ThenBy" or "ThenByDescending" or "Order" or "OrderDescending" => ["Ordered", "EnumerableSorter"],
            "GroupBy" or "ToLookup" => ["GroupBy", "Lookup", "Grouping"],
            var name => [name],
        };
        int count = 0;
        foreach (var open in linqIterators)
        {
            if (!stems.Any(stem => open.Name.Contains(stem, StringComparison.Ordinal))) continue;
            int arity = open.GetGenericArguments().Length;
            bool keyFirst = open.Name.StartsWith("Lookup", StringComparison.Ordinal) || open.Name.StartsWith("Grouping", StringComparison.Ordinal);
            Type[]? closing = arity == 1 ? [arguments[0]]
                : arity == 2 && arguments.Length >= 2 && keyFirst ? [arguments[1], arguments[0]]
                : arity == arguments.Length ? arguments : null;
            if (closing != null) count += PrepareAll(Helper(open, closing));
        }
        return count;
    }

    static void AddStructs(MethodBase method, HashSet<Type> structs)
    {
        if (method.IsGenericMethod)
            foreach (var t in method.GetGenericArguments()) AddStruct(t, structs);
        if (method.DeclaringType is { IsConstructedGenericType: true } type)
            foreach (var t in type.GetGenericArguments()) AddStruct(t, structs);
    }

    /// <summary>A struct and the structs it is made of as a generic (a tuple's parts), which its own equality compares.</summary>
    static void AddStruct(Type type, HashSet<Type> structs)
    {
        if (!type.IsValueType || !structs.Add(type) || !type.IsConstructedGenericType) return;
        foreach (var t in type.GetGenericArguments()) AddStruct(t, structs);
    }

    /// <summary>The method a token names, or null: a field, or code that names its own generic parameters.</summary>
    static MethodBase? Resolve(Module module, int token)
    {
        try { return module.ResolveMethod(token) is { ContainsGenericParameters: false } method ? method : null; }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMemberException or BadImageFormatException or FileNotFoundException)
        {
            return null;
        }
    }

    static bool OverStructs(MethodBase method) =>
        (method.IsGenericMethod && method.GetGenericArguments().Any(t => t.IsValueType))
        || (method.DeclaringType is { IsConstructedGenericType: true } type && type.GetGenericArguments().Any(t => t.IsValueType));

    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            return 0;
        }
    }
}
