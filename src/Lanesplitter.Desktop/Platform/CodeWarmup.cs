using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// Compiles the game's code ahead of its first call, on a background thread, while the player is still in the menu.
/// </summary>
/// <remarks>
/// The runtime compiles each method fully optimised the first time it runs (tiered compilation is off, so frames
/// run at full speed from the start). Left to itself, that happens in the frame where a path is first taken: the
/// first crash, close overtake, pickup or notice of a session stalled the frame for 5–20 ms. Compiling does not run
/// anything, so the game's state, its chance and its replays are untouched.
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
