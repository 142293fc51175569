namespace Platform.Core;

/// <summary>
/// Orders a component type's start-up and frame callbacks against other types: lower runs first.
/// Types without the attribute have order 0; equal orders keep the order the components were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
