using System.Reflection;

namespace Kelvane.Framework.Toolkit.Extensions;

/// <summary>Types found by their full name, and fields and properties read and written by name.</summary>
public static partial class IntrospectionExtensions
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags PublicInstanceMembers = BindingFlags.Instance | BindingFlags.Public;

    // Misses are kept too, so an unknown name costs one scan of the loaded assemblies.
    private static readonly Dictionary<string, Type?> typeCache = [];

    /// <summary>
    /// The type of that full name, from this assembly or any loaded one, or null. Found and missing names are
    /// both cached for the process's life.
    /// </summary>
    public static Type? GetTypeFromString(string? typeName)
    {
        if (string.IsNullOrEmpty(typeName))
        {
            return null;
        }
        lock (typeCache)
        {
            if (!typeCache.TryGetValue(typeName, out var type))
            {
                type = Type.GetType(typeName) ?? FindInLoadedAssemblies(typeName);
                typeCache[typeName] = type;
            }
            return type;
        }
    }

    /// <summary>The field declared with that name on the object's class or its nearest base that has one.</summary>
    public static FieldInfo? GetField(this object obj, string name, BindingFlags flags) =>
        FindDeclared(obj, type => type.GetField(name, flags | BindingFlags.DeclaredOnly));

    public static PropertyInfo? GetProperty(this object obj, string name, BindingFlags flags) =>
        FindDeclared(obj, type => type.GetProperty(name, flags | BindingFlags.DeclaredOnly));

    /// <summary>The member's value as T; the default when there is no such member or its value is null; another type throws.</summary>
    public static T? GetFieldValue<T>(this object obj, string name) =>
        obj.GetField(name, InstanceMembers)?.GetValue(obj) is { } value ? (T)value : default;

    public static T? GetPropertyValue<T>(this object obj, string name) =>
        obj.GetProperty(name, InstanceMembers)?.GetValue(obj) is { } value ? (T)value : default;

    /// <summary>Writes a public field of that name, converting the value to its type; false when there is none.</summary>
    public static bool SetFieldValue<T>(this object obj, string name, T value)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var field = obj.GetType().GetField(name, PublicInstanceMembers);
        if (field == null)
        {
            return false;
        }
        field.SetValue(obj, ConvertTo(value, field.FieldType));
        return true;
    }

    public static bool SetPropertyValue<T>(this object obj, string name, T value)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var property = obj.GetType().GetProperty(name, PublicInstanceMembers);
        if (property == null)
        {
            return false;
        }
        property.SetValue(obj, ConvertTo(value, property.PropertyType));
        return true;
    }

    private static Type? FindInLoadedAssemblies(string typeName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var type = assembly.GetType(typeName);
            if (type != null)
            {
                return type;
            }
        }
        return null;
    }

    private static TMember? FindDeclared<TMember>(object obj, Func<Type, TMember?> find) where TMember : MemberInfo
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var type = obj.GetType(); type != null; type = type.BaseType)
        {
            var member = find(type);
            if (member != null)
            {
                return member;
            }
        }
        return null;
    }

    private static object? ConvertTo(object? value, Type memberType) =>
        value == null
            ? null
            : Convert.ChangeType(value, Nullable.GetUnderlyingType(memberType) ?? memberType, System.Globalization.CultureInfo.InvariantCulture);
}
