namespace Kyxland.GameData;

/// <summary>One coefficient set of a stat formula, bound to hero classes or the default of its stat.</summary>
public sealed class KyxFormulaCoe
{
    /// <summary>The coefficients in document order.</summary>
    public List<float> formula_coes = new();
    /// <summary>Ids of the hero classes the set applies to; empty for the default set.</summary>
    public List<string> formula_class = new();
}
