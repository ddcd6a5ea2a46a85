using System.Collections;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.UIKit;
using HintCondition = Kyxland.GameData.KyxTutorialHintCfg.DamaoHintData.HintCondition;

namespace Kyxland.Battle;

/// <summary>
/// The wave spawner of the dungeon battle: the routine "TheSpawner" brings the battle group's enemies in,
/// phase by phase, within the spawn limit and never more than the kills still needed; it changes the
/// battle music with the phases and clears away the bodies of the dead when a phase ends.
/// </summary>
public class ArenaDungeonBattle : ArenaBattle
{
    /// <summary>Name of the spawner routine.</summary>
    public const string SpawnerRoutine = "TheSpawner";

    /// <summary>Battle music of the current phase: -1 none, else an offset into the common battle musics.</summary>
    public int battle_bgm = -1;
    /// <summary>Index of the spawn phase in force.</summary>
    public int current_phase_index;
    /// <summary>Enemies counted as spawned in this phase.</summary>
    public int current_phase_spawned_count;
    /// <summary>Switched by key B; nothing reads it.</summary>
    public bool debug_info;

    private readonly List<PuppetArena> _newEnemies = new();

    private static EnemyGroupBattleData? Group => KyxMain.Instance.exploring_dungeon.player_battle_group_data;

    /// <summary>The kill requirement, the spawner and the first phase's music.</summary>
    protected override void OnFirstFrame()
    {
        var scene = scene_arena!;
        scene.kill_count = 0;
        scene.kill_require = Group?.kill_require ?? 0;
        StartRoutine(SpawnerRoutine);
        var phases = Group?.spawn_phases;
        battle_bgm = phases is not null && current_phase_index < phases.Count ? phases[current_phase_index].battle_bgm : -1;
        KyxAudioManager.Instance.ArenaAudio = null;
        PlayBattleBGM();
    }

    /// <summary>Key B switches the unused debug flag, behind the developer keys.</summary>
    protected override void OnFrame()
    {
        if (DeveloperKeys.Enabled && Input.IsKeyPressed(Key.B)) debug_info = !debug_info;
    }

    /// <summary>The spawner routine: the beginner battle's pop-up and hint first, then a tick every spawn interval.</summary>
    public IEnumerator TheSpawner()
    {
        if (SceneArena.IsBeginnerBattle)
        {
            yield return new WaitSeconds(1.5f);
            var tutorial = Templates.Instantiate(UITutorial.PrefabPath) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<UITutorial>() : null;
            if (tutorial != null) tutorial.Init(KyxHowTo.TutorialType.BEGINNER_BATTLE);
            yield return new WaitSeconds(1f);
            if (scene_arena!.ui_arena != null) scene_arena!.ui_arena.ShowTutorialNewHeroComin(HintCondition.Start, 4, 0f);
            yield return new WaitSeconds(2f);
        }
        else yield return new WaitSeconds(2f);
        while (true)
        {
            SpawnEnemy();
            yield return new WaitSeconds(Group?.battle_spawn_interval ?? 1f);
        }
    }

    /// <summary>Stops the spawner routine; no caller.</summary>
    public void StopSpawn() => StopRoutines(SpawnerRoutine);

    /// <summary>Does nothing; no caller.</summary>
    public void RestartSpawn()
    {
    }

    /// <summary>Plays the phase's battle music when none plays.</summary>
    public override void PlayBattleBGM()
    {
        var audio = KyxAudioManager.Instance;
        if (battle_bgm == -1 || audio.ArenaAudio != null) return;
        audio.PlayAudio(audio.GetCommonAudio((KyxAudioManager.CommonAudio)(battle_bgm + (int)KyxAudioManager.CommonAudio.COMMON_BATTLE)),
            ref audio.ArenaAudio, TAudioManager.instance.AudioListener != null ? TAudioManager.instance.AudioListener.SceneObject : null, true, false, false);
    }

    /// <summary>One spawn tick.</summary>
    public void SpawnEnemy()
    {
        var scene = scene_arena!;
        var group = Group;
        if (group?.spawn_phases is not { Count: > 0 } phases) return;
        if (scene.kill_count >= scene.kill_require || scene.BattleResult != 0) return;
        var phase = phases[current_phase_index];
        if (phase.phase_spawn_count >= 0 && current_phase_spawned_count >= phase.phase_spawn_count && current_phase_index < phases.Count - 1)
        {
            if (phase.is_wait && (scene.enemyRecycleList.Count > 0 || scene.enemyList.Count > 0)) return;
            current_phase_index++;
            current_phase_spawned_count = 0;
            var next = phases[current_phase_index];
            if (next.battle_bgm != battle_bgm)
            {
                MenuSounds.StopAndClear(ref KyxAudioManager.Instance.ArenaAudio);
                battle_bgm = next.battle_bgm;
            }
            ClearBodies(scene);
            return;
        }
        PlayBattleBGM();
        var n = phase.once_spawn_count;
        if (phase.phase_spawn_count >= 0) n = Math.Min(n, phase.phase_spawn_count - current_phase_spawned_count);
        n = Math.Min(n, group.battle_spawn_limit - scene.enemyTallyList.Count);
        var d = scene.kill_require - scene.kill_count;
        if (d < n)
        {
            current_phase_spawned_count += n - d;
            n = d;
        }
        if (n < 1) return;
        if (SceneArena.IsBeginnerBattle && scene.ui_arena != null) scene.ui_arena.ShowTutorialNewHeroComin(HintCondition.Spawn, scene.kill_count + 1, 0.5f);
        _newEnemies.Clear();
        for (var i = 0; i < n; i++)
        {
            var entry = phase.DrawAnEnemySpawner();
            if (entry is null)
            {
                Log.Warning($"Battle: a draw of phase {current_phase_index} of group '{group.temp_group?.group_id}' found no enemy; that place stays empty.");
                continue;
            }
            var enemy = scene.CreateEnemyPuppet(entry.enemy_id ?? "", group.group_level + entry.level_diff, _newEnemies);
            if (enemy == null) continue;
            scene.SetEnemyPositionBySpawner(enemy);
            current_phase_spawned_count++;
        }
        scene.OnEnemyTallyCountChange(_newEnemies);
    }

    // The dead enemies' bodies go: destroyed entries leave the list, active ones stay, parked ones are destroyed.
    private static void ClearBodies(SceneArena scene)
    {
        scene.enemyBodyDestroyer.AddRange(scene.enemyGrave);
        scene.enemyGrave.Clear();
        var list = scene.enemyBodyDestroyer;
        var index = 0;
        while (index < list.Count)
        {
            var body = list[index];
            if (!EngineObject.Exists(body))
            {
                list.RemoveAt(index);
                continue;
            }
            if (body.SceneObject.ActiveSelf)
            {
                index++;
                continue;
            }
            body.SceneObject.Destroy();
            list.RemoveAt(index);
        }
    }
}
