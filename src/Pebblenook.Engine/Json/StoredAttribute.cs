namespace Pebblenook.Engine;

/// <summary>Stores a non-public field in a record's JSON form, as if it were public.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute;
