using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Extensions;

namespace Kelvane.Framework.Services.Cloud.Variants;

/// <summary>
/// One named value of a supported kind, kept in the slot of its kind with the type as text, so tools can show
/// and edit the members of any object. Only the slot matching the type means anything.
/// </summary>
public sealed class ClassFieldsData
{
    public string? name;
    public int _int;
    public float _float;
    public double _double;
    public long _long;
    public uint _uint;
    public string? _string;
    public bool _bool;

    /// <summary>A scene object, a template or a component.</summary>
    public object? _engineObject;
    public Vector2 _vector2;
    public Vector3 _vector3;

    /// <summary>A list of any element type.</summary>
    public object? _otherTypes;
    public string? _type;

    public ClassFieldsData()
    {
    }

    /// <exception cref="InvalidCastException">The value does not fit the type's slot.</exception>
    public ClassFieldsData(string name, object? value, Type type)
    {
        this.name = name;
        this.type = type;
        this.value = value;
    }

    /// <summary>The stored type; absent when its text names no known type.</summary>
    public Type? type
    {
        get => IntrospectionExtensions.GetTypeFromString(_type);
        set => _type = value?.ToString();
    }

    public object? value
    {
        get => GetValue();
        set => SetValue(value);
    }

    public object? GetValue()
    {
        var stored = type;
        return Kind(stored) switch
        {
            SlotKind.Int => _int,
            SlotKind.Float => _float,
            SlotKind.Double => _double,
            SlotKind.Long => _long,
            SlotKind.UInt => _uint,
            SlotKind.String => _string,
            SlotKind.Bool => _bool,
            SlotKind.List => _otherTypes,
            SlotKind.EngineObject => _engineObject,
            SlotKind.Vector2 => _vector2,
            SlotKind.Vector3 => _vector3,
            _ => null,
        };
    }

    /// <summary>The value as T when the types are related; otherwise the mismatch is logged and the default returned.</summary>
    /// <exception cref="InvalidCastException">The types are related but the stored value is not a T.</exception>
    public T? GetValue<T>()
    {
        var stored = type;
        var requested = typeof(T);
        if (stored != null && (stored == requested || requested.IsSubclassOf(stored) || stored.IsSubclassOf(requested)))
        {
            return GetValue() is { } found ? (T)found : default;
        }
        var storedName = stored?.FullName ?? _type;
        BrennLog.LogError(BrennLog.LogSource.Shop,
            "Data is of type \"" + storedName + "\" and the requested type is \"" + requested.FullName + "\"... returning default(" + storedName + ")");
        return default;
    }

    /// <summary>Stores the value in the slot of the held type; kinds outside the supported set store nothing.</summary>
    /// <exception cref="InvalidCastException">The value is not of the slot's kind.</exception>
    public void SetValue<T>(T value)
    {
        object? boxed = value;
        switch (Kind(type))
        {
            case SlotKind.Int:
                _int = Exactly<int>(boxed);
                break;
            case SlotKind.Float:
                _float = Exactly<float>(boxed);
                break;
            case SlotKind.Double:
                _double = Exactly<double>(boxed);
                break;
            case SlotKind.Long:
                _long = Exactly<long>(boxed);
                break;
            case SlotKind.UInt:
                _uint = Exactly<uint>(boxed);
                break;
            case SlotKind.String:
                _string = boxed is null or string ? (string?)boxed : throw CastError(boxed, typeof(string));
                break;
            case SlotKind.Bool:
                _bool = Exactly<bool>(boxed);
                break;
            case SlotKind.List:
                _otherTypes = boxed;
                break;
            case SlotKind.EngineObject:
                _engineObject = boxed == null || IsEngineObject(boxed.GetType()) ? boxed : throw CastError(boxed, typeof(Component));
                break;
            case SlotKind.Vector2:
                _vector2 = Exactly<Vector2>(boxed);
                break;
            case SlotKind.Vector3:
                _vector3 = Exactly<Vector3>(boxed);
                break;
        }
    }

    public static bool IsList(Type? type) => type is { IsGenericType: true } && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Such as "Int32 score = 5".</summary>
    public override string ToString()
    {
        var typeText = _type ?? "";
        var shortName = typeText[(typeText.LastIndexOf('.') + 1)..];
        return shortName + " " + name + " = " + (GetValue() is { } current ? Convert.ToString(current, CultureInfo.InvariantCulture) : "null");
    }

    private static SlotKind Kind(Type? type) => type switch
    {
        null => SlotKind.None,
        _ when type == typeof(int) => SlotKind.Int,
        _ when type == typeof(float) => SlotKind.Float,
        _ when type == typeof(double) => SlotKind.Double,
        _ when type == typeof(long) => SlotKind.Long,
        _ when type == typeof(uint) => SlotKind.UInt,
        _ when type == typeof(string) => SlotKind.String,
        _ when type == typeof(bool) => SlotKind.Bool,
        _ when IsList(type) => SlotKind.List,
        _ when IsEngineObject(type) => SlotKind.EngineObject,
        _ when type == typeof(Vector2) => SlotKind.Vector2,
        _ when type == typeof(Vector3) => SlotKind.Vector3,
        _ => SlotKind.None,
    };

    private static bool IsEngineObject(Type type) =>
        type == typeof(SceneObject) || type == typeof(Template) || typeof(Component).IsAssignableFrom(type);

    private static TSlot Exactly<TSlot>(object? value) => value is TSlot slot ? slot : throw CastError(value, typeof(TSlot));

    private static InvalidCastException CastError(object? value, Type slot) =>
        new("A " + (value?.GetType().FullName ?? "null") + " cannot be stored as " + slot.FullName + ".");

    private enum SlotKind
    {
        None,
        Int,
        Float,
        Double,
        Long,
        UInt,
        String,
        Bool,
        List,
        EngineObject,
        Vector2,
        Vector3,
    }
}
