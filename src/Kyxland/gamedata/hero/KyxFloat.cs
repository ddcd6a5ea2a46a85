namespace Kyxland.GameData;

/// <summary>A boxed float: a field that holds none was left unset by its document.</summary>
public sealed class KyxFloat
{
    /// <summary>The value.</summary>
    public float value;

    /// <summary>A box holding the value.</summary>
    public KyxFloat(float value) => this.value = value;
}
