/*
 * Checks the balance of the pack by building heroes and enemies through the game's own profile
 * classes and comparing their computed numbers, without running a battle. Hero builds from a save
 * record and Enemy from an id, a level and a power; both end with InitProperties, after which the
 * properties can be read. The tests then set recruits, tutorial veterans and enemies against each
 * other by hit points and estimated damage. All of them work on the database the shared fixture
 * has loaded.
 */
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Tests.Content;

/// <summary>
/// The pack's numbers, put through the game's own hero model: the recruits can fall in the beginner
/// battle, the veterans arrive at full strength and can finish it, and the barrow gets harder floor
/// by floor.
/// </summary>
public class FirstPlayTests : InPack, IClassFixture<PackFixture>
{
    private readonly PackFixture pack;

    public FirstPlayTests(PackFixture pack)
        : base(pack) => this.pack = pack;

    /// <summary>
    /// Level, skills and gear come from the save, and power is set to 0 so that only these count.
    /// The order is the same as in Enemy: instance, skill levels, slots, and properties last.
    /// </summary>
    private static KyxProfileInstance Hero(KyxGamer.KyxPuppetSaveData save)
    {
        var profile = KyxMain.Instance.GetProfileClone(save.pupet_profile_id)!;
        profile.SetPower(0);
        var hero = new KyxProfileInstance();
        Assert.True(hero.InitInstance(profile, save), save.pupet_profile_id);
        hero.InitSkillLevel(save);
        hero.InitSkillSlots(save);
        hero.InitProperties();
        return hero;
    }

    /// <summary>
    /// Has no save to read, so the level is passed in and FillSkillLevel takes the place of the
    /// saved skill levels.
    /// </summary>
    private static KyxProfileInstance Enemy(string id, int level, int power)
    {
        var profile = KyxMain.Instance.GetProfileClone(id)!;
        profile.SetPower(power);
        var enemy = new KyxProfileInstance();
        Assert.True(enemy.InitInstance(profile, level), id);
        enemy.FillSkillLevel();
        enemy.InitSkillSlots();
        enemy.InitProperties();
        return enemy;
    }

    /// <summary>What a hero's basic attack deals a second on average, before the target's armour.</summary>
    private static float BasicDamagePerSecond(KyxProfileInstance hero)
    {
        var p = hero.puppet_property;
        var magical = hero.puppet_class!.class_main_type == KyxClass.ClassType.INT_MAIN;
        // The middle of a minimum and maximum pair; a missing pair, as with no weapon of that
        // kind, counts as zero.
        float Mean(float[]? pair) => pair is null ? 0f : (pair[0] + pair[1]) / 2f;
        // Weapon and own damage are scaled by dual_adjust, and half the matching power is added on
        // top. With means of 6 and 2, an adjust of 1, a power of 10 and an interval of 2 s, a hit
        // is 8 + 5 = 13, or 6.5 a second.
        var hit = magical
            ? (Mean(p.main_weapon_magical_dmg) + Mean(p.puppet_magical_dmg)) * p.dual_adjust + p.magic_power * 0.5f
            : (Mean(p.main_weapon_physical_dmg) + Mean(p.puppet_physical_dmg)) * p.dual_adjust + p.attack_power * 0.5f;
        return hit / p.attack_interval;
    }

    /// <summary>
    /// Sets the default team anew at each call, because the tests share one fixture and must not
    /// rely on the team another test left.
    /// </summary>
    private List<KyxProfileInstance> Recruits()
    {
        KyxGamer.Instance.DefaultTeamData();
        return KyxGamer.Instance.PlayerBattleTeamData.Select(Hero).ToList();
    }

    [Fact]
    public void TheRecruitsCanFallAndStartWithASkill()
    {
        // Checked first, since numbers from a database whose reading stopped halfway would mean
        // nothing.
        Assert.Null(pack.Failure);
        var recruits = Recruits();
        Assert.Equal(3, recruits.Count);
        foreach (var hero in recruits)
        {
            // At most 100 hit points here and more than 100 for the veterans, so the two teams
            // cannot overlap.
            Assert.InRange(hero.puppet_property.hp_max, 1f, 100f);
            var slot = Assert.Single(hero.battle_active_slots);
            Assert.True(hero.puppet_class!.active_skill_id_list[slot].skill_level >= 0);
        }
    }

    /// <summary>
    /// Besides hit points, checks that the saved skills took hold and that each worn item is legal
    /// in its slot, which also catches a save and an equipment record that no longer agree.
    /// </summary>
    [Fact]
    public void TheVeteransArriveWithTheirSkillsAndGearAndCannotFall()
    {
        var team = KyxTutorialTeam.Instance.PlayerDatas.Select(Hero).ToList();
        Assert.Equal(3, team.Count);
        foreach (var hero in team)
        {
            Assert.Equal(40, hero.puppet_level);
            Assert.Equal(2, hero.puppet_class!.active_skill_id_list.Values.Count(s => s.skill_level == 5));
            Assert.Equal(0, hero.puppet_class.passive_skill_id_list["shuangchi"].skill_level);
            Assert.True(hero.puppet_property.hp_max > 100f);
            // Walks the slots in enum order from the right hand to the helm and skips the empty
            // ones.
            for (var slot = Arms.RIGHT_HAND; slot <= Arms.HELM; slot++)
            {
                if (hero.puppet_arms[(int)slot] is { } item) Assert.True(item.CheckEquipmentEquipLegal(hero, slot), hero.ProfileID + " " + item.equipment_id);
            }
        }
        Assert.NotNull(team[1].puppet_arms[(int)Arms.LEFT_HAND]);
    }

    /// <summary>
    /// Bounds the Grave Caller's hit points from both sides by the summed basic damage of each
    /// team. If the recruits dealt 30 a second and the veterans 50, it would need more than 600 and
    /// fewer than 3000. Armour and skills are left out, so these are estimates.
    /// </summary>
    [Fact]
    public void TheGraveCallerOutlastsTheRecruitsAndFallsToTheVeterans()
    {
        var recruits = Recruits();
        var veterans = KyxTutorialTeam.Instance.PlayerDatas.Select(Hero).ToList();
        var caller = Enemy("grave_caller", 1, 0);
        var hp = caller.puppet_property.hp_max;
        Assert.True(hp > 20f * recruits.Sum(BasicDamagePerSecond), "the recruits would kill the Grave Caller before it fells them");
        Assert.True(hp < 60f * veterans.Sum(BasicDamagePerSecond), "the veterans would need more than a minute");
        // One hit has to take at least a third of the toughest recruit's hit points. For 90 that
        // is 30, so a magic power of 5 would be enough.
        Assert.True(25f + caller.puppet_property.magic_power >= recruits.Max(r => r.puppet_property.hp_max) / 3f, "the Grave Caller hits too softly to fell the recruits");
    }

    [Fact]
    public void TheBarrowGetsHarderFloorByFloor()
    {
        var dungeon = pack.Main.GetDungeon("Dungeons001")!;
        var strength = new List<(float Hp, float Power)>();
        foreach (var floor in dungeon.dungeon_floors)
        {
            // One enemy for each spawner of the floor's groups, at the floor's lowest level plus
            // the spawner's difference. A floor without spawners fails the test, because the
            // average of an empty list throws.
            var enemies = floor.floor_random_groups.SelectMany(g => pack.Main.GetEnemyGroup(g)!.spawn_phases)
                .SelectMany(p => p.phase_enemy_spawners)
                .Select(s => Enemy(s.enemy_id!, floor.floor_level_min + s.level_diff, floor.enmey_power)).ToList();
            strength.Add((enemies.Average(e => e.puppet_property.hp_max), enemies.Average(e => e.puppet_property.attack_power + e.puppet_property.magic_power)));
        }
        // Starts at the second floor and compares each with the one before; equal averages fail
        // too.
        for (var i = 1; i < strength.Count; i++)
        {
            Assert.True(strength[i].Hp > strength[i - 1].Hp, $"floor {i + 1} is not tougher than floor {i}");
            Assert.True(strength[i].Power > strength[i - 1].Power, $"floor {i + 1} does not hit harder than floor {i}");
        }
        // The warden is built with the last floor's power, so its hit points compare fairly with
        // that floor's average.
        var warden = Enemy("barrow_warden", 6, dungeon.dungeon_floors[^1].enmey_power);
        Assert.True(warden.puppet_property.hp_max > 5f * strength[^1].Hp);
    }
}
