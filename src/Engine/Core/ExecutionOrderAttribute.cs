namespace Engine.Core;

/// <summary>
/// Moves a component type earlier (negative) or later (positive) than the default 0 in every lifecycle stage.
/// Components of equal order run in the order they were created.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
