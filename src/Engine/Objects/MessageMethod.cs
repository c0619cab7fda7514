using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Kelvane.Engine.Objects;

/// <summary>Finds the instance methods that messages and routines started by name call.</summary>
internal static class MessageMethod
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The nearest method of that name, walking up from <paramref name="type"/>, that takes no argument or
    /// one that <paramref name="value"/> fits; a value prefers the one-argument form.
    /// </summary>
    public static MethodInfo? Find(Type type, string name, object? value, Type? returning = null)
    {
        for (var current = type; current != null; current = current.BaseType)
        {
            MethodInfo? withoutArgument = null;
            foreach (var method in current.GetMethods(Flags))
            {
                if (method.Name != name || (returning != null && !returning.IsAssignableFrom(method.ReturnType)))
                {
                    continue;
                }
                var parameters = method.GetParameters();
                if (parameters.Length == 1 && value != null && parameters[0].ParameterType.IsInstanceOfType(value))
                {
                    return method;
                }
                if (parameters.Length == 0)
                {
                    withoutArgument ??= method;
                }
            }
            if (withoutArgument != null)
            {
                return withoutArgument;
            }
        }
        return null;
    }

    /// <summary>Calls the method, passing <paramref name="value"/> if it takes an argument; its own exception comes out unwrapped.</summary>
    public static object? Invoke(MethodInfo method, object target, object? value)
    {
        try
        {
            return method.Invoke(target, method.GetParameters().Length == 0 ? null : [value]);
        }
        catch (TargetInvocationException wrapped) when (wrapped.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(wrapped.InnerException).Throw();
            throw;
        }
    }
}
