namespace Korrin;

/// <summary>
/// Places a behaviour's life-cycle calls among the others': lower orders run first, equal orders in the order the
/// behaviours were created. Behaviours without it have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
