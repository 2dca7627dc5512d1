/*
 * Turns clip playback into method calls on components. Animator passes the stretch of clip time it
 * has just played to FireBetween, which hands the events inside it to Fire. Fire gets a handler
 * for each component's type from a static table, filled by Find, and invokes it with the argument
 * that Arguments picks from the event.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Siege.Engine.Diagnostics;

namespace Siege.Engine;

/// <summary>Calls an animation event's method by name on every component of an object that has one (methods found once per type).</summary>
internal static class AnimationEventDispatcher
{
    /// <summary>
    /// A null result is stored too, so a type without a matching method isn't searched again at the
    /// next event.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    /// <summary>Fires the events of <paramref name="clip"/> with times in (from, to]; 0 itself fires when <paramref name="from"/> is negative.</summary>
    public static void FireBetween(SceneObject target, AnimationClip clip, float from, float to)
    {
        var events = clip.EventList;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Back-to-back windows share an edge without firing twice: an event at 0.5 fires in
            // (0.4, 0.5] but not in (0.5, 0.6].
            if (e.time > from && e.time <= to)
            {
                Fire(target, e);
            }
        }
    }

    /// <summary>Calls the event's method on each component of <paramref name="target"/> that declares it; logs when none does.</summary>
    public static void Fire(SceneObject target, AnimationEvent animationEvent)
    {
        var received = false;
        foreach (var component in target.GetComponents<Component>())
        {
            var method = methods.GetOrAdd((component.GetType(), animationEvent.functionName), static key => Find(key.Item1, key.Item2));
            if (method == null)
            {
                continue;
            }
            // Set before the call, so a handler that throws still counts as a receiver.
            received = true;
            try
            {
                method.Invoke(component, Arguments(method, animationEvent));
            }
            catch (TargetInvocationException exception)
            {
                // Invoke wraps what the handler threw; the inner exception is logged and the loop
                // goes on to the next component.
                EngineLog.Exception(exception.InnerException ?? exception, component);
            }
        }
        if (!received)
        {
            EngineLog.Warning("AnimationEvent '" + animationEvent.functionName + "' on " + target.name + " has no receiver", target);
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // Walks up from the runtime type because GetMethods doesn't return a base class's private
        // methods; the most derived match wins.
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && method.GetParameters().Length <= 1 && IsSupported(method))
                {
                    return method;
                }
            }
        }
        return null;
    }

    private static bool IsSupported(MethodInfo method)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            return true;
        }
        var type = parameters[0].ParameterType;
        return type == typeof(string) || type == typeof(float) || type == typeof(int) || type == typeof(AnimationEvent);
    }

    private static object?[]? Arguments(MethodInfo method, AnimationEvent animationEvent)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            return null;
        }
        var type = parameters[0].ParameterType;
        // The last branch can assume AnimationEvent because IsSupported let only these four types
        // through.
        object value = type == typeof(string) ? animationEvent.stringParameter
            : type == typeof(float) ? animationEvent.floatParameter
            : type == typeof(int) ? animationEvent.intParameter
            : animationEvent;
        return [value];
    }
}
