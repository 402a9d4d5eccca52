using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Marshvault;

/// <summary>
/// Compiles the game's own methods on worker threads while the window opens, so neither the scene
/// build nor the first jump, fall or end panel of play waits for the JIT (the runtime still promotes
/// hot methods later, in the background). The library generics the game closes over its own types
/// (a queue of its tuples, a span of vectors: met in its fields, locals, signatures and base types) have no
/// ahead-of-time code either, so they are compiled too, as are the few library paths that are
/// compiled for this processor on first use (vector maths, Base64).
/// </summary>
internal static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        var types = assemblies.SelectMany(Types).Where(t => !t.IsGenericTypeDefinition && !t.IsInterface).ToArray();
        var closed = new HashSet<Type>();
        // Type by type, so compiling starts at once rather than after a full listing.
        Parallel.ForEach(types, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, type =>
        {
            var found = new HashSet<Type>();
            for (var b = type.BaseType; b != null; b = b.BaseType) Collect(b, found);
            foreach (var f in type.GetFields(Declared)) Collect(f.FieldType, found);
            foreach (var m in type.GetMethods(Declared)) { Prepare(m); CollectUses(m, found); }
            foreach (var c in type.GetConstructors(Declared)) { Prepare(c); CollectUses(c, found); }
            lock (closed) closed.UnionWith(found);
        });
        Parallel.ForEach(closed, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, PrepareType);
        WarmLibraryPaths();
        Engine.Logging.LaunchTimeline.Mark("code compiled");
    });

    /// <summary>The types a method's signature and locals name.</summary>
    private static void CollectUses(MethodBase m, HashSet<Type> found)
    {
        foreach (var p in m.GetParameters()) Collect(p.ParameterType, found);
        if (m is MethodInfo mi) Collect(mi.ReturnType, found);
        try
        {
            var body = m.GetMethodBody();
            if (body != null) foreach (var l in body.LocalVariables) Collect(l.LocalType, found);
        }
        catch (Exception) { }
    }

    /// <summary>A closed generic type, and those among its arguments.</summary>
    private static void Collect(Type t, HashSet<Type> found)
    {
        while (t.HasElementType) t = t.GetElementType()!;
        if (!t.IsConstructedGenericType || t.ContainsGenericParameters) return;
        if (!found.Add(t)) return;
        foreach (var a in t.GetGenericArguments()) Collect(a, found);
    }

    /// <summary>Every method of a closed library type and of its nested types (an enumerator).</summary>
    private static void PrepareType(Type t)
    {
        try
        {
            foreach (var m in t.GetMethods(Declared)) Prepare(m);
            foreach (var c in t.GetConstructors(Declared)) Prepare(c);
            if (!t.IsGenericType) return;
            var args = t.GetGenericArguments();
            foreach (var nested in t.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == args.Length)
                    PrepareType(nested.MakeGenericType(args));
        }
        catch (Exception) { }
    }

    /// <summary>
    /// Library code compiled on first use for the processor it runs on: matrix maths of the transforms,
    /// Base64 of the saved records.
    /// </summary>
    private static void WarmLibraryPaths()
    {
        var m = Matrix3x2.CreateRotation(0.5f) * Matrix3x2.CreateTranslation(1f, 2f) * Matrix3x2.CreateScale(2f);
        Matrix3x2.Invert(m, out var inverse);
        var bytes = new byte[256];
        var chars = new char[Convert.ToBase64String(bytes).Length + (int)inverse.M11];
        Convert.TryToBase64Chars(bytes, chars, out _);
        Convert.TryFromBase64Chars(chars, bytes, out _);
    }

    private static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return;
        var impl = m.MethodImplementationFlags;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0 || (impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        // A method the JIT cannot prepare alone (it needs its caller's context) is compiled when called.
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception) { }
    }

    private static Type[] Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }
}
