namespace Pebblenook.Engine.Core;

/// <summary>
/// Fixes where a component type runs inside each phase: lower values first, then creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
