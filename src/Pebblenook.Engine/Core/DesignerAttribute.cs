namespace Pebblenook.Engine.Core;

/// <summary>Marks a non-public field as a designer value that clones copy from their template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerAttribute : Attribute;
