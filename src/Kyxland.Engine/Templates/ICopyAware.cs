namespace Kyxland.Engine;

/// <summary>
/// A component that must adjust itself after <see cref="Templates"/> copied its fields into a new copy,
/// before the copy's creation steps run (for example to stop treating the original's own instances as its own).
/// </summary>
internal interface ICopyAware
{
    /// <summary>Runs on the copy once every field of the copied tree is in place.</summary>
    void AfterCopy();
}
