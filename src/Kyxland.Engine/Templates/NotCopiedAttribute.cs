namespace Kyxland.Engine;

/// <summary>
/// Marks a component field as run-time state: a copy made by <see cref="Templates.Instantiate(SceneObject)"/>
/// keeps the value its own constructor gave it instead of the original's.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class NotCopiedAttribute : Attribute;
