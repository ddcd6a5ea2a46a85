namespace Kyxland.GameData;

/// <summary>Base of the per-level values: the description tag that stands for the value.</summary>
public class KyxTextValueBasic
{
    /// <summary>Name of the description tag of this value; empty when it has none.</summary>
    public string replace_tag = "";
}
