namespace Kyxland.GameData;

/// <summary>A boxed triple of floats.</summary>
public sealed class KyxVector3
{
    /// <summary>The x value.</summary>
    public float value_x;
    /// <summary>The y value.</summary>
    public float value_y;
    /// <summary>The z value.</summary>
    public float value_z;

    /// <summary>A box holding the three values.</summary>
    public KyxVector3(float x, float y, float z)
    {
        value_x = x;
        value_y = y;
        value_z = z;
    }
}
