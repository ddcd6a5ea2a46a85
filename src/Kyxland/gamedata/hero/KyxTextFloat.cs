namespace Kyxland.GameData;

/// <summary>A float per skill level, with its description tag.</summary>
public sealed class KyxTextFloat : KyxTextValueBasic
{
    /// <summary>Entry L is the value at level L.</summary>
    public List<float> values = new();

    /// <summary>The value at a level of a per-level value that may be absent; <paramref name="unset"/> when absent or empty.</summary>
    public static float Get(KyxTextFloat? value, int level, float unset) => KyxLevelValue.Get(value?.values, level, unset);
}
