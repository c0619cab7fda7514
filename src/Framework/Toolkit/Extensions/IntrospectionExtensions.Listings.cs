using System.Reflection;
using Kelvane.Engine.Logging;
using Kelvane.Framework.Services.Cloud.Variants;

namespace Kelvane.Framework.Toolkit.Extensions;

// The member listings: an object's fields or properties as named, typed value holders for tools.
public static partial class IntrospectionExtensions
{
    /// <summary>The public instance fields; the flags are not used.</summary>
    public static List<ClassFieldsData> GetPublicFields(this object? obj, BindingFlags flags = default, params string[] namesToIgnore) =>
        List(obj, type => type.GetFields(PublicInstanceMembers), namesToIgnore);

    public static List<ClassFieldsData> GetAllFields(this object? obj, BindingFlags flags = InstanceMembers, params string[] namesToIgnore) =>
        List(obj, type => type.GetFields(flags), namesToIgnore);

    /// <summary>The public instance properties; the flags are not used.</summary>
    public static List<ClassFieldsData> GetPublicProperties(this object? obj, BindingFlags flags = default, params string[] namesToIgnore) =>
        List(obj, type => type.GetProperties(PublicInstanceMembers), namesToIgnore);

    public static List<ClassFieldsData> GetAllProperties(this object? obj, BindingFlags flags = InstanceMembers, params string[] namesToIgnore) =>
        List(obj, type => type.GetProperties(flags), namesToIgnore);

    /// <summary>One holder per member, in the order reflection lists them; a member that cannot be read or held is logged and skipped.</summary>
    private static List<ClassFieldsData> List(object? obj, Func<Type, MemberInfo[]> members, string[]? namesToIgnore)
    {
        var holders = new List<ClassFieldsData>();
        if (obj == null)
        {
            return holders;
        }
        foreach (var member in members(obj.GetType()))
        {
            if (namesToIgnore != null && namesToIgnore.Contains(member.Name))
            {
                continue;
            }
            try
            {
                holders.Add(member switch
                {
                    FieldInfo field => new ClassFieldsData(field.Name, field.GetValue(obj), field.FieldType),
                    PropertyInfo property => new ClassFieldsData(property.Name, property.GetValue(obj), property.PropertyType),
                    _ => throw new NotSupportedException(member.Name),
                });
            }
            catch (Exception e) when (e is InvalidCastException or TargetInvocationException or TargetParameterCountException
                or ArgumentException or MethodAccessException)
            {
                EngineLog.Exception(e);
            }
        }
        return holders;
    }
}
