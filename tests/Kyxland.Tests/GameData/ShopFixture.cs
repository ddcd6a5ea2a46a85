using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Class = Kyxland.GameData.KyxEquipment.EquipmentClass;
using Grade = Kyxland.GameData.KyxEquipment.EquipmentGrade;
using Type = Kyxland.GameData.KyxEquipment.EquipmentType;

namespace Kyxland.Tests.GameData;

/// <summary>
/// A small shop world: a warrior class wearing plate and allowed axes and shields, a mage class
/// wearing robes and allowed staves, a dungeon explored to floor 3, and equipment levels 10 to 20 on offer.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public RulesTestScope Scope { get; } = new();
    public KyxShopRuleEx Shop => KyxShopRuleEx.Instance;

    public ShopFixture()
    {
        var db = KyxMain.Instance;
        Scope.Gear("plate_default", Grade.NORMAL, 1, Type.ARMOR, Class.PLATE);
        Scope.Gear("robe_default", Grade.NORMAL, 1, Type.ARMOR, Class.ROBE);
        db.KyxClassManager["warrior"] = new KyxClass { class_id = "warrior", default_armor = "plate_default" };
        db.KyxClassManager["mage"] = new KyxClass { class_id = "mage", default_armor = "robe_default" };
        db.KyxImplicitEquipPopedom[Class.AXE] = new List<string> { "warrior" };
        db.KyxImplicitEquipPopedom[Class.SHIELD] = new List<string> { "warrior" };
        db.KyxImplicitEquipPopedom[Class.STAFF] = new List<string> { "mage" };
        Profile("warrior_p", "warrior");
        Profile("fighter_p", "warrior");
        Profile("mage_p", "mage");
        db.exploring_dungeon.dungeon = new KyxDungeon { dungeon_id = "d", explored_level = 3 };
        Shop.dungenLevelToEquipLevel.AddRange(1, 5, 10, 20);
    }

    public static KyxGamer.KyxPuppetSaveData Hero(string profile) => new() { pupet_profile_id = profile, puppet_level = 10 };

    public KyxGamer.KyxPuppetSaveData TeamHero(string profile)
    {
        var hero = Hero(profile);
        KyxGamer.Instance.PlayerBattleTeamData.Add(hero);
        return hero;
    }

    public KyxEquipment Gear(string id, Grade grade, int level, Type type, Class itemClass) => Scope.Gear(id, grade, level, type, itemClass);

    /// <summary>Registers a slot rule of one template whose grade weights pick one grade for sure.</summary>
    public KyxShopRuleEx.SlotRule Rule(int slot, Type type, Class itemClass, Grade grade, int low = 10, int high = 20)
    {
        var weights = new List<float> { 0f, 0f, 0f, 0f, 0f };
        weights[(int)grade] = 1f;
        var rule = new KyxShopRuleEx.SlotRule
        {
            CadidatesTypes = { new KyxEquipment { equipment_type = type, equipment_class = itemClass } },
            EquipmentProbability = { 1f },
            GradeProbability = weights,
        };
        Shop.AddSlotRules(rule, slot, low, high);
        return rule;
    }

    /// <summary>Queues the draws of one certain grade lottery (a weight of 1 below the last grade).</summary>
    public void GradeDraws(int times)
    {
        for (var i = 0; i < times; i++) Scope.Pass();
    }

    public void Dispose() => Scope.Dispose();

    private static void Profile(string id, string classId) =>
        KyxMain.Instance.KyxPuppetProfileManager[id] = new KyxPuppetProfile { profile_id = id, profile_class = classId };
}
