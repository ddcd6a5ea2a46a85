namespace Kyxland.GameData;

/// <summary>A boxed integer: a field that holds none was left unset by its document.</summary>
public sealed class KyxInt
{
    /// <summary>The value.</summary>
    public int value;

    /// <summary>A box holding the value.</summary>
    public KyxInt(int value) => this.value = value;
}
