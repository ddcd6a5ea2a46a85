/*
 * Paints the battle scene before, during or after a skill and counts matching colours around
 * chosen world positions. Each test builds a kit on the test pack, sets up the camera, casts the
 * first trigger of a pack skill and steps to the moment of interest. Counts at a second place or
 * from an earlier picture serve as controls, so that a scene which is bright anyway cannot pass.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Xunit;

namespace Kyxland.Tests.Battle.Skills;

/// <summary>
/// The pack's skills seen through the battle camera: a fire bolt in flight between two puppets 8 apart
/// and its hit at the target, and the whirlwind's ring around its caster. Pictures kept beside the
/// tests (firebolt-flight.png, firebolt-hit.png, whirlwind-ring.png). Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public class SkillDisplayTests
{
    private static Kyxland.GameData.ActiveSkillTrigger Trigger(string skill) => KyxMain.Instance.GetActiveSkill(skill)!.skill_triggers![0];

    [DisplayFact]
    public void AFireBoltIsSeenInFlightBetweenThePuppets()
    {
        using var kit = new BattleTestKit(TestPack.Store, documents: true);
        var eye = BattleShot.BattleCamera();
        var mage = kit.Hero(-4f, 0f, yaw: 90f);
        var target = kit.Enemy(4f, 0f, yaw: -90f);
        kit.Cast(mage, Trigger("huoqiu"), target);
        var missile = Flying();
        // The bolt flies from x = -4 to x = 4, so stopping just past -0.5 catches it near the
        // middle. The wait also ends if the missile dies or 300 frames pass, hence the check that
        // follows.
        kit.Host.StepUntil(() => !missile.IsAlive || missile.Transform.Position.X > -0.5f, 300);
        Assert.True(missile.IsAlive, "the bolt is still in flight");
        var middle = missile.Transform.Position;
        var flight = BattleShot.Paint(kit.Host.World, eye, "firebolt-flight.png");
        Assert.True(flight.Count(middle, 14, BattleShot.Warm) > 15, $"the bolt's fire at {middle}");
        // Looks one unit above the target's feet; warm colour here would mean that the hit effect
        // had started early.
        Assert.True(flight.Count(target.Transform.Position + Vector3.UnitY, 14, BattleShot.Warm) < 5, "nothing burns at the target yet");
    }

    [DisplayFact]
    public void AFireBoltBurstsAtItsTargetAndLeavesItBurning()
    {
        using var kit = new BattleTestKit(TestPack.Store, documents: true);
        var eye = BattleShot.BattleCamera();
        var mage = kit.Hero(-4f, 0f, yaw: 90f);
        var target = kit.Enemy(4f, 0f, yaw: -90f);
        var hp = target.profile_instance!.puppet_property.hp;
        kit.Cast(mage, Trigger("huoqiu"), target);
        var missile = Flying();
        // Painted before any frame is stepped, as the control for the count after the hit.
        var before = BattleShot.Paint(kit.Host.World, eye, "firebolt-launch.png");
        Assert.True(before.Count(target.Transform.Position, 30, BattleShot.Warm) < 5, "nothing burns at the target before the hit");

        // an arrived bolt is kept, inactive, for the next launch
        var flight = missile.Flight;
        kit.Host.StepUntil(() => !missile.InFlight(flight), 300);
        Assert.False(missile.InFlight(flight), "the bolt arrived");
        // A few frames let the hit's fire become visible before the picture is taken.
        kit.Step(4);
        var hit = BattleShot.Paint(kit.Host.World, eye, "firebolt-hit.png");
        Assert.True(target.profile_instance.puppet_property.hp < hp, "the target's HP fell");
        Assert.True(hit.Count(target.Transform.Position, 30, BattleShot.Warm) > 20, "the hit's fire at the target");
    }

    /// <summary>
    /// Fails unless exactly one missile is found, so it belongs right after the cast.
    /// </summary>
    private static MissileComponent Flying()
    {
        var flying = new List<MissileComponent>();
        Kyxland.Engine.SceneObject.FindAllComponents(flying);
        return Assert.Single(flying);
    }

    [DisplayFact]
    public void TheWhirlwindStirsTheGroundAroundItsCaster()
    {
        using var kit = new BattleTestKit(TestPack.Store, documents: true);
        var eye = BattleShot.BattleCamera();
        var barbarian = kit.Hero(-4f, 0f);
        var still = BattleShot.Paint(kit.Host.World, eye, "whirlwind-before.png");
        // Cast without a target, since the ring is expected around the caster.
        kit.Cast(barbarian, Trigger("xuanfengzhan"), null);
        kit.Step(20);
        var shot = BattleShot.Paint(kit.Host.World, eye, "whirlwind-ring.png");
        // Sums the three channels: (60, 50, 45) gives 155 and is lit, while (50, 50, 50) gives
        // exactly 150 and is not.
        bool Lit((int R, int G, int B) p) => p.R + p.G + p.B > 150;
        Assert.True(still.Count(barbarian.Transform.Position, 60, Lit) == 0, "the ground is dark before the spin");
        Assert.True(shot.Count(barbarian.Transform.Position, 60, Lit) > 30, "the whirlwind's gusts around the caster");
        // This point lies 8 units from the caster, so light here would mean that the effect is
        // misplaced or the whole ground has brightened.
        Assert.True(shot.Count(new Vector3(4f, 0f, 0f), 40, Lit) == 0, "and nowhere far from it");
    }
}
