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
        var types = assemblies.SelectMany(Types).Where(t => !t.IsGenericTypeDefinition && !t.IsInterface).ToArray();
        // Type by type, so compiling starts at once rather than after a full listing.
        Parallel.ForEach(types, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, type =>
        {
            foreach (var m in type.GetMethods(Declared)) Prepare(m);
            foreach (var c in type.GetConstructors(Declared)) Prepare(c);
        });
        Engine.Logging.LaunchTimeline.Mark("code compiled");
    });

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
