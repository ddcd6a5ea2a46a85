using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The battle scene of both battle kinds. Only what the battle screen's tutorial hints call on it is here
/// so far; the scene's set-up, side lists and waves join it with the battle itself.
/// </summary>
public class SceneArenaBase : Component
{
    /// <summary>Brings in the beginner team one hero at a time; called when the reinforcement hint ends.</summary>
    public virtual void CallCreatePlayerPawnsAsync()
    {
    }
}
