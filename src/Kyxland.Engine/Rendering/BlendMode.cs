namespace Kyxland.Engine;

/// <summary>How a shader's output joins the colour already drawn.</summary>
public enum BlendMode
{
    /// <summary>Replaces it.</summary>
    Opaque,
    /// <summary>Mixes by the output's alpha.</summary>
    Alpha,
    /// <summary>Adds the output, weighted by its alpha.</summary>
    Additive,
}
