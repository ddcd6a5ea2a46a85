using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>A battle's own routine beside its scene, on the scene's object.</summary>
public class ArenaBattle : Component
{
    /// <summary>The battle scene on the same object.</summary>
    public SceneArena? scene_arena;

    /// <summary>Finds the scene on the same object.</summary>
    protected override void OnCreate() => scene_arena = SceneObject.GetComponent<SceneArena>();

    /// <summary>Plays the battle's music; nothing here.</summary>
    public virtual void PlayBattleBGM()
    {
    }
}
