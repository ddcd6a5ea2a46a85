using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Tests.Battle.Scene;

namespace Kyxland.Tests.Battle.Ai;

/// <summary>
/// A running battle (spawner stopped) with one pack bone acolyte driven by an AI record made by the test,
/// hard to kill by accident: entrance delay 999 s, chain cooldown 1 to 2 s, 10^6 HP and MP.
/// </summary>
internal sealed record AcolyteFight(BattleRun Run, PuppetArena Acolyte, PuppetMonitorAI Ai) : IDisposable
{
    public KyxPuppetProperty Property => Acolyte.profile_instance!.puppet_property;

    /// <param name="record">Changes to the acolyte's AI record.</param>
    /// <param name="killRequire">Kills the battle asks for.</param>
    /// <param name="stillHeroes">The heroes' components are off, so that only the acolyte acts.</param>
    public static AcolyteFight Start(Action<KyxPuppetAI>? record = null, int killRequire = 99, bool stillHeroes = false)
    {
        var ai = new KyxPuppetAI { puppet_id = "bone_acolyte", entrance_skill_cd = 999f, chain_skill_cd_min = 1f, chain_skill_cd_max = 2f };
        record?.Invoke(ai);
        var run = BattleRun.Group(SceneKit.Group(killRequire, 9, 999f, SceneKit.Phase(1, -1))).Before(() => KyxMain.Instance.KyxAIManager["bone_acolyte"] = ai).Start();
        run.Scene.dungeon_battle!.StopSpawn();
        SceneKit.UntilRunning(run);
        if (stillHeroes)
        {
            foreach (var hero in run.Heroes) hero.Enabled = false;
        }
        var acolyte = run.Scene.CreateEnemyPuppet("bone_acolyte", 3, null)!;
        run.Scene.SetPuppetRandomPosition(acolyte);
        var property = acolyte.profile_instance!.puppet_property;
        property.hp_max = property.hp = 1e6f;
        property.mp_max = property.mp = 1e6f;
        run.Step();
        return new AcolyteFight(run, acolyte, (PuppetMonitorAI)acolyte.puppet_monitor!);
    }

    /// <summary>The heroes fall; the lost battle's end routine is stopped so that the battle runs on, and the acolyte has taken the loss in.</summary>
    public void KillHeroes()
    {
        foreach (var hero in Run.Heroes.ToList()) Run.Kill(hero);
        Run.Screen.StopRoutines(nameof(UIArena.EndBattleDelay));
        Run.Step(2);
    }

    public void Dispose() => Run.Dispose();
}
