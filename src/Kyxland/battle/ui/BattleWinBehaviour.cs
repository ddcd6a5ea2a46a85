using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>Stand-in for the victory sequence, until it lands: it keeps the scene it was started for.</summary>
public class BattleWinBehaviour : Component
{
    /// <summary>The battle scene that won.</summary>
    public SceneArenaBase? scene_arena;

    /// <summary>Starts the sequence for the scene.</summary>
    public void Init(SceneArenaBase scene) => scene_arena = scene;
}
