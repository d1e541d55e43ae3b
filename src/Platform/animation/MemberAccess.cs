using System.Linq.Expressions;
using System.Reflection;
using TwoLane.Platform.Maths;

namespace TwoLane.Platform.Animation;

/// <summary>
/// Compiled reads and writes of one float or colour field or property, so an animation writing it every frame
/// neither boxes the value nor goes through reflection.
/// </summary>
internal sealed class MemberAccess
{
    public readonly bool IsFloat;
    public readonly Func<object, float>? GetFloat;
    public readonly Action<object, float>? SetFloat;
    public readonly Func<object, Colour>? GetColour;
    public readonly Action<object, Colour>? SetColour;

    public MemberAccess(MemberInfo member)
    {
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        IsFloat = type == typeof(float);
        if (IsFloat) (GetFloat, SetFloat) = Build<float>(member);
        else (GetColour, SetColour) = Build<Colour>(member);
    }

    static (Func<object, T>, Action<object, T>) Build<T>(MemberInfo member)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var typed = Expression.Convert(target, member.DeclaringType!);
        var access = member is FieldInfo field ? Expression.Field(typed, field) : Expression.Property(typed, (PropertyInfo)member);
        var get = Expression.Lambda<Func<object, T>>(access, target).Compile();
        var set = Expression.Lambda<Action<object, T>>(Expression.Assign(access, value), target, value).Compile();
        return (get, set);
    }
}
