using System.Linq.Expressions;
using System.Reflection;

namespace Pebblenook.Core;

/// <summary>
/// Stores values into an object's settings bounded by the limits declared on them
/// (<see cref="MinAttribute"/>, <see cref="RangeAttribute"/>); a setting is named by an expression
/// that reads it, so a renamed setting cannot be missed. A setting without a limit takes the value as given.
/// </summary>
public sealed class ReflectionUtils<T>(T target) where T : class
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The name of the field or property the expression reads.</summary>
    /// <exception cref="ArgumentException">The expression reads anything else.</exception>
    public static string GetFieldName<TValue>(Expression<Func<T, TValue>> read) =>
        read.Body is MemberExpression member ? member.Member.Name : throw new ArgumentException("Member expression expected", nameof(read));

    /// <summary>An instance field or property of that name, public or not; null when there is none.</summary>
    public static MemberInfo? GetField(string name) => (MemberInfo?)typeof(T).GetField(name, AnyInstance) ?? typeof(T).GetProperty(name, AnyInstance);

    /// <summary>The setting's attribute of that kind, or null.</summary>
    public static TAttribute? GetAttribute<TAttribute>(string name) where TAttribute : Attribute => GetField(name)?.GetCustomAttribute<TAttribute>();

    /// <summary>Stores the larger of the value and the setting's minimum.</summary>
    public void ConstrainMin(Expression<Func<T, int>> setting, int value) =>
        Store(setting, GetAttribute<MinAttribute>(GetFieldName(setting)) is { } limit ? Math.Max(value, (int)MathF.Ceiling(limit.Min)) : value);

    public void ConstrainMin(Expression<Func<T, float>> setting, float value) =>
        Store(setting, GetAttribute<MinAttribute>(GetFieldName(setting)) is { } limit ? MathF.Max(value, limit.Min) : value);

    /// <summary>Stores the value clamped into the setting's range.</summary>
    public void ConstrainRange(Expression<Func<T, int>> setting, int value) =>
        Store(setting, GetAttribute<RangeAttribute>(GetFieldName(setting)) is { } range ? Math.Clamp(value, (int)MathF.Ceiling(range.Min), (int)MathF.Floor(range.Max)) : value);

    public void ConstrainRange(Expression<Func<T, float>> setting, float value) =>
        Store(setting, GetAttribute<RangeAttribute>(GetFieldName(setting)) is { } range ? Math.Clamp(value, range.Min, range.Max) : value);

    private void Store<TValue>(Expression<Func<T, TValue>> setting, TValue value)
    {
        switch (GetField(GetFieldName(setting)))
        {
            case FieldInfo field:
                field.SetValue(target, value);
                break;
            case PropertyInfo property:
                property.SetValue(target, value);
                break;
        }
    }
}
