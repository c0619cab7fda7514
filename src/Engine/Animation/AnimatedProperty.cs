/*
 * Resolves a curve's path and property name once, then reads and writes the value through two
 * delegates. Bind walks from the root to the target object, then to a component, a member and
 * perhaps a field of that member, and stops with a reason at the first step that fails. The
 * delegates hold on to the object or component found, so later reads and writes repeat no lookup.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Animation;

/// <summary>
/// A keyed property found on an object by path and name: "Type.Member" or "Type.Member.field", read and
/// written as a float (bools above 0.5 are true, integers round).
/// </summary>
internal sealed class AnimatedProperty
{
    private const string SceneObjectActive = "SceneObject.Active";

    private readonly Func<float> _read;
    private readonly Action<float> _write;

    private AnimatedProperty(Func<float> read, Action<float> write)
    {
        _read = read;
        _write = write;
        // Read at construction, so binding must come before the first animated write, or that
        // write would be taken for the default.
        DefaultValue = read();
    }

    /// <summary>The value when the animator bound it: where blends start from.</summary>
    public float DefaultValue { get; }

    public float Read() => _read();

    public void Write(float value) => _write(value);

    /// <summary>The property, or none with the reason when the path, component or member is missing.</summary>
    public static AnimatedProperty? Bind(SceneObject root, AnimationCurveBinding binding, out string? error)
    {
        error = null;
        var target = FindTarget(root, binding.Path);
        if (target == null)
        {
            error = $"no child at path '{binding.Path}'";
            return null;
        }
        // The active flag belongs to the object and not to a component, so it is handled before
        // the component search.
        if (string.Equals(binding.Property, SceneObjectActive, StringComparison.OrdinalIgnoreCase))
        {
            return new AnimatedProperty(() => target.ActiveSelf ? 1f : 0f, value => target.SetActive(value > 0.5f));
        }
        var parts = binding.Property.Split('.');
        if (parts.Length is < 2 or > 3)
        {
            error = $"'{binding.Property}' is not Type.Member or Type.Member.field";
            return null;
        }
        var component = FindComponent(target, parts[0]);
        if (component == null)
        {
            error = $"no {parts[0]} on '{target.Name}'";
            return null;
        }
        // The search uses the component's run-time type, so a binding that names a base class can
        // still key a member declared on a derived one.
        var member = AnimatedMember.Find(component.GetType(), parts[1]);
        if (member == null)
        {
            error = $"{parts[0]} has no writable member '{parts[1]}'";
            return null;
        }
        AnimatedMember? field = null;
        if (parts.Length == 2)
        {
            if (!IsScalar(member.Type))
            {
                return Fail(out error, $"{parts[0]}.{parts[1]} is not a number or a bool");
            }
        }
        else
        {
            // For "Transform.LocalScale.x" this looks up "x" on the member's type and, as case is
            // ignored, finds X.
            field = AnimatedMember.Find(member.Type, parts[2]);
            if (field == null || !IsScalar(field.Type))
            {
                return Fail(out error, $"{parts[0]}.{parts[1]} has no number field '{parts[2]}'");
            }
        }
        var access = ScalarAccess.For(component.GetType(), member, field);
        return new AnimatedProperty(() => access.Read(component), value => access.Write(component, value));
    }

    /// <summary>
    /// Sets the error and returns null in one expression, so a failing branch of Bind is a single
    /// return.
    /// </summary>
    private static AnimatedProperty? Fail(out string? error, string reason)
    {
        error = reason;
        return null;
    }

    private static SceneObject? FindTarget(SceneObject root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }
        return root.Transform.Find(path)?.SceneObject;
    }

    /// <summary>
    /// Takes the first component whose class, or a base class below object, has this simple name.
    /// The comparison is case-sensitive, unlike the member lookup.
    /// </summary>
    private static Component? FindComponent(SceneObject target, string typeName)
    {
        foreach (var component in target.GetComponents<Component>())
        {
            for (var type = component.GetType(); type != null && type != typeof(object); type = type.BaseType)
            {
                if (type.Name == typeName)
                {
                    return component;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The type must match exactly, so enums and other integer widths are refused.
    /// </summary>
    private static bool IsScalar(Type type) => type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(bool);
}
