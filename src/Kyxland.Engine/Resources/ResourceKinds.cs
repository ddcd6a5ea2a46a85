namespace Kyxland.Engine;

/// <summary>The kinds a resource manifest names; readers ignore kinds they do not know.</summary>
public static class ResourceKinds
{
    /// <summary>UTF-8 text.</summary>
    public const string Text = "text";
    /// <summary>A material description (JSON).</summary>
    public const string Material = "material";
    /// <summary>A PNG image.</summary>
    public const string Texture = "texture";
    /// <summary>An object template.</summary>
    public const string Template = "template";
    /// <summary>An animation clip.</summary>
    public const string Clip = "clip";
    /// <summary>A model.</summary>
    public const string Model = "model";
    /// <summary>A sound.</summary>
    public const string Sound = "sound";
}
