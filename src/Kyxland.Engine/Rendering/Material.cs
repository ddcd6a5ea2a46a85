using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// How a renderer draws a sub-mesh: a shader, a main texture ("_MainTex") with offset and scale, and
/// named colour, float and texture properties ("_Color", "_TintColor", "_AColor", …). Materials are
/// shared by reference: loading a path twice gives the same object, and batching splits on identity.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>The main texture's property name.</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The main colour's property name.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The effects' tint colour.</summary>
    public const string TintColorProperty = "_TintColor";

    /// <summary>The additive colour of the flash shader.</summary>
    public const string AdditiveColorProperty = "_AColor";

    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private Shader _shader;
    private int _renderQueue = -1;

    /// <summary>A material with the given shader and default properties.</summary>
    public Material(Shader shader, string name = "")
        : base(name)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
    }

    /// <summary>A copy of another material: shader, name, textures and every property.</summary>
    public Material(Material source)
        : base((source ?? throw new ArgumentNullException(nameof(source))).Name)
    {
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        CopyPropertiesFrom(source);
    }

    /// <summary>The shader; setting it keeps the properties.</summary>
    public Shader Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The draw queue: the shader's unless set; opaque below <see cref="Shader.TransparentQueue"/>.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.Drawn.RenderQueue;
        set => _renderQueue = value;
    }

    /// <summary>The main texture, or null.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Offset added to the texture coordinates of the main texture.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Factor on the texture coordinates of the main texture (applied before the offset).</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>The main colour "_Color" (white unless set).</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>True when the property is set on this material or is one every material has.</summary>
    public bool HasProperty(string name) =>
        name is MainTextureProperty or ColorProperty || _vectors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>A colour property; "_Color" and "_TintColor" default to white, others to transparent black.</summary>
    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => _vectors[Check(name)] = value.ToVector4();

    /// <summary>A vector property (colours are vectors too).</summary>
    public Vector4 GetVector(string name)
    {
        if (_vectors.TryGetValue(name, out var v)) return v;
        return name is ColorProperty or TintColorProperty ? Vector4.One : Vector4.Zero;
    }

    /// <summary>Sets a vector property.</summary>
    public void SetVector(string name, Vector4 value) => _vectors[Check(name)] = value;

    /// <summary>A float property, 0 unless set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => _floats[Check(name)] = value;

    /// <summary>A texture property, or null.</summary>
    public Texture? GetTexture(string name) =>
        _textures.TryGetValue(name, out var t) && Exists(t) ? t : null;

    /// <summary>Sets a texture property (null clears it).</summary>
    public void SetTexture(string name, Texture? value) => _textures[Check(name)] = value;

    /// <summary>Takes every texture and property of <paramref name="other"/>; shader, name and queue stay.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        _vectors.Clear();
        _floats.Clear();
        _textures.Clear();
        foreach (var (k, v) in other._vectors) _vectors[k] = v;
        foreach (var (k, v) in other._floats) _floats[k] = v;
        foreach (var (k, v) in other._textures) _textures[k] = v;
        MainTextureOffset = other.MainTextureOffset;
        MainTextureScale = other.MainTextureScale;
    }

    private static string Check(string name) =>
        string.IsNullOrEmpty(name) ? throw new ArgumentException("A property needs a name.", nameof(name)) : name;
}
