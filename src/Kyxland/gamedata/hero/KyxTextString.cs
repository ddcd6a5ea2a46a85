namespace Kyxland.GameData;

/// <summary>A text per skill level, with its description tag.</summary>
public sealed class KyxTextString : KyxTextValueBasic
{
    /// <summary>Entry L is the value at level L.</summary>
    public List<string> values = new();

    /// <summary>The value at a level of a per-level value that may be absent; <paramref name="unset"/> when absent or empty.</summary>
    public static string Get(KyxTextString? value, int level, string unset) => KyxLevelValue.Get(value?.values, level, unset);
}
