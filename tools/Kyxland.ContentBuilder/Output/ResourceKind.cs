namespace Kyxland.ContentBuilder.Output;

/// <summary>The kinds of the manifest, with the stored file's extension of each.</summary>
internal static class ResourceKind
{
    public const string Text = "text";
    public const string Material = "material";
    public const string Texture = "texture";
    public const string Template = "template";
    public const string Clip = "clip";
    public const string Model = "model";
    public const string Sound = "sound";

    /// <summary>The extension of a stored file of the kind.</summary>
    public static string StoredExtension(string kind, string sourceExtension) => kind switch
    {
        Text => ".txt",
        Texture => ".png",
        Sound => sourceExtension,
        _ => ".json",
    };
}
