namespace Kyxland.Engine;

/// <summary>
/// A named way of drawing: blending, culling, depth use, lighting and the order of its queue. The
/// engine knows a fixed set by name; the graphics backend has a program for each. A material naming
/// a shader the engine does not know draws with the visible fallback (magenta) and keeps the name.
/// </summary>
public sealed class Shader : Asset
{
    /// <summary>Queue of opaque geometry, drawn first.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>Queues from here on are transparent: drawn after the opaque ones, back to front.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>The UI, font and single-layer shader: texture × vertex colour × "_Color", alpha blend, no culling, no depth.</summary>
    public const string UIName = "Kyxland/UI";

    /// <summary>Two-sided, textured, opaque, lit, with "_Color".</summary>
    public const string Character2SName = "Ombrix/Character/COL_2S";

    /// <summary>As <see cref="Character2SName"/>, plus the additive colour "_AColor".</summary>
    public const string CharacterAColName = "Ombrix/Character/COL_ACOL";

    /// <summary>Two-sided, alpha blended, unlit, with "_Color".</summary>
    public const string Character2SAlphaName = "Ombrix/Character/COL_2S_AB";

    /// <summary>Effects: texture × vertex colour × "_TintColor", additive, two-sided, no depth write.</summary>
    public const string ParticleAdditiveName = "Kyxland/Particles/Additive";

    /// <summary>Effects: texture × vertex colour × "_TintColor", alpha blend, two-sided, no depth write.</summary>
    public const string ParticleAlphaName = "Kyxland/Particles/Alpha";

    /// <summary>One-sided, textured, opaque, lit, with "_Color" (scenery).</summary>
    public const string LitName = "Kyxland/Lit";

    /// <summary>One-sided, textured, opaque, unlit, with "_Color".</summary>
    public const string UnlitName = "Kyxland/Unlit";

    /// <summary>What a material with an unknown shader draws with.</summary>
    public const string FallbackName = "Kyxland/Missing";

    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedUnknown = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static Shader()
    {
        Add(new Shader(UIName, BlendMode.Alpha, ShaderLighting.Unlit, twoSided: true, depthTest: false, depthWrite: false, TransparentQueue));
        Add(new Shader(Character2SName, BlendMode.Opaque, ShaderLighting.Lit, twoSided: true, depthTest: true, depthWrite: true, OpaqueQueue));
        Add(new Shader(CharacterAColName, BlendMode.Opaque, ShaderLighting.Lit, twoSided: true, depthTest: true, depthWrite: true, OpaqueQueue, additiveColor: true));
        Add(new Shader(Character2SAlphaName, BlendMode.Alpha, ShaderLighting.Unlit, twoSided: true, depthTest: true, depthWrite: false, TransparentQueue));
        Add(new Shader(ParticleAdditiveName, BlendMode.Additive, ShaderLighting.Unlit, twoSided: true, depthTest: true, depthWrite: false, TransparentQueue, tint: true));
        Add(new Shader(ParticleAlphaName, BlendMode.Alpha, ShaderLighting.Unlit, twoSided: true, depthTest: true, depthWrite: false, TransparentQueue, tint: true));
        Add(new Shader(LitName, BlendMode.Opaque, ShaderLighting.Lit, twoSided: false, depthTest: true, depthWrite: true, OpaqueQueue));
        Add(new Shader(UnlitName, BlendMode.Opaque, ShaderLighting.Unlit, twoSided: false, depthTest: true, depthWrite: true, OpaqueQueue));
        Fallback = new Shader(FallbackName, BlendMode.Opaque, ShaderLighting.Unlit, twoSided: true, depthTest: true, depthWrite: true, OpaqueQueue);
        Add(Fallback);

        static void Add(Shader s) => Known.Add(s.Name, s);
    }

    private Shader(string name, BlendMode blend, ShaderLighting lighting, bool twoSided, bool depthTest, bool depthWrite, int queue,
        bool additiveColor = false, bool tint = false, bool isFallback = false)
        : base(name)
    {
        Blend = blend;
        Lighting = lighting;
        TwoSided = twoSided;
        DepthTest = depthTest;
        DepthWrite = depthWrite;
        RenderQueue = queue;
        HasAdditiveColor = additiveColor;
        UsesTint = tint;
        IsFallback = isFallback;
    }

    /// <summary>The shader drawn in place of unknown ones.</summary>
    public static Shader Fallback { get; }

    /// <summary>The UI shader.</summary>
    public static Shader UI
    {
        get
        {
            lock (Gate) return Known[UIName];
        }
    }

    /// <summary>Blending.</summary>
    public BlendMode Blend { get; }

    /// <summary>Lighting.</summary>
    public ShaderLighting Lighting { get; }

    /// <summary>True when no faces are culled.</summary>
    public bool TwoSided { get; }

    /// <summary>True when fragments are tested against depth (less or equal).</summary>
    public bool DepthTest { get; }

    /// <summary>True when fragments write depth.</summary>
    public bool DepthWrite { get; }

    /// <summary>The default queue of materials with this shader.</summary>
    public int RenderQueue { get; }

    /// <summary>True when "_AColor" is added to the result.</summary>
    public bool HasAdditiveColor { get; }

    /// <summary>True when "_TintColor" multiplies the result (effects); otherwise "_Color" does.</summary>
    public bool UsesTint { get; }

    /// <summary>True for a stand-in made for a name the engine does not know; it draws as <see cref="Fallback"/>.</summary>
    public bool IsFallback { get; }

    /// <summary>The shader that actually draws: this one, or <see cref="Fallback"/> for an unknown name.</summary>
    public Shader Drawn => IsFallback ? Fallback : this;

    /// <summary>The shader with this exact name, or null when the engine has none of that name.</summary>
    public static Shader? Find(string name)
    {
        if (name is null) return null;
        lock (Gate) return Known.TryGetValue(name, out var s) && !s.IsFallback ? s : null;
    }

    /// <summary>
    /// The shader of a name read from content: the known one, or a stand-in that keeps the name and draws
    /// as the fallback. Each unknown name is logged once.
    /// </summary>
    public static Shader FindOrFallback(string name)
    {
        name ??= "";
        lock (Gate)
        {
            if (Known.TryGetValue(name, out var s)) return s;
            if (ReportedUnknown.Add(name)) Log.Warning($"Shader \"{name}\" is unknown; materials using it draw with \"{FallbackName}\".");
            var stand = new Shader(name, BlendMode.Opaque, ShaderLighting.Unlit, twoSided: true, depthTest: true, depthWrite: true, OpaqueQueue, isFallback: true);
            Known[name] = stand;
            return stand;
        }
    }
}
