using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pebblenook.Core;

/// <summary>
/// Stores values into an object's settings bounded by the limits declared on them
/// (<see cref="MinAttribute"/>, <see cref="RangeAttribute"/>); a setting is named by a lambda
/// that reads it, so a renamed setting cannot be missed. The name is taken from the lambda's source
/// text, which the compiler passes along: expression trees would load their library into every
/// session for it. A setting without a limit takes the value as given.
/// </summary>
public sealed class ReflectionUtils<T>(T target) where T : class
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The name of the field or property the lambda reads (<c>s =&gt; s.Size</c> names "Size").</summary>
    /// <param name="source">The lambda as written, filled in by the compiler.</param>
    /// <exception cref="ArgumentException">The lambda does anything but read a member of its argument.</exception>
    public static string GetFieldName<TValue>(Func<T, TValue> read, [CallerArgumentExpression(nameof(read))] string source = "")
    {
        ArgumentNullException.ThrowIfNull(read);
        return MemberRead(source) ?? throw new ArgumentException("Member expression expected", nameof(read));
    }

    /// <summary>An instance field or property of that name, public or not; null when there is none.</summary>
    public static MemberInfo? GetField(string name) => (MemberInfo?)typeof(T).GetField(name, AnyInstance) ?? typeof(T).GetProperty(name, AnyInstance);

    /// <summary>The setting's attribute of that kind, or null.</summary>
    public static TAttribute? GetAttribute<TAttribute>(string name) where TAttribute : Attribute => GetField(name)?.GetCustomAttribute<TAttribute>();

    /// <summary>Stores the larger of the value and the setting's minimum.</summary>
    public void ConstrainMin(Func<T, int> setting, int value, [CallerArgumentExpression(nameof(setting))] string source = "") =>
        Store(GetFieldName(setting, source), GetAttribute<MinAttribute>(GetFieldName(setting, source)) is { } limit ? Math.Max(value, (int)MathF.Ceiling(limit.Min)) : value);

    public void ConstrainMin(Func<T, float> setting, float value, [CallerArgumentExpression(nameof(setting))] string source = "") =>
        Store(GetFieldName(setting, source), GetAttribute<MinAttribute>(GetFieldName(setting, source)) is { } limit ? MathF.Max(value, limit.Min) : value);

    /// <summary>Stores the value clamped into the setting's range.</summary>
    public void ConstrainRange(Func<T, int> setting, int value, [CallerArgumentExpression(nameof(setting))] string source = "") =>
        Store(GetFieldName(setting, source), GetAttribute<RangeAttribute>(GetFieldName(setting, source)) is { } range ? Math.Clamp(value, (int)MathF.Ceiling(range.Min), (int)MathF.Floor(range.Max)) : value);

    public void ConstrainRange(Func<T, float> setting, float value, [CallerArgumentExpression(nameof(setting))] string source = "") =>
        Store(GetFieldName(setting, source), GetAttribute<RangeAttribute>(GetFieldName(setting, source)) is { } range ? Math.Clamp(value, range.Min, range.Max) : value);

    private void Store<TValue>(string name, TValue value)
    {
        switch (GetField(name))
        {
            case FieldInfo field:
                field.SetValue(target, value);
                break;
            case PropertyInfo property:
                property.SetValue(target, value);
                break;
        }
    }

    /// <summary>"Size" from "s =&gt; s.Size" (the argument in brackets or not, spaces anywhere between); null for any other lambda.</summary>
    private static string? MemberRead(string lambda)
    {
        var arrow = lambda.IndexOf("=>", StringComparison.Ordinal);
        if (arrow < 0) return null;
        var argument = lambda[..arrow].Trim().TrimStart('(').TrimEnd(')').Trim();
        var body = lambda[(arrow + 2)..].Trim();
        if (!IsName(argument) || !body.StartsWith(argument, StringComparison.Ordinal)) return null;
        var rest = body[argument.Length..].TrimStart();
        if (!rest.StartsWith('.')) return null;
        var member = rest[1..].Trim().TrimStart('@');
        return IsName(member) ? member : null;
    }

    private static bool IsName(string text) =>
        text.Length > 0 && !char.IsDigit(text[0]) && text.All(c => char.IsLetterOrDigit(c) || c == '_');
}
