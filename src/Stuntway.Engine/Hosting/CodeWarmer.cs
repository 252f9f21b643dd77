using System.Diagnostics;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// Compiles the methods of the game's own assemblies and its libraries on a background thread while the game starts,
/// so that what play first runs (the first contact of a wheel, a booster's first push, a level's first load) finds
/// its code ready instead of compiling it in the middle of a frame. It only compiles: no code of the game runs, so
/// nothing the game does depends on when it is done. Code compiled ahead of time (ReadyToRun) is taken as it is.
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
    /// Compiles every method with a body of these assemblies' non-generic types, and the generic code over structs
    /// that they name (a <c>List&lt;Vector3&gt;</c>'s methods, <c>Enumerable.Min</c> over a struct), which each struct
    /// needs compiled for itself; returns how many.
    /// </summary>
    public static int Warm(IEnumerable<Assembly> assemblies)
    {
        var all = assemblies.Distinct().ToArray();
        return Warm(all.SelectMany(TypesOf).ToArray()) + all.Sum(WarmNamedInstantiations);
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
                count += method.IsGenericMethodDefinition ? PrepareForClasses(method, classes) : Prepare(method);
            foreach (var ctor in type.GetConstructors(Declared)) count += Prepare(ctor);
        }
        return count;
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

    /// <summary>The methods on struct instantiations that the assembly's code calls, read from its metadata.</summary>
    static int WarmNamedInstantiations(Assembly assembly)
    {
        if (string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return 0;
        int count = 0;
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var metadata = pe.GetMetadataReader();
        foreach (var (table, index) in new[] { (TableIndex.MethodSpec, 0x2B), (TableIndex.MemberRef, 0x0A) })
            for (int row = 1; row <= metadata.GetTableRowCount(table); row++)
                if (Resolve(assembly.ManifestModule, (index << 24) | row) is { } method && OverStructs(method)) count += Prepare(method);
        return count;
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
