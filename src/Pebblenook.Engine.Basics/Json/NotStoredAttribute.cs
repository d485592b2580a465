namespace Pebblenook.Engine.Json;

/// <summary>Keeps a public field out of a record's JSON form (run-time state, references to scene objects).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute;
