using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using ActiveType = Kyxland.GameData.KyxActiveSkill.ActiveType;

namespace Kyxland.Tests.Battle.Vs;

/// <summary>The VS AI's draw, its shared cooldown and the gate of the scene's input, on the pack's VS battle.</summary>
public sealed class VsAiTests
{
    private static BattleRun Lined()
    {
        var run = BattleRun.Vs().Start();
        run.StepUntil(() => run.Enemies.Count > 0, 10);
        return run;
    }

    // The index in the hero's battle table of a skill of that kind, made ready; -1 when it has none.
    private static int ReadySkill(PuppetArena hero, Func<ActiveType, bool> kind)
    {
        var index = 0;
        foreach (var status in hero.profile_instance!.battle_active_skills!.Values)
        {
            if (kind(status.active_skill!.active_type))
            {
                status.RefreshCD();
                return index;
            }
            index++;
        }
        return -1;
    }

    private sealed class Ints(IRandomSource rest, params int[] ints) : IRandomSource
    {
        private readonly Queue<int> _ints = new(ints);

        public int NextInt(int minInclusive, int maxExclusive) => _ints.Count > 0 ? _ints.Dequeue() : rest.NextInt(minInclusive, maxExclusive);

        public float NextUnit() => rest.NextUnit();
    }

    [Fact]
    public void TwoOpponentsDrawingAReadyEnemySkillInOneFrameTheFirstUsesItAndTheSecondGivesUp()
    {
        using var run = Lined();
        var scene = run.VsScene;
        var first = scene.enemyTallyList[0];
        var second = scene.enemyTallyList[1];
        var a = ReadySkill(first, t => t is ActiveType.TAP_ENEMY or ActiveType.PROMPT);
        var b = ReadySkill(second, t => t is ActiveType.TAP_ENEMY or ActiveType.PROMPT);
        Assert.True(a >= 0 && b >= 0);
        PuppetMonitorVsAI.s_fCfgCommonCDForAll = 3f;
        PuppetMonitorVsAI._fCommonCDForAll = 0f;
        var previous = GameRandom.Source;
        GameRandom.Source = new Ints(previous, a, b);
        try
        {
            ((PuppetMonitorVsAI)first.puppet_monitor!).checkSkill();
            Assert.Equal(3f, PuppetMonitorVsAI._fCommonCDForAll);
            PuppetMonitorVsAI._fCommonCDForAll = 2.5f;
            ((PuppetMonitorVsAI)second.puppet_monitor!).checkSkill();
            Assert.Equal(2.5f, PuppetMonitorVsAI._fCommonCDForAll);
        }
        finally
        {
            GameRandom.Source = previous;
        }
    }

    [Fact]
    public void NothingIsTriedWhileTheSceneTakesNoInputAndTheSharedCooldownCountsDownInScaledTime()
    {
        using var run = Lined();
        var scene = run.VsScene;
        Assert.False(scene.bEnableInput);
        PuppetMonitorVsAI._fCommonCDForAll = 0f;
        run.Step(60);
        Assert.Equal(0f, PuppetMonitorVsAI._fCommonCDForAll);
        Assert.Equal(KyxMain.Instance.fPVPAI_commonCD, PuppetMonitorVsAI.s_fCfgCommonCDForAll);

        run.StepUntil(() => scene.bEnableInput, 600);
        PuppetMonitorVsAI._fCommonCDForAll = 100f;
        var start = Time.ScaledTime;
        run.Step(30);
        Assert.Equal(100.0 - (Time.ScaledTime - start), PuppetMonitorVsAI._fCommonCDForAll, 3);

        // The configured value is read once a run, and a cooldown goes on into the next VS battle.
        KyxMain.Instance.fPVPAI_commonCD = 7f;
        run.Host.World.Scenes.Load((int)KyxScenes.SCENE_BATTLEVS);
        run.Step(3);
        Assert.NotEqual(7f, PuppetMonitorVsAI.s_fCfgCommonCDForAll);
        Assert.InRange(PuppetMonitorVsAI._fCommonCDForAll, 99f, 100f);
    }

    [Fact]
    public void TheOpponentsFightOnceTheOpeningFreezeIsOver()
    {
        using var run = Lined();
        var scene = run.VsScene;
        var hp = scene.CaclTotal(true) + scene.CaclTotal(false);
        run.StepSeconds(20);
        Assert.True(scene.CaclTotal(true) + scene.CaclTotal(false) < hp || scene.BattleResult != 0, "somebody was hurt");
    }
}
