/*
 * Finds a public instance member by name, ignoring case, and hides whether it is a property or a
 * field. Find makes the instance, which holds exactly one of the two; Type, Member and On then
 * answer from whichever is set. On gives the expression node that reaches the member on an owner
 * expression.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Kelvane.Engine.Animation;

/// <summary>A readable and writable property or field.</summary>
internal sealed class AnimatedMember
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;

    private readonly PropertyInfo? _property;
    private readonly FieldInfo? _field;

    private AnimatedMember(PropertyInfo? property, FieldInfo? field)
    {
        _property = property;
        _field = field;
        Type = property?.PropertyType ?? field!.FieldType;
    }

    public Type Type { get; }

    public static AnimatedMember? Find(Type owner, string name)
    {
        var property = owner.GetProperty(name, Flags);
        // Indexers are left out because they need arguments that a keyed name cannot carry.
        if (property is { CanRead: true, CanWrite: true } && property.GetIndexParameters().Length == 0)
        {
            return new AnimatedMember(property, null);
        }
        var field = owner.GetField(name, Flags);
        // A readonly field counts as not found, since it could not be written.
        return field is { IsInitOnly: false } ? new AnimatedMember(null, field) : null;
    }

    public MemberInfo Member => (MemberInfo?)_property ?? _field!;

    public MemberExpression On(Expression owner) => _property != null ? Expression.Property(owner, _property) : Expression.Field(owner, _field!);
}
