namespace Kyxland.Engine;

/// <summary>What a shader does with light.</summary>
public enum ShaderLighting
{
    /// <summary>Texture and colours only.</summary>
    Unlit,
    /// <summary>One directional light and an ambient term on the texture and colours.</summary>
    Lit,
}
