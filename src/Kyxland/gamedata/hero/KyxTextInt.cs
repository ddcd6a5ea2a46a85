namespace Kyxland.GameData;

/// <summary>An integer per skill level, with its description tag.</summary>
public sealed class KyxTextInt : KyxTextValueBasic
{
    /// <summary>Entry L is the value at level L.</summary>
    public List<int> values = new();

    /// <summary>The value at a level of a per-level value that may be absent; <paramref name="unset"/> when absent or empty.</summary>
    public static int Get(KyxTextInt? value, int level, int unset) => KyxLevelValue.Get(value?.values, level, unset);
}
