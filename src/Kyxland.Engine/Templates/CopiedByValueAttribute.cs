namespace Kyxland.Engine;

/// <summary>
/// Marks a plain class whose instances belong to the component holding them: a copy of the component
/// gets its own copy of the record, member by member. Other classes are shared between copies.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = false, Inherited = false)]
public sealed class CopiedByValueAttribute : Attribute;
