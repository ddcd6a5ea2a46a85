namespace Kyxland.Engine;

/// <summary>The kinds of ad an ad service offers.</summary>
public enum AdKind
{
    /// <summary>A full-screen ad shown between screens.</summary>
    Interstitial,
    /// <summary>A video that earns a reward when watched to the end.</summary>
    Rewarded,
}
