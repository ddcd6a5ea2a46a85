/*
 * Checks which puppets a skill execution picks, by faction, area shape, area origin and side tag.
 * `Filter` sets up an executer by hand, runs only its target choice and returns it, and the tests
 * compare its `friend_targets` and `enemy_targets`. Those two lists are relative to the executer's
 * side, so for an enemy caster the enemies are the friends. Puppets are placed just inside or just
 * outside a limit, which makes the coordinates the substance of most cases. The last test also
 * covers the log warnings.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using Faction = Kyxland.GameData.AreaOfEffect.FilterFaction;
using Origin = Kyxland.GameData.AreaOfEffect.AreaConfig.AreaOrigin;
using Shape = Kyxland.GameData.AreaOfEffect.AreaConfig.AreaShape;

namespace Kyxland.Tests.Battle.Skills;

public class TargetFilterTests
{
    /// <summary>An executer of the caster's side, set up as the runner sets one up, with only its targets chosen.</summary>
    private static ActiveSkillTriggerExecuter Filter(BattleTestKit kit, PuppetArena? caster, AreaOfEffect? area, PuppetArena? default_target = null,
        string? side = null, Vector3 caster_position = default, Quaternion caster_rotation = default)
    {
        var trigger = new ActiveSkillTrigger { area_of_effect = area };
        // The tag decides the side. A caster that is not tagged "Player", or no caster at all,
        // gives "TriggerEnemy", so a test without a caster passes `side` itself. An empty string
        // is not null and is therefore kept as the tag.
        var holder = new SceneObject("Executer") { Tag = side ?? (caster?.Tag == "Player" ? "TriggerPlayer" : "TriggerEnemy") };
        var executer = holder.AddComponent<ActiveSkillTriggerExecuter>();
        // The trigger point lies where the default target stands but faces as the caster does.
        // Without a default target the place falls back to the world origin.
        var target_position = default_target?.Transform.Position ?? Vector3.Zero;
        var target_rotation = default_target is null ? default : caster?.Transform.Rotation ?? default;
        executer.Init(caster, caster_position, caster_rotation, 1, 0, default_target, target_position, default_target?.Transform.Rotation ?? default,
            target_position, target_rotation, trigger, kit.Scene, new KyxPuppetVariableData(), 0f, false);
        // `Init` must come first, since it hands over the caster, the snapshot, the trigger and
        // the scene that the choice reads.
        executer.FilterSkillTargets();
        return executer;
    }

    /// <summary>
    /// A puppet counts when its own circle touches the area: 3 + 0.5 gives a reach of 3.5. So 3.4
    /// is in, 3.6 is out, and the enemy at exactly 3.5 shows that the limit itself still counts.
    /// </summary>
    [Fact]
    public void CircleAroundTheCasterTakesEveryLivingPuppetWithinReachButTheCaster()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var friendIn = kit.Hero(3.4f, 0f);     // its circle of 0.5 reaches 2.9 from the centre
        var friendOut = kit.Hero(3.6f, 0f);
        var enemyIn = kit.Enemy(0f, -3.5f);
        var enemyDead = kit.Enemy(1f, 0f);
        enemyDead.puppetState = PuppetArena.ArenaPuppetState.Dead;
        var enemyOut = kit.Enemy(0f, 3.6f);

        var executer = Filter(kit, caster, Area(Faction.ALL_EXCLUDE_ME, Shape.CIRCLE, new Vector2(3f, 0f)));

        Assert.Equal(new[] { friendIn }, executer.friend_targets);
        Assert.Equal(new[] { enemyIn }, executer.enemy_targets);
        // The exact lists above already prove that the outer puppets were left out; the discards
        // merely mention the variables.
        _ = friendOut;
        _ = enemyOut;
    }

    /// <summary>
    /// The rectangle is 2 wide and 8 long with its centre 4 ahead, so it runs from 0 to 8 ahead and
    /// 1 to each side. The puppet radius of 0.5 widens that to -0.5 to 8.5 and 1.5. The corner case
    /// at (1.45, 8.45) is about 0.64 from the true corner, so a rounded test would refuse it.
    /// </summary>
    [Theory]
    // caster facing (degrees), enemy at (sideways, ahead) in the caster's frame, inside
    [InlineData(0f, 0f, 8.4f, true)]
    [InlineData(0f, 1.4f, 4f, true)]
    [InlineData(0f, 0f, 8.6f, false)]
    [InlineData(0f, 1.6f, 4f, false)]
    [InlineData(0f, 1.45f, 8.45f, true)]      // corners stay square
    [InlineData(0f, 0f, -0.6f, false)]
    [InlineData(90f, 0f, 8.4f, true)]
    [InlineData(90f, -1.4f, 4f, true)]
    [InlineData(90f, 0f, 8.6f, false)]
    [InlineData(90f, 1.6f, 4f, false)]
    [InlineData(90f, 1.45f, 8.45f, true)]
    public void RectangleTwoByEightAheadOfTheCaster(float yaw, float aside, float ahead, bool inside)
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero(yaw: yaw);
        var facing = Rotations.FromEuler(0f, yaw, 0f);
        // The case gives the place in the caster's frame; turning it by the same yaw puts the
        // enemy at the matching world position, so the expected results hold for both facings.
        var place = Vector3.Transform(new Vector3(aside, 0f, ahead), facing);
        var enemy = kit.Enemy(place.X, place.Z);

        var executer = Filter(kit, caster, Area(Faction.ENEMY, Shape.RECT, new Vector2(2f, 8f), Origin.CASTER, new Vector2(0f, 4f)));

        Assert.Equal(inside, executer.enemy_targets.Contains(enemy));
    }

    /// <summary>
    /// Places are written in world coordinates here. The theory above turns enemy and caster alike
    /// and so could not tell a yaw that turns the wrong way; this test ties 90 degrees to plus X.
    /// </summary>
    [Fact]
    public void CasterFacingPlusXHasItsRectangleAlongPlusX()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero(yaw: 90f);
        var alongX = kit.Enemy(8f, 0f);
        var alongZ = kit.Enemy(0f, 8f);
        var executer = Filter(kit, caster, Area(Faction.ENEMY, Shape.RECT, new Vector2(2f, 8f), Origin.CASTER, new Vector2(0f, 4f)));
        Assert.Equal(new[] { alongX }, executer.enemy_targets);
        _ = alongZ;
    }

    /// <summary>
    /// With the caster there, the centre lies at the offset of 2 plus its radius of 0.6, at 2.6.
    /// With only the snapshot there is no radius to add, and the centre stays at 2.0.
    /// </summary>
    [Fact]
    public void CasterOriginMovesForwardByTheCasterRadiusOnlyWhileTheCasterIsThere()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero(radius: 0.6f);
        // probes of radius 0.05 in a circle of 0.05: each finds the centre only within 0.1 of it
        var at26 = kit.Enemy(0f, 2.6f, radius: 0.05f);
        var at20 = kit.Enemy(0f, 2.0f, radius: 0.05f);
        var area = Area(Faction.ENEMY, Shape.CIRCLE, new Vector2(0.05f, 0f), Origin.CASTER, new Vector2(0f, 2f), include_radius: true);

        Assert.Equal(new[] { at26 }, Filter(kit, caster, area).enemy_targets);

        // Parked in its grave the caster is gone for the executer: its last snapshot stands in, with no radius.
        Assert.Equal(new[] { at20 }, Filter(kit, null, area, side: "TriggerPlayer", caster_position: Vector3.Zero, caster_rotation: Quaternion.Identity).enemy_targets);
    }

    /// <summary>
    /// The enemy near the origin is about 0.71 away from it and in reach. The one half a unit from
    /// the caster would be found if the centre fell back to the caster.
    /// </summary>
    [Fact]
    public void TriggerPointWithoutADefaultTargetIsTheWorldOrigin()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero(10f, 10f);
        var nearOrigin = kit.Enemy(0.5f, 0.5f);
        var nearCaster = kit.Enemy(10.5f, 10f);
        var executer = Filter(kit, caster, Area(Faction.ENEMY, Shape.CIRCLE, new Vector2(1f, 0f), Origin.TRIGGER_POINT));
        Assert.Equal(new[] { nearOrigin }, executer.enemy_targets);
        _ = nearCaster;
    }

    /// <summary>
    /// The distances of 50 and 100 show that no reach is tested, yet the dead are still left out.
    /// The caster is on the enemy side, so heroes land in `enemy_targets`.
    /// </summary>
    [Fact]
    public void ArenaTakesEveryLivingPuppetOfTheFilteredSidesFriendsFirstInListOrder()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Enemy();
        var e2 = kit.Enemy(50f, 50f);
        var dead = kit.Enemy(-50f, 0f);
        dead.puppetState = PuppetArena.ArenaPuppetState.Dead;
        var h1 = kit.Hero(100f, 0f);
        var h2 = kit.Hero(-100f, 3f);

        var executer = Filter(kit, caster, Area(Faction.ALL, Shape.ARENA, Vector2.Zero));

        Assert.Equal(new[] { caster, e2 }, executer.friend_targets);
        Assert.Equal(new[] { h1, h2 }, executer.enemy_targets);
    }

    /// <summary>
    /// Although no default target is given, the flag adds the caster. It is the first puppet in its
    /// list yet comes last in the result, so it was appended and not found by the area.
    /// </summary>
    [Fact]
    public void IncludeDefaultTargetAppendsTheCasterOnceDeadOrNot()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var friend = kit.Hero(1f, 0f);
        var area = Area(Faction.FRIEND_EXCLUDE_ME, Shape.CIRCLE, new Vector2(3f, 0f));
        area.include_default_target = true;

        Assert.Equal(new[] { friend, caster }, Filter(kit, caster, area).friend_targets);

        caster.puppetState = PuppetArena.ArenaPuppetState.Dead;
        // The filter now admits the caster but its death keeps it out of the area's own choice.
        // The appended entry brings it back, and the result is the same as before.
        area.filter_faction = Faction.FRIEND;
        Assert.Equal(new[] { friend, caster }, Filter(kit, caster, area).friend_targets);
    }

    /// <summary>
    /// Only "TriggerPlayer" makes players friends; an empty side sorts targets as the enemy side
    /// does. A target tagged neither "Player" nor "Enemy" joins no list.
    /// </summary>
    [Theory]
    // executer side, default target tag: joins friends, joins enemies
    [InlineData("TriggerPlayer", "Player", true, false)]
    [InlineData("TriggerPlayer", "Enemy", false, true)]
    [InlineData("TriggerEnemy", "Player", false, true)]
    [InlineData("TriggerEnemy", "Enemy", true, false)]
    [InlineData("", "Player", false, true)]
    [InlineData("", "Enemy", true, false)]
    [InlineData("TriggerPlayer", "Untagged", false, false)]
    public void WithoutAnAreaTheDefaultTargetJoinsBySideTag(string side, string targetTag, bool friend, bool enemy)
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        // The target is in neither scene list, so it can be reached only by being the default
        // target.
        var target = kit.Puppet(targetTag, null, 30f, 0f, 0f, 0.5f);
        target.puppetState = PuppetArena.ArenaPuppetState.Dead;   // no distance or death test here
        var executer = Filter(kit, caster, null, target, side);
        Assert.Equal(friend, executer.friend_targets.Contains(target));
        Assert.Equal(enemy, executer.enemy_targets.Contains(target));
    }

    /// <summary>
    /// Two conditions that leave an execution without targets, each of which must be logged once
    /// and not with each use.
    /// </summary>
    [Fact]
    public void AnExecuterWithoutASideFindsNobodyAndAnAreaWithoutAShapeWarnsOnce()
    {
        using var kit = new BattleTestKit();
        // The caster is put in the player list but carries neither side's tag, so finding nobody
        // shows that the tag counts and not the list.
        var caster = kit.Puppet("Untagged", kit.Scene.playerList, 0f, 0f, 0f, 0.5f);
        kit.Enemy(1f, 0f);
        kit.Hero(1f, 0f);
        var noSide = Filter(kit, caster, Area(Faction.ALL, Shape.ARENA, Vector2.Zero), side: "Untagged");
        Assert.Empty(noSide.friend_targets);
        Assert.Empty(noSide.enemy_targets);
        // a runner of such a caster keeps its tag, warns once naming the caster's profile, and its executions find nobody
        var trigger = new ActiveSkillTrigger { area_of_effect = Area(Faction.ALL, Shape.ARENA, Vector2.Zero), trigger_buff = new List<TriggerBuff> { ArmourBuff(1f, TargetFaction.TARGET_ALL) } };
        kit.Cast(caster, trigger);
        kit.Cast(caster, trigger);
        Assert.Single(kit.Host.LogLines, l => l.Text.Contains("kit_Untagged") && l.Text.Contains("neither"));
        // The buff is aimed at all targets, so a single puppet wrongly chosen would show up as
        // armour above 0.
        Assert.All(kit.Scene.playerList.Concat(kit.Scene.enemyList), p => Assert.Equal(0f, p.profile_instance!.puppet_property.armor));

        // Only the faction is set. A living enemy stands one unit from the hero, so the empty
        // result below comes from the missing shape.
        var shapeless = new AreaOfEffect { filter_faction = Faction.ALL };
        var hero = kit.Hero();
        Assert.Empty(Filter(kit, hero, shapeless).enemy_targets);
        // Repeated only for the log: it is a new executer with the same area, and still one
        // warning in total is expected.
        Filter(kit, hero, shapeless);
        Assert.Single(kit.Host.LogLines, l => l.Text.Contains("area without a shape"));
    }
}
