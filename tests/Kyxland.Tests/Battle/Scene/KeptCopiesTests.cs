/*
 * Fights a long battle that cannot be decided, so that finished sounds and effects leave inactive
 * copies at the scene's root, then loads another scene and checks that the copies are gone. The
 * copies are gathered before the load, since the active scene is a different one afterwards.
 */
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Tests.Battle.Scene;

/// <summary>The sound copies and effect copies a battle keeps for reuse go with the battle's scene.</summary>
public sealed class KeptCopiesTests
{
    // Kept copies wait inactive at the root of their scene.
    private static List<SceneObject> Kept(IEnumerable<SceneObject> roots) =>
        roots.Where(o => o.IsAlive && !o.ActiveSelf && (o.GetComponent<KyxAudioBehaviour>() != null || o.GetComponent<CommonEffectComponent>() != null)).ToList();

    [Fact]
    public void SoundsAndEffectsKeptDuringABattleGoWhenItsSceneEnds()
    {
        var phase = new KyxEnemyGroupSpawnPhase { once_spawn_count = 4, phase_spawn_count = -1 };
        phase.phase_enemy_spawners.Add(new KyxEnemyGroupSpawnPhase.EnemySpawner { enemy_id = "bone_soldier", odds = 1f });
        // Four enemies come at once and fill the limit, and 999 kills are out of reach.
        var group = new KyxEnemyGroup { group_id = "g_kept", kill_require = 999, battle_spawn_limit = 4, battle_spawn_interval = 999f };
        group.spawn_phases.Add(phase);
        using var run = BattleRun.Group(group, 1, 2).Start();
        run.StepUntil(() => run.Enemies.Count == 4, 60 * 30);
        // With this much health nobody falls in the 20 seconds, so both sides keep striking and
        // making sounds and effects.
        foreach (var puppet in run.Enemies.Concat(run.Heroes)) puppet.profile_instance!.puppet_property.hp = puppet.profile_instance.puppet_property.hp_max = 1e9f;
        run.StepSeconds(20);

        var scene = run.Host.World.Scenes.Active;
        var kept = Kept(scene.Roots);
        // Without these two checks the test would pass on a battle that kept nothing.
        Assert.Contains(kept, o => o.GetComponent<KyxAudioBehaviour>() != null);
        Assert.Contains(kept, o => o.GetComponent<CommonEffectComponent>() != null);

        run.Host.RegisterScene(99, _ => { });
        run.Host.World.Scenes.Load(99);
        run.Step();
        Assert.All(kept, o => Assert.False(o.IsAlive));
        // The copies must not have moved to the Kept scene either.
        Assert.Empty(Kept(run.Host.World.Scenes.Kept.Roots));
        Assert.Empty(Kept(run.Host.World.Scenes.Active.Roots));
    }
}
