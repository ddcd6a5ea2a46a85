namespace Kyxland.GameData;

/// <summary>Which parts of a hero's face stay visible under one helm model.</summary>
public sealed class KyxHelmConfig
{
    /// <summary>Model name of the helm; the key of the table.</summary>
    public string? helm_model_name;
    /// <summary>The ears stay visible.</summary>
    public bool draw_ears;
    /// <summary>The hair stays visible.</summary>
    public bool draw_hair;
    /// <summary>The nose stays visible.</summary>
    public bool draw_nose;
    /// <summary>The beard stays visible.</summary>
    public bool draw_beard;
}
