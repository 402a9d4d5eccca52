using System.Reflection;
using System.Runtime.CompilerServices;

namespace Marshvault;

/// <summary>
/// Compiles the game's own methods on worker threads while the window opens, so neither the scene
/// build nor the first jump, fall or end panel of play waits for the JIT (the runtime still promotes
/// hot methods later, in the background).
/// </summary>
internal static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        var methods = new List<RuntimeMethodHandle>(8192);
        foreach (var assembly in assemblies)
            foreach (var type in Types(assembly))
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                foreach (var m in type.GetMethods(Declared)) Add(methods, m);
                foreach (var c in type.GetConstructors(Declared)) Add(methods, c);
            }
        Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, h =>
        {
            // A method the JIT cannot prepare alone (it needs its caller's context) is compiled when called.
            try { RuntimeHelpers.PrepareMethod(h); }
            catch (Exception) { }
        });
    });

    private static void Add(List<RuntimeMethodHandle> methods, MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) return;
        methods.Add(m.MethodHandle);
    }

    private static Type[] Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }
}
