using System.Reflection;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Animation;

/// <summary>
/// A keyed property found on an object by path and name: "Type.Member" or "Type.Member.field", read and
/// written as a float (bools above 0.5 are true, integers round).
/// </summary>
internal sealed class AnimatedProperty
{
    private const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
    private const string SceneObjectActive = "SceneObject.Active";

    private readonly Func<float> _read;
    private readonly Action<float> _write;

    private AnimatedProperty(Func<float> read, Action<float> write)
    {
        _read = read;
        _write = write;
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
        var member = Accessor.Find(component.GetType(), parts[1]);
        if (member == null)
        {
            error = $"{parts[0]} has no writable member '{parts[1]}'";
            return null;
        }
        if (parts.Length == 2)
        {
            return IsScalar(member.Type)
                ? new AnimatedProperty(() => ToFloat(member.Get(component)), value => member.Set(component, FromFloat(value, member.Type)))
                : Fail(out error, $"{parts[0]}.{parts[1]} is not a number or a bool");
        }
        var field = Accessor.Find(member.Type, parts[2]);
        if (field == null || !IsScalar(field.Type))
        {
            return Fail(out error, $"{parts[0]}.{parts[1]} has no number field '{parts[2]}'");
        }
        return new AnimatedProperty(
            () => ToFloat(field.Get(member.Get(component)!)),
            value =>
            {
                // The member is a struct: change a boxed copy and write it back.
                var boxed = member.Get(component)!;
                field.Set(boxed, FromFloat(value, field.Type));
                member.Set(component, boxed);
            });
    }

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

    private static bool IsScalar(Type type) => type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(bool);

    private static float ToFloat(object? value) => value switch
    {
        float number => number,
        double number => (float)number,
        int number => number,
        bool flag => flag ? 1f : 0f,
        _ => 0f,
    };

    private static object FromFloat(float value, Type type)
    {
        if (type == typeof(double))
        {
            return (double)value;
        }
        if (type == typeof(int))
        {
            return (int)MathF.Round(value);
        }
        if (type == typeof(bool))
        {
            return value > 0.5f;
        }
        return value;
    }

    /// <summary>A readable and writable property or field.</summary>
    private sealed class Accessor
    {
        private readonly PropertyInfo? _property;
        private readonly FieldInfo? _field;

        private Accessor(PropertyInfo? property, FieldInfo? field)
        {
            _property = property;
            _field = field;
            Type = property?.PropertyType ?? field!.FieldType;
        }

        public Type Type { get; }

        public static Accessor? Find(Type owner, string name)
        {
            var property = owner.GetProperty(name, MemberFlags);
            if (property is { CanRead: true, CanWrite: true } && property.GetIndexParameters().Length == 0)
            {
                return new Accessor(property, null);
            }
            var field = owner.GetField(name, MemberFlags);
            return field is { IsInitOnly: false } ? new Accessor(null, field) : null;
        }

        public object? Get(object owner) => _property != null ? _property.GetValue(owner) : _field!.GetValue(owner);

        public void Set(object owner, object? value)
        {
            if (_property != null)
            {
                _property.SetValue(owner, value);
            }
            else
            {
                _field!.SetValue(owner, value);
            }
        }
    }
}
