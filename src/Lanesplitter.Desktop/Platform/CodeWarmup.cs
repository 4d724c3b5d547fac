using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// Compiles the game's code ahead of its first call, on a background thread, while the player is still in the menu.
/// </summary>
/// <remarks>
/// Left to itself, the runtime compiles a method in the frame that first calls it: the first crash, close overtake,
/// pickup or notice of a session stalled its frame by several milliseconds (5–20 ms while every method was compiled
/// fully optimised at once, 3–4 ms at the busiest day run's 99th percentile with the quick first compile). Compiling
/// ahead does not run anything, so the game's state, its chance and its replays are untouched; methods called
/// often are still recompiled optimised in the background as usual.
/// </remarks>
internal static class CodeWarmup
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
        BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every method of the assemblies that hold <paramref name="markers"/>.</summary>
    public static Thread Start(params Type[] markers)
    {
        var assemblies = markers.Select(t => t.Assembly).Distinct().ToArray();
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles what can be compiled without running it; returns how many methods were prepared.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        int prepared = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                // Open generic code has no one shape to compile; it is compiled for each use as before.
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All))
                    if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method.MethodHandle)) prepared++;
                foreach (var ctor in type.GetConstructors(All))
                    if (Prepare(ctor.MethodHandle)) prepared++;
            }
        }
        return prepared;
    }

    private static bool Prepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception)
        {
            // What cannot be compiled ahead (a method the runtime refuses to prepare) is compiled at its first call.
            return false;
        }
    }
}
