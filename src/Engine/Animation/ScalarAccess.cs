using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Kelvane.Engine.Animation;

/// <summary>
/// Compiled reading and writing of one animated number ("Member" or "Member.field" of a component type), made once
/// per type and member for every animator: the animators write their poses every frame, and reflection would box
/// each value it moves.
/// </summary>
internal sealed class ScalarAccess
{
    private static readonly ConcurrentDictionary<(Type Owner, MemberInfo Member, MemberInfo? Field), ScalarAccess> Compiled = new();

    private ScalarAccess(Func<object, float> read, Action<object, float> write)
    {
        Read = read;
        Write = write;
    }

    public Func<object, float> Read { get; }

    public Action<object, float> Write { get; }

    public static ScalarAccess For(Type owner, AnimatedMember member, AnimatedMember? field) =>
        Compiled.GetOrAdd((owner, member.Member, field?.Member), _ => Compile(owner, member, field));

    private static ScalarAccess Compile(Type ownerType, AnimatedMember member, AnimatedMember? field)
    {
        var owner = Expression.Parameter(typeof(object), "owner");
        var value = Expression.Parameter(typeof(float), "value");
        var typedOwner = Expression.Convert(owner, ownerType);
        var memberOfOwner = member.On(typedOwner);
        Expression read;
        Expression write;
        if (field == null)
        {
            read = ToFloat(memberOfOwner);
            write = Expression.Assign(memberOfOwner, FromFloat(value, member.Type));
        }
        else
        {
            read = ToFloat(field.On(memberOfOwner));
            // The member may be a struct: change a copy of it and write the copy back.
            var copy = Expression.Variable(member.Type, "copy");
            write = Expression.Block(
                [copy],
                Expression.Assign(copy, memberOfOwner),
                Expression.Assign(field.On(copy), FromFloat(value, field.Type)),
                Expression.Assign(memberOfOwner, copy));
        }
        return new ScalarAccess(
            Expression.Lambda<Func<object, float>>(read, owner).Compile(),
            Expression.Lambda<Action<object, float>>(Expression.Block(typeof(void), write), owner, value).Compile());
    }

    private static Expression ToFloat(Expression number) => number.Type == typeof(bool)
        ? Expression.Condition(number, Expression.Constant(1f), Expression.Constant(0f))
        : Expression.Convert(number, typeof(float));

    private static Expression FromFloat(ParameterExpression value, Type type)
    {
        if (type == typeof(int))
        {
            var round = typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!;
            return Expression.Convert(Expression.Call(round, value), typeof(int));
        }
        if (type == typeof(bool))
        {
            return Expression.GreaterThan(value, Expression.Constant(0.5f));
        }
        return type == typeof(float) ? value : Expression.Convert(value, type);
    }
}
