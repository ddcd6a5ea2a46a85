namespace Kyxland.Engine;

public static partial class Resources
{
    /// <summary>
    /// The material at a path, or null when missing, of another kind or damaged. The same path gives the
    /// same object for as long as the store is in use.
    /// </summary>
    public static Material? LoadMaterial(string path) => RenderAssetCache.Of(Store).LoadMaterial(path);

    /// <summary>The texture at a path (a PNG resource), or null; one object per path.</summary>
    public static Texture2D? LoadTexture(string path) => RenderAssetCache.Of(Store).LoadTexture(path);

    /// <summary>
    /// Whether <see cref="PrefetchTexture"/> decodes ahead: set by a host that draws (the window); off where
    /// nothing is drawn, so that headless runs spend no time on pictures they never show. Part of the running
    /// world's state.
    /// </summary>
    public static bool DecodesTexturesAhead
    {
        get => EngineState.Current.DecodesTexturesAhead;
        set => EngineState.Current.DecodesTexturesAhead = value;
    }

    /// <summary>
    /// Starts decoding the texture at a path on a worker thread, so that a later <see cref="LoadTexture"/> (or a
    /// material naming it) finds it decoded; nothing happens for a path loaded, pending or missing already, or
    /// while <see cref="DecodesTexturesAhead"/> is off.
    /// </summary>
    public static void PrefetchTexture(string path)
    {
        if (DecodesTexturesAhead) RenderAssetCache.Of(Store).PrefetchTexture(path);
    }

    /// <summary>The shader of that exact name, or null when the engine has none.</summary>
    public static Shader? FindShader(string name) => Shader.Find(name);
}
