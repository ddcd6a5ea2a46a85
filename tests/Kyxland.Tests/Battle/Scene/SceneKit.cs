using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Tests.Battle.Scene;

/// <summary>Groups, arenas and stepping helpers of the battle scene's tests.</summary>
internal static class SceneKit
{
    /// <summary>A group made in code: its battle numbers and its phases.</summary>
    public static KyxEnemyGroup Group(int killRequire, int limit, float interval, params KyxEnemyGroupSpawnPhase[] phases)
    {
        var group = new KyxEnemyGroup { group_id = "g_test", kill_require = killRequire, battle_spawn_limit = limit, battle_spawn_interval = interval };
        group.spawn_phases.AddRange(phases);
        return group;
    }

    /// <summary>A phase of one enemy kind.</summary>
    public static KyxEnemyGroupSpawnPhase Phase(int once, int count, bool wait = false, int music = 0, string enemy = "bone_soldier", float odds = 1f, bool random = false)
    {
        var phase = new KyxEnemyGroupSpawnPhase { once_spawn_count = once, phase_spawn_count = count, is_wait = wait, battle_bgm = music, random_spawn = random };
        phase.phase_enemy_spawners.Add(new KyxEnemyGroupSpawnPhase.EnemySpawner { enemy_id = enemy, odds = odds });
        return phase;
    }

    /// <summary>Registers a flat arena made in code at the arena path of a postfix: a 60 × 60 floor on layer 8, or none.</summary>
    public static void FlatArena(string postfix, bool withFloor = true) =>
        Templates.Register(BattleCameraPreset.ArenaPath + postfix, root =>
        {
            if (!withFloor) return;
            var floor = Templates.NewPrototype("Floor");
            floor.SetParent(root, false);
            BattleCameraPreset.DressPlainFloor(floor);
        });

    /// <summary>Gives floor 1 of the first dungeon a model preset of that postfix.</summary>
    public static void FloorOnePostfix(string postfix)
    {
        var presets = KyxDungeonModelPreset.Instance.ModelPresetManager;
        presets["pre_test"] = new KyxDungeonModelPreset.ModelPreset { PresetID = "pre_test", ModelPostfix = postfix };
        KyxMain.Instance.exploring_dungeon.dungeon!.dungeon_floors[0].floor_model_preset = "pre_test";
    }

    /// <summary>A battle of the group whose spawner routine is stopped, so that the test gives the ticks.</summary>
    public static BattleRun Ticked(KyxEnemyGroup group)
    {
        var run = BattleRun.Group(group).Start();
        run.Scene.dungeon_battle!.StopSpawn();
        return run;
    }

    /// <summary>Steps until the battle screen has faded in and the battle runs at full speed.</summary>
    public static void UntilRunning(BattleRun run) => run.StepUntil(() => Time.TimeScale == 1f, 600);

    /// <summary>Kills whatever enemy stands until the battle is decided, tapping through pop-ups.</summary>
    public static void KillEnemiesUntilDecided(BattleRun run, double maxSeconds)
    {
        for (var frame = 0; frame < maxSeconds * 60 && run.Outcome.BattleResult == 0; frame++)
        {
            if (run.Enemies.Count > 0) run.Kill(run.Enemies[0]);
            if (!run.AnswerPopUp()) run.Step();
        }
    }

    /// <summary>The ground point (x, z) of a puppet.</summary>
    public static Vector2 Ground(PuppetArena puppet) => new(puppet.Transform.Position.X, puppet.Transform.Position.Z);

    /// <summary>A random source that answers queued units first, then the source it replaced.</summary>
    public sealed class QueuedUnits(IRandomSource rest, params float[] units) : IRandomSource
    {
        private readonly Queue<float> _units = new(units);

        public int NextInt(int minInclusive, int maxExclusive) => rest.NextInt(minInclusive, maxExclusive);

        public float NextUnit() => _units.Count > 0 ? _units.Dequeue() : rest.NextUnit();
    }
}
