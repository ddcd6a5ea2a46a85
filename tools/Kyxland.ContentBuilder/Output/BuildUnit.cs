namespace Kyxland.ContentBuilder.Output;

/// <summary>
/// A piece of the tree built from its inputs in one go. A unit with a fingerprint may be taken from
/// the cache of an earlier run when the fingerprint and its stored files are unchanged.
/// </summary>
internal sealed record BuildUnit(string Id, IReadOnlyList<PlannedResource> Planned, Func<IReadOnlyList<ResourceEntry>> Produce)
{
    /// <summary>The hash of everything the unit's output depends on; null for units cheap enough to rebuild every time.</summary>
    public string? Fingerprint { get; init; }
}
