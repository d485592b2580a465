using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Pebblenook.Engine.Json;

/// <summary>
/// Replaces the default members of every object contract with the record's stored fields:
/// base-class fields first, each class's fields in declaration order, each under its stored name.
/// </summary>
internal static class RecordContract
{
    public static void UseStoredFields(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object) return;

        typeInfo.Properties.Clear();
        var order = 0;
        foreach (var field in StoredFields(typeInfo.Type))
        {
            var property = typeInfo.CreateJsonPropertyInfo(field.FieldType, KeyOf(field));
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            property.Order = order++;
            typeInfo.Properties.Add(property);
        }
    }

    private static IEnumerable<FieldInfo> StoredFields(Type type)
    {
        var hierarchy = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) hierarchy.Push(t);

        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Metadata tokens of one class's fields follow the order they are declared in the source.
        return hierarchy.SelectMany(t => t.GetFields(declared).OrderBy(f => f.MetadataToken)).Where(IsStored);
    }

    /// <summary>The key named by <see cref="StoredAttribute"/>, else the field's name.</summary>
    private static string KeyOf(FieldInfo field) => field.GetCustomAttribute<StoredAttribute>()?.Name ?? field.Name;

    private static bool IsStored(FieldInfo field) =>
        !field.IsInitOnly
        && !field.IsDefined(typeof(NotStoredAttribute))
        && (field.IsPublic || field.IsDefined(typeof(StoredAttribute)));
}
