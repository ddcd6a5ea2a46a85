namespace Kyxland.Engine;

/// <summary>
/// The execution priority of a component type: lower runs first in the start, per-frame and late
/// phases; ties go by creation order. Inherited by subclasses; types without one run at 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionPriorityAttribute(int priority) : Attribute
{
    /// <summary>The priority.</summary>
    public int Priority { get; } = priority;
}
