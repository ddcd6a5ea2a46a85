namespace Kyxland.GameData;

/// <summary>The logical screen size; 0 until start-up sets 1136 × 640.</summary>
public static class GameScreen
{
    private static readonly WorldValue<int> Width = new();
    private static readonly WorldValue<int> Height = new();

    /// <summary>The logical height.</summary>
    public static int height
    {
        get => Height.Value;
        set => Height.Value = value;
    }

    /// <summary>The logical width.</summary>
    public static int width
    {
        get => Width.Value;
        set => Width.Value = value;
    }
}
