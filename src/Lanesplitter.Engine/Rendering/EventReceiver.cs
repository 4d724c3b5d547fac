/*
 * Turns the method name in an animation event into delegates that can be called without further
 * reflection. Find walks the components of an object, asks Lookup (through a cache shared by the
 * process) for a matching method, and binds it to the behaviour as one of three delegate kinds.
 * Call then runs whichever delegate was bound, passing what its signature takes.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Rendering;

/// <summary>A method named by an animation event, bound on one behaviour of the animated object.</summary>
internal readonly struct EventReceiver
{
    /// <summary>
    /// Keyed by concrete type and method name. A null result is stored as well, so a type without
    /// the method is not searched again for each event.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Action? _plain;
    private readonly Action<string>? _withString;
    private readonly Action<AnimationEvent>? _withEvent;

    private EventReceiver(Behaviour target, Action? plain, Action<string>? withString, Action<AnimationEvent>? withEvent)
    {
        Target = target;
        _plain = plain;
        _withString = withString;
        _withEvent = withEvent;
    }

    public Behaviour Target { get; }

    public void Call(in AnimationEvent e)
    {
        // Find sets exactly one of the three delegates; a default instance has none, and calling
        // it does nothing.
        if (_plain != null) _plain();
        else if (_withString != null) _withString(e.StringParameter ?? "");
        else _withEvent?.Invoke(e);
    }

    /// <summary>Every behaviour on <paramref name="go"/> with a method of that name taking nothing, a string or the event.</summary>
    public static EventReceiver[] Find(GameObject go, string name)
    {
        var found = new List<EventReceiver>();
        foreach (var c in go.Components)
        {
            if (c is not Behaviour b || c is Animator || c.IsDestroyed) continue;
            var m = Methods.GetOrAdd((b.GetType(), name), static key => Lookup(key.Item1, key.Item2));
            if (m is null) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) found.Add(new EventReceiver(b, m.CreateDelegate<Action>(b), null, null));
            else if (ps[0].ParameterType == typeof(string)) found.Add(new EventReceiver(b, null, m.CreateDelegate<Action<string>>(b), null));
            else found.Add(new EventReceiver(b, null, null, m.CreateDelegate<Action<AnimationEvent>>(b)));
        }
        return found.ToArray();
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        // DeclaredOnly with the walk up the base types also reaches private methods of base
        // classes, which reflection on the derived type leaves out. The most derived match wins,
        // and the walk stops before Behaviour, so its own methods cannot be named by an event.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.ReturnType != typeof(void)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(AnimationEvent)))
                    return m;
            }
        }
        return null;
    }
}
