namespace Pebblenook.Engine.Json;

/// <summary>
/// Stores a field in a record's JSON form: a non-public field as if it were public, or any field
/// under a key of its own. With <c>[field: Stored("m_oldName")]</c> an auto-property keeps the key
/// its field had before it became a property.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute
{
    public StoredAttribute()
    {
    }

    public StoredAttribute(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The JSON key; null keeps the field's own name.</summary>
    public string? Name { get; }
}
