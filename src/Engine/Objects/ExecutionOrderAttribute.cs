namespace Siege.Engine;

/// <summary>
/// Priority of a component type's hooks within a frame: lower runs earlier (default 0).
/// Ordering constraints from <see cref="RunsAfterAttribute"/> and <see cref="RunsBeforeAttribute"/> win over priority.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>The priority; int.MinValue runs first, int.MaxValue last.</summary>
    public int Order { get; } = order;
}
