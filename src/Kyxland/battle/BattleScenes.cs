using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The scenes this folder builds, registered by the composition roots before the flow fills the indices
/// still free; a scene registered here replaces the flow's stand-in for its index.
/// </summary>
public static class BattleScenes
{
    /// <summary>Registers the builder of every battle scene this folder has.</summary>
    public static void Register(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
    }
}
