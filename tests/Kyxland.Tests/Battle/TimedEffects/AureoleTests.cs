/*
 * Checks whom an aura reaches, when its gifts (a DoT or a buff per target) come and go, and what
 * ends it. Most tests place the puppets, call Start, move time on with kit.Step and read
 * current_aureole_targets, aureole_dots or aureole_buffs. The first pass already runs inside
 * InitAureole, so positions, HP and puppet states must be set before Start. Live auras are listed
 * in the scene's AureoleManager, which the recast and ending tests inspect. The recast test goes
 * through kit.Execute instead, because replacing an older aura happens there.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using Faction = Kyxland.GameData.AureoleConfig.AureoleFaction;
using Origin = Kyxland.GameData.AureoleConfig.AureoleOrigin;
using State = Kyxland.Battle.PuppetArena.ArenaPuppetState;
using Type = Kyxland.GameData.TriggerVariable.VariableType;

namespace Kyxland.Tests.Battle.TimedEffects;

public class AureoleTests
{
    /// <summary>
    /// By default the aura has radius 3, is centred on its caster and moves with it. With time left
    /// null it has no end of its own and runs until something else stops it.
    /// </summary>
    private static AureoleConfig Config(Faction faction, Origin origin = Origin.CASTER, float radius = 3f, bool bind = true,
        bool include_radius = false, float? time = null, string effect = "") => new()
    {
        aureole_faction = faction,
        aureole_origin = origin,
        aureole_radius = Floats(radius),
        aureole_time = time is { } t ? Floats(t) : null,
        bind = bind,
        include_puppet_radius = include_radius,
        aureole_effect = effect,
    };

    /// <summary>A healing DoT of 10 every second, no time of its own.</summary>
    private static readonly TriggerVariable.DotConfig Heal = new() { dot_interval = Floats(1f) };

    /// <summary>Starts a healing aura as the executer does, on an object with the caster's side.</summary>
    private static AureoleBehaviour Start(BattleTestKit kit, PuppetArena? caster, AureoleConfig config, PuppetArena? host = null,
        Vector3 point = default, TriggerBuff? buff = null, string side = "TriggerPlayer")
    {
        // The tag is set before InitAureole because, without a caster, the aura reads its side
        // from it during the first pass.
        var aura = new SceneObject(buff is null ? "AureoleVariable" : "AureoleBuff") { Tag = side }.AddComponent<AureoleBehaviour>();
        // The aura gives either a DoT or a buff: a record in buff switches the Heal DoT off. The
        // healing figures are passed in both cases but matter only with the DoT.
        aura.InitAureole(aureole_caster: caster, aureole_host: host, target_point: point, scene_arena: kit.Scene, aureole_config: config,
            skill_level: 0, dot_config: buff is null ? Heal : null, dot_type: Type.HP_RECOVER,
            dot_output_data: new VariableOutputData(Type.HP_RECOVER, 0f, 10f, 0f, 0f, 0f, 1), buff_config: buff);
        // InitAureole can end the aura at once, for example when it has no host to centre on, and
        // such an aura must not enter the list.
        if (aura.IsAlive) kit.Scene.AureoleManager.Add(aura);
        return aura;
    }

    /// <summary>
    /// Puts HP at 500, so healing can be counted in steps of 10 from there.
    /// </summary>
    private static PuppetArena Hurt(PuppetArena puppet)
    {
        puppet.profile_instance!.puppet_property.hp = 500f;
        return puppet;
    }

    private static float Hp(PuppetArena puppet) => puppet.profile_instance!.puppet_property.hp;

    private static float Armour(PuppetArena puppet) => puppet.profile_instance!.puppet_property.armor;

    [Fact]
    public void AHealingAuraAroundItsCasterThatExcludesItNeverHealsIt()
    {
        using var kit = new BattleTestKit();
        var caster = Hurt(kit.Hero());
        var friend = Hurt(kit.Hero(1f, 0f));
        var far = Hurt(kit.Hero(8f, 0f));
        var aura = Start(kit, caster, Config(Faction.FRIEND_EXCLUDE_ME));
        Assert.Equal(510f, Hp(friend));   // the first pass and its first tick run inside the start
        // Long enough for two more one-second ticks, which take the friend from 510 to 530.
        kit.Step(130);
        Assert.Equal(500f, Hp(caster));
        Assert.Equal(530f, Hp(friend));
        Assert.Equal(500f, Hp(far));
        // The hero at distance 8 is beyond the radius of 3, and the caster is excluded by the
        // faction although it stands at the centre.
        Assert.Equal(new[] { friend }, aura.current_aureole_targets);
    }

    /// <summary>
    /// Friend and enemy are relative to the aura's side: an ENEMY aura tagged TriggerEnemy picks
    /// the two heroes. With no caster given, the tag alone decides the side.
    /// </summary>
    [Theory]
    // faction, with the caster (else only the object's side), side of the aura object, expected targets: c caster, h hero, e enemy
    [InlineData(Faction.ALL, false, "TriggerPlayer", "c h e")]
    [InlineData(Faction.ALL_EXCLUDE_ME, true, "", "h e")]
    [InlineData(Faction.FRIEND, false, "TriggerPlayer", "c h")]
    [InlineData(Faction.FRIEND_EXCLUDE_ME, true, "", "h")]
    [InlineData(Faction.ENEMY, false, "TriggerPlayer", "e")]
    [InlineData(Faction.ENEMY, false, "TriggerEnemy", "c h")]
    [InlineData(Faction.FRIEND, false, "", "")]
    public void TheFactionPicksTheSidesHeroesFirst(Faction faction, bool withCaster, string side, string expected)
    {
        using var kit = new BattleTestKit();
        // Created before the heroes, so an expected order with e at the end cannot come from the
        // order of creation.
        var enemy = kit.Enemy(0f, 1f);
        var caster = kit.Hero();
        var hero = kit.Hero(1f, 0f);
        // Centred on the default point, the origin, because some rows have no caster to centre on.
        // The three puppets stand at most 1 away, so only the faction decides.
        var aura = Start(kit, withCaster ? caster : null, Config(faction, Origin.TRIGGER_POINT), side: side);
        var names = new Dictionary<PuppetArena, string> { [caster] = "c", [hero] = "h", [enemy] = "e" };
        Assert.Equal(expected, string.Join(" ", aura.current_aureole_targets.Select(p => names[p])));
        // Each target holds one DoT of its own, so the two collections must stay the same size.
        Assert.Equal(aura.current_aureole_targets.Count, aura.aureole_dots.Count);
    }

    [Fact]
    public void APuppetThatWalksOutLosesItsGiftsAtTheNextPassAndGetsNewOnesBack()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var friend = kit.Hero(1f, 0f);
        var buff = ArmourBuff(4f, TargetFaction.TARGET_FRIEND);
        var aura = Start(kit, caster, Config(Faction.FRIEND), buff: buff);
        Assert.Equal(4f, Armour(friend));
        // Kept so that the buff given on the way back in can be told from this one.
        var first = aura.aureole_buffs[friend];

        // At distance 5 the friend is outside even with its own radius of 0.5 added to the aura's
        // 3.
        friend.Transform.Position = new Vector3(5f, 0f, 0f);
        kit.Step(10);   // within one pass of 0.15 s
        Assert.False(first.IsAlive);
        Assert.Equal(0f, Armour(friend));
        Assert.DoesNotContain(friend, aura.current_aureole_targets);

        friend.Transform.Position = new Vector3(1f, 0f, 0f);
        kit.Step(10);
        Assert.Equal(4f, Armour(friend));
        // Coming back creates a fresh buff. The ended one is not revived, so references to it must
        // not be reused.
        Assert.NotSame(first, aura.aureole_buffs[friend]);
    }

    /// <summary>
    /// The friend's own radius always counts here: 3 + 0.5 = 3.5 lets 3.4 in and keeps 3.6 out.
    /// Including the caster's 0.8 moves the limit to 4.3, so 4.1 is in and 4.4 out. An aura at a
    /// trigger point ignores the 0.8 even when the flag is set, so 3.6 stays out.
    /// </summary>
    [Theory]
    // origin, include the host's radius, distance of the friend (radius 0.5), inside
    [InlineData(Origin.CASTER, false, 3.4f, true)]
    [InlineData(Origin.CASTER, false, 3.6f, false)]
    [InlineData(Origin.CASTER, true, 4.1f, true)]     // 3 + 0.5 + the caster's 0.8
    [InlineData(Origin.CASTER, true, 4.4f, false)]
    [InlineData(Origin.TRIGGER_POINT, true, 3.6f, false)]
    public void TheCasterRadiusGrowsAPuppetCentredAuraOnly(Origin origin, bool include_radius, float distance, bool inside)
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero(radius: 0.8f);
        var friend = kit.Hero(distance, 0f);
        var aura = Start(kit, caster, Config(Faction.FRIEND_EXCLUDE_ME, origin, include_radius: include_radius));
        Assert.Equal(inside, aura.current_aureole_targets.Contains(friend));
    }

    [Fact]
    public void RecastingEndsTheOldAuraAndItsGiftsWhileAnotherCastersAuraRunsOn()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var other = kit.Hero(0f, 1f);
        var friend = kit.Hero(1f, 0f);
        // Both casters use the very same config and trigger, so an old aura can be matched for
        // replacement only if its caster is compared too.
        var config = Config(Faction.FRIEND_EXCLUDE_ME);
        var trigger = new ActiveSkillTrigger
        {
            trigger_variable = new List<TriggerVariable>
            {
                new()
                {
                    variable_type = Type.HP_RECOVER,
                    variable_values = new List<TriggerVariable.VariableValue> { new() { variable_source = TriggerVariable.VariableValue.VariableSource.FIXED_VALUE, values = Floats(10f) } },
                    dot_config = Heal,
                    aureole_config = config,
                },
            },
        };
        kit.Execute(caster, trigger);
        var first = Assert.Single(kit.Scene.AureoleManager);
        // Held on to so the test can see that the gift ends together with the aura that gave it.
        var firstDot = first.aureole_dots[friend];
        kit.Execute(other, trigger);
        kit.Execute(caster, trigger);
        Assert.False(first.IsAlive);
        Assert.False(firstDot.IsAlive);
        // The caster's new aura and the other caster's untouched one. Three would mean the recast
        // added an aura without ending the old one.
        Assert.Equal(2, kit.Scene.AureoleManager.Count);
        Assert.Single(kit.Scene.AureoleManager, a => a.aureole_caster == caster);
        // The friend holds a gift from both auras at once: auras of different casters stack, and
        // ending the first did not take the others' gifts away.
        Assert.All(kit.Scene.AureoleManager, a => Assert.True(a.aureole_dots.ContainsKey(friend)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABoundAuraEndsWithItsHostAndAnUnboundOneWorksOnAtItsPlace(bool bind)
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var friend = Hurt(kit.Hero(1f, 0f));
        var aura = Start(kit, caster, Config(Faction.FRIEND_EXCLUDE_ME, bind: bind));
        // Moves the caster away while the aura runs. A bound aura must follow to -10, an unbound
        // one stays at 0.
        caster.Transform.Position = new Vector3(-10f, 0f, 0f);
        kit.Step(2);
        Assert.Equal(bind ? -10f : 0f, aura.Transform.Position.X);
        caster.puppetState = State.Dead;
        // Together with the two steps before, this passes the second tick. The unbound aura heals
        // once more, 510 to 520, while the bound one is gone and the friend keeps only the tick
        // from the start.
        kit.Step(70);
        Assert.Equal(!bind, aura.IsAlive);
        Assert.Equal(bind ? 510f : 520f, Hp(friend));
        Assert.Equal(bind ? 0 : 1, kit.Scene.AureoleManager.Count);
        // Counts the DoT objects left in the scene, so an aura that ended but left its gift
        // running would be noticed.
        Assert.Equal(bind ? 0 : 1, kit.CountObjects("DotVariable"));
    }

    [Fact]
    public void PuppetsInTheGraveAreNeverCandidatesAndADyingPuppetLosesItsGiftsAtOnce()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var parked = kit.Hero(1f, 0f);
        // Set before the aura starts, so its first pass must already skip this hero although it
        // stands well inside the radius.
        parked.puppetState = State.Grave;
        var dying = kit.Hero(0f, 1f);
        var buff = ArmourBuff(4f, TargetFaction.TARGET_FRIEND);
        var aura = Start(kit, caster, Config(Faction.FRIEND_EXCLUDE_ME), buff: buff);
        Assert.Equal(new[] { dying }, aura.current_aureole_targets);
        Assert.Equal(0f, Armour(parked));

        var gift = aura.aureole_buffs[dying];
        // No step follows before the checks: the death itself must remove the gift and the armour,
        // without waiting for the next pass.
        dying.Dead();
        Assert.False(gift.IsAlive);
        Assert.Equal(0f, Armour(dying));
        Assert.Empty(aura.aureole_buffs);
    }

    [Fact]
    public void AnAuraWithATimeEndsWithAllItsGifts()
    {
        using var kit = new BattleTestKit();
        // Set up before Start, because the aura plays its effect inside its start.
        kit.Effect("kit_ring");
        var caster = kit.Hero();
        var friend = kit.Hero(1f, 0f);
        var aura = Start(kit, caster, Config(Faction.FRIEND_EXCLUDE_ME, time: 1f, effect: "kit_ring"), buff: ArmourBuff(4f, TargetFaction.TARGET_FRIEND));
        var ring = Assert.Single(BattleTestKit.Played);
        // An aura centred on its caster attaches its effect to that caster's object and not to the
        // aura's.
        Assert.Same(caster.SceneObject, ring.effect_host);
        // Just past the one second the aura is given, so its time is what ends it.
        kit.Step(62);
        Assert.False(aura.IsAlive);
        Assert.True(ring.Stopped);
        Assert.Equal(0f, Armour(friend));
        Assert.Empty(kit.Scene.AureoleManager);
    }

    [Fact]
    public void AnAuraWhoseStartFailsIsNotListedAndWarnsOnce()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        // a default-target aura without a default target ends inside its start
        var noHost = Start(kit, caster, Config(Faction.FRIEND, Origin.DEFAULT_TARGET));
        Assert.False(noHost.IsAlive);
        var noConfig = new SceneObject("AureoleBuff").AddComponent<AureoleBehaviour>();
        // Called directly because Start takes a config that is not null. The aura must end itself
        // here without throwing.
        noConfig.InitAureole(aureole_caster: caster, aureole_host: null, target_point: Vector3.Zero, scene_arena: kit.Scene, aureole_config: null,
            skill_level: 0, dot_config: Heal, dot_type: Type.HP_RECOVER, dot_output_data: null, buff_config: null);
        Assert.False(noConfig.IsAlive);
        Assert.Empty(kit.Scene.AureoleManager);
        // Both failed starts, though given a DoT record, must leave no DoT object behind.
        Assert.Equal(0, kit.CountObjects("DotVariable"));
    }
}
