using System.Globalization;
using System.Reflection;

namespace TwoLane.Platform.Sdk;

/// <summary>
/// One entry of the debug console: a public bool, int, float or string property of an option container,
/// read fresh each time so it always shows the current value, or a public parameterless method (a button).
/// </summary>
public sealed class DevOption
{
    public const float FloatStep = 0.1f;

    readonly object _container;
    readonly PropertyInfo? _property;
    readonly MethodInfo? _method;

    DevOption(object container, string name, string category, int order, DevOptionKind kind, PropertyInfo? property, MethodInfo? method)
    {
        _container = container;
        Name = name;
        Category = category;
        Order = order;
        Kind = kind;
        _property = property;
        _method = method;
    }

    public string Name { get; }

    /// <summary>The group name; "" for options without one.</summary>
    public string Category { get; }

    public int Order { get; }

    public DevOptionKind Kind { get; }

    public object? Value => _property?.GetValue(_container);

    /// <summary>The value as the console shows it, invariant.</summary>
    public string ValueText => Value switch
    {
        null => "",
        bool b => b ? "On" : "Off",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        var v => v.ToString() ?? "",
    };

    public void Set(object value)
    {
        if (_property == null) throw new InvalidOperationException($"{Name} is a button");
        _property.SetValue(_container, Convert.ChangeType(value, _property.PropertyType, CultureInfo.InvariantCulture));
    }

    /// <summary>Flips a switch.</summary>
    public void Toggle() => Set(!(bool)Value!);

    /// <summary>Steps a number by <paramref name="steps"/>: 1 for an int, <see cref="FloatStep"/> for a float.</summary>
    public void Step(int steps)
    {
        if (Kind == DevOptionKind.Int) Set((int)Value! + steps);
        else if (Kind == DevOptionKind.Float) Set(MathF.Round(((float)Value! + steps * FloatStep) * 1000f) / 1000f);
        else throw new InvalidOperationException($"{Name} is not a number");
    }

    /// <summary>Runs a button.</summary>
    public void Press()
    {
        if (_method == null) throw new InvalidOperationException($"{Name} is not a button");
        _method.Invoke(_container, null);
    }

    /// <summary>The options and buttons of <paramref name="container"/>: grouped by category in order of first
    /// appearance, then by priority, then in declaration order.</summary>
    internal static List<DevOption> Of(object container)
    {
        var type = container.GetType();
        var found = new List<(DevOption option, int token)>();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            DevOptionKind? kind = p.PropertyType == typeof(bool) ? DevOptionKind.Bool
                : p.PropertyType == typeof(int) ? DevOptionKind.Int
                : p.PropertyType == typeof(float) ? DevOptionKind.Float
                : p.PropertyType == typeof(string) ? DevOptionKind.Text
                : null;
            // Ordered by the getter, so properties and buttons share one token table: declaration order.
            if (kind is { } k) found.Add((Make(container, p, k, p, null), p.GetMethod.MetadataToken));
        }
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.IsSpecialName || m.DeclaringType == typeof(object) || m.GetParameters().Length > 0 || m.IsGenericMethodDefinition) continue;
            found.Add((Make(container, m, DevOptionKind.Button, null, m), m.MetadataToken));
        }
        var inDeclarationOrder = found.OrderBy(f => f.token).Select(f => f.option).ToList();
        var categories = inDeclarationOrder.Select(o => o.Category).Distinct().ToList();
        return inDeclarationOrder
            .Select((o, i) => (o, i))
            .OrderBy(x => categories.IndexOf(x.o.Category)).ThenBy(x => x.o.Order).ThenBy(x => x.i)
            .Select(x => x.o).ToList();
    }

    static DevOption Make(object container, MemberInfo member, DevOptionKind kind, PropertyInfo? p, MethodInfo? m)
        => new(container, member.Name, member.GetCustomAttribute<CategoryAttribute>()?.Name ?? "",
            member.GetCustomAttribute<OrderAttribute>()?.Priority ?? 0, kind, p, m);
}
