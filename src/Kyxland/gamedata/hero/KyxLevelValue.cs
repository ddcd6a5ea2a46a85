namespace Kyxland.GameData;

/// <summary>
/// The one rule by which every record reads a per-level list: entry L at level L, the last entry
/// past the end, and the caller's unset value when the list is absent or empty.
/// </summary>
public static class KyxLevelValue
{
    /// <summary>
    /// The entry for a level. A level below 0 (a locked skill) also gives the unset value, so a
    /// caller that forgets to test for a locked skill reads nothing instead of failing.
    /// </summary>
    public static T Get<T>(IReadOnlyList<T>? values, int level, T unset)
    {
        if (values == null || values.Count == 0 || level < 0) return unset;
        return values[level < values.Count ? level : values.Count - 1];
    }
}
