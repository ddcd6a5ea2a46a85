/*
 * Paints the same battle scene twice, before any effect starts and half a second after, and counts
 * pixels of fitting colour around each puppet. The first picture proves that the puppets alone do
 * not pass the test of brightness, so what is counted in the second comes from the effects. The
 * aura goes through a real skill cast, while the stun and the burn are attached directly to their
 * hosts.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;

namespace Kyxland.Tests.Battle.TimedEffects;

/// <summary>
/// The lasting effects of the pack seen through the battle camera: Aura of Valour's ring under its caster
/// and its buff's loop on a friend inside, the stars over a stunned puppet and the flames on a burning
/// one, each found by its pixels at the puppet's place. Picture kept beside the tests
/// (timed-effects.png). Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public class TimedEffectDisplayTests
{
    [DisplayFact]
    public void TheAuraTheBuffTheStunAndTheBurnEachShowAtTheirPuppet()
    {
        using var kit = new BattleTestKit(TestPack.Store, documents: true);
        var eye = BattleShot.BattleCamera();
        // The puppets stand apart so that their effects can be told from each other, except that
        // the friend is only 3 units from the caster and so within the aura.
        var paladin = kit.Hero(-5f, 0f);
        var friend = kit.Hero(-2f, 0f);
        var stunned = kit.Enemy(2f, 0f);
        var burning = kit.Enemy(6f, 0f);
        // A spot without a puppet, used at the end to show that the picture did not simply become
        // brighter everywhere.
        var quiet = new Vector3(0f, 0f, -4f);
        var dark = BattleShot.Paint(kit.Host.World, eye, "timed-effects-before.png");

        kit.Cast(paladin, KyxMain.Instance.GetActiveSkill("yongqiguanghuan")!.skill_triggers![0], null, level: 0);
        new SceneObject("CrowdControl").AddComponent<CrowdControl>().InitControl(stunned,
            new TriggerCrowdControl { control_type = TriggerCrowdControl.ControlType.STANDSTILL, time = Floats(10f), effect = "stun_stars" }, 0);
        new SceneObject("DotVariable").AddComponent<DotVariable>().InitDotVariable(burning,
            new TriggerVariable.DotConfig { dot_time = Floats(10f), dot_interval = Floats(1f), dot_effect = "burn_loop", remain_effect = true },
            TriggerVariable.VariableType.HP_DAMAGE, new VariableOutputData(TriggerVariable.VariableType.HP_DAMAGE, 0f, 1f, 0f, 0f, 0f, 1), null, 0);
        // Half a second gives the effects time to appear and is far below the 10 s of the stun and
        // the burn.
        kit.Step(30);
        var shot = BattleShot.Paint(kit.Host.World, eye, "timed-effects.png");

        // The three channels are summed: (60, 60, 60) gives 180 and counts as lit, (50, 50, 50)
        // gives 150 and does not.
        bool Lit((int R, int G, int B) p) => p.R + p.G + p.B > 150;
        // Blue must lie clearly below red, which keeps white out: (200, 160, 100) is gold, (200,
        // 200, 200) is not.
        bool Gold((int R, int G, int B) p) => p.R > 120 && p.G > 90 && p.B < p.R - 40;
        foreach (var (puppet, what) in new[] { (paladin, "the valour ring"), (friend, "the valour loop"), (stunned, "the stars"), (burning, "the flames") })
            Assert.True(dark.Count(puppet.Transform.Position, 30, Lit) == 0, $"nothing lit at {what}'s puppet before");
        var ring = shot.Count(paladin.Transform.Position, 70, Gold);
        var loop = shot.Count(friend.Transform.Position, 30, Gold);
        var stars = shot.Count(stunned.Transform.Position, 40, Lit);
        var flames = shot.Count(burning.Transform.Position, 30, BattleShot.Warm);
        // All four counts go into each message, so one failure shows the whole picture's numbers.
        var counts = $"ring {ring}, loop {loop}, stars {stars}, flames {flames}";
        Assert.True(ring > 50, "the gold ring under the paladin: " + counts);
        Assert.True(loop > 20, "the valour loop on the friend inside: " + counts);
        Assert.True(stars > 60, "the stars over the stunned enemy: " + counts);
        Assert.True(flames > 150, "the flames on the burning enemy: " + counts);
        Assert.True(shot.Count(quiet, 20, Lit) == 0, "and nothing where nobody stands");
    }
}
