/*
 * Delivers a clip event by reflection to the behaviours on one object. Send asks FindMethod for
 * the best match on each behaviour, and FindMethod chooses among candidates that Collect gathers
 * once per type and name. Arguments then shapes the call to the chosen method's signature. At most
 * one method runs per behaviour.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Animation;

/// <summary>Calls a clip event's method on every behaviour of an object that has one by that name.</summary>
internal static class AnimationEventReceiver
{
    private const BindingFlags MethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Keyed by run-time type and method name; an empty array is kept too, so a type without the
    /// method is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    /// <summary>True when some behaviour had the method; a throwing receiver is reported and the others still run.</summary>
    public static bool Send(SceneObject target, AnimationEvent animationEvent, Action<Exception> report)
    {
        var received = false;
        foreach (var behaviour in target.GetComponents<SceneBehaviour>())
        {
            var method = FindMethod(behaviour.GetType(), animationEvent);
            if (method == null)
            {
                continue;
            }
            // Set before the call, so a receiver that throws still counts as having had the
            // method.
            received = true;
            try
            {
                method.Invoke(behaviour, Arguments(method, animationEvent));
            }
            catch (TargetInvocationException exception) when (exception.InnerException != null)
            {
                // Reflection wraps what the receiver threw; the inner exception is the one worth
                // reporting.
                report(exception.InnerException);
            }
        }
        return received;
    }

    /// <summary>
    /// A method that takes the event itself or a matching argument wins over one without
    /// parameters. An int argument of 3 fits an int or object parameter but not a float one, as no
    /// conversion is tried. With a null argument, only an AnimationEvent parameter or an empty list
    /// fits.
    /// </summary>
    private static MethodInfo? FindMethod(Type type, AnimationEvent animationEvent)
    {
        var candidates = Methods.GetOrAdd((type, animationEvent.FunctionName), static key => Collect(key.Item1, key.Item2));
        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                continue;
            }
            var parameterType = parameters[0].ParameterType;
            if (parameterType == typeof(AnimationEvent) || (animationEvent.Parameter != null && parameterType.IsInstanceOfType(animationEvent.Parameter)))
            {
                return method;
            }
        }
        // A method without parameters takes any event of its name, as a one-parameter one takes a matching argument.
        return Array.Find(candidates, method => method.GetParameters().Length == 0);
    }

    private static MethodInfo[] Collect(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var current = type; current != null && current != typeof(SceneBehaviour); current = current.BaseType)
        {
            // Each level is read on its own because private methods of a base class are not
            // returned for a derived type. Derived levels come first, so their methods are
            // preferred among equal fits.
            foreach (var method in current.GetMethods(MethodFlags | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && method.GetParameters().Length <= 1 && !method.ContainsGenericParameters)
                {
                    found.Add(method);
                }
            }
        }
        return [.. found];
    }

    private static object?[]? Arguments(MethodInfo method, AnimationEvent animationEvent)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            return null;
        }
        return [parameters[0].ParameterType == typeof(AnimationEvent) ? animationEvent : animationEvent.Parameter];
    }
}
