/*
 * Checks whether a hero may put an item into a given slot, with most cases about how the two hands
 * limit each other. Hero builds a hero with at most one passive ability and fills the hands
 * through ChangeArms, then CheckEquipmentEquipLegal is asked about a further item. The abilities
 * come from two passive skills that the constructor registers in the scope, so a test names them
 * by id. The check also reads use rights, and it can write to the saved gear.
 */
using Kyxland.GameData;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;
using Type = Kyxland.GameData.KyxEquipment.EquipmentType;
using Class = Kyxland.GameData.KyxEquipment.EquipmentClass;

namespace Kyxland.Tests.GameData;

public class GearLegalityTests : IDisposable
{
    private readonly HeroScope data = new();

    /// <summary>
    /// Runs before each test case, so the ids "twin" and "titan" exist by the time a hero refers to
    /// them.
    /// </summary>
    public GearLegalityTests()
    {
        data.Passive("twin", -1, false, (PassiveType.DUAL_WIELD, new float[0], new float[0]));
        data.Passive("titan", -1, false, (PassiveType.TITAN_POWER, new float[0], new float[0]));
    }

    public void Dispose() => data.Dispose();

    private static KyxEquipment Of(Type type, Class item_class = Class.SWORD) => new() { equipment_id = type.ToString(), equipment_type = type, equipment_class = item_class };

    /// <summary>
    /// A null ability means no passives at all, and a null hand is left empty. The off-hand type is
    /// paired with a shield; other left-hand items are daggers.
    /// </summary>
    private KyxProfileInstance Hero(string? ability, Type? right, Type? left)
    {
        var hero = data.Hero();
        hero.battle_passive_slots = ability == null ? Array.Empty<string>() : new[] { ability };
        if (right != null) hero.ChangeArms(Arms.RIGHT_HAND, Of(right.Value));
        if (left != null) hero.ChangeArms(Arms.LEFT_HAND, Of(left.Value, left == Type.OFF_HAND ? Class.SHIELD : Class.DAGGER));
        return hero;
    }

    /// <summary>
    /// Without an ability a two-handed weapon needs the other hand empty, and a second one-handed
    /// weapon is refused. DUAL_WIELD allows the one-handed pair only, while TITAN_POWER also allows
    /// two-handers next to other gear. Neither helps beside a bow. Slot numbers 10 and -1 answer
    /// false and must not cause an index error.
    /// </summary>
    [Theory]
    [InlineData(Arms.RIGHT_HAND, Type.ONE_HAND, null, null, Type.TWO_HAND, false)]
    [InlineData(Arms.RIGHT_HAND, Type.ONE_HAND, "titan", null, Type.TWO_HAND, true)]
    [InlineData(Arms.RIGHT_HAND, Type.ONE_HAND, null, null, Type.OFF_HAND, true)]
    [InlineData(Arms.RIGHT_HAND, Type.TWO_HAND, null, null, null, true)]
    [InlineData(Arms.RIGHT_HAND, Type.TWO_HAND, null, null, Type.OFF_HAND, false)]
    [InlineData(Arms.RIGHT_HAND, Type.TWO_HAND, "titan", null, Type.OFF_HAND, true)]
    [InlineData(Arms.RIGHT_HAND, Type.BOW_HAND, null, null, null, true)]
    [InlineData(Arms.RIGHT_HAND, Type.BOW_HAND, "titan", null, Type.OFF_HAND, false)]
    [InlineData(Arms.RIGHT_HAND, Type.OFF_HAND, null, null, null, false)]
    [InlineData(Arms.LEFT_HAND, Type.ONE_HAND, null, Type.ONE_HAND, null, false)]
    [InlineData(Arms.LEFT_HAND, Type.ONE_HAND, "twin", Type.ONE_HAND, null, true)]
    [InlineData(Arms.LEFT_HAND, Type.ONE_HAND, "titan", Type.ONE_HAND, null, true)]
    [InlineData(Arms.LEFT_HAND, Type.ONE_HAND, "twin", Type.BOW_HAND, null, false)]
    [InlineData(Arms.LEFT_HAND, Type.ONE_HAND, "twin", Type.TWO_HAND, null, false)]
    [InlineData(Arms.LEFT_HAND, Type.OFF_HAND, null, null, null, true)]
    [InlineData(Arms.LEFT_HAND, Type.OFF_HAND, null, Type.ONE_HAND, null, true)]
    [InlineData(Arms.LEFT_HAND, Type.OFF_HAND, null, Type.TWO_HAND, null, false)]
    [InlineData(Arms.LEFT_HAND, Type.OFF_HAND, "titan", Type.TWO_HAND, null, true)]
    [InlineData(Arms.LEFT_HAND, Type.OFF_HAND, "titan", Type.BOW_HAND, null, false)]
    [InlineData(Arms.LEFT_HAND, Type.TWO_HAND, "twin", null, null, false)]
    [InlineData(Arms.LEFT_HAND, Type.TWO_HAND, "titan", Type.TWO_HAND, null, true)]
    [InlineData(Arms.LEFT_HAND, Type.TWO_HAND, "titan", Type.BOW_HAND, null, false)]
    [InlineData(Arms.LEFT_HAND, Type.ARMOR, "titan", null, null, false)]
    [InlineData(Arms.ARMOR, Type.ARMOR, null, null, null, true)]
    [InlineData(Arms.HELM, Type.BOOTS, null, null, null, false)]
    [InlineData(Arms.BOOTS, Type.BOOTS, null, null, null, true)]
    [InlineData(Arms.BELT, Type.BELT, null, null, null, false)]
    [InlineData(Arms.WRIST, Type.WRIST, null, null, null, false)]
    [InlineData((Arms)10, Type.ONE_HAND, null, null, null, false)]
    [InlineData((Arms)(-1), Type.ONE_HAND, null, null, null, false)]
    public void HandRules(Arms slot, Type type, string? ability, Type? right, Type? left, bool expected)
        => Assert.Equal(expected, Of(type).CheckEquipmentEquipLegal(Hero(ability, right, left), slot));

    /// <summary>
    /// A ring fits either ring slot, though its default is the first. A necklace fits only its own
    /// slot, so the type ACCESSORY alone does not settle the answer.
    /// </summary>
    [Theory]
    [InlineData(Arms.RING2, Class.RING, true)]
    [InlineData(Arms.RING1, Class.RING, true)]
    [InlineData(Arms.NECKLANCE, Class.RING, false)]
    [InlineData(Arms.NECKLANCE, Class.NECKLACE, true)]
    [InlineData(Arms.RING1, Class.NECKLACE, false)]
    public void JewelleryGoesToItsOwnSlots(Arms slot, Class item_class, bool expected)
        => Assert.Equal(expected, Of(Type.ACCESSORY, item_class).CheckEquipmentEquipLegal(Hero(null, null, null), slot));

    [Fact]
    public void AnEmptyOtherHandIsClearedInTheSavedGearToo()
    {
        var hero = Hero(null, null, null);
        var tier = hero.puppet_profile!.profile_arms[0];
        // The hero's left hand is empty while the saved gear still names an item there, so the two
        // records disagree on purpose.
        tier[(int)Arms.LEFT_HAND] = new Kyxland.Profile.KyxGamer.KyxEquipmentSaveData { equipment_id = "stale" };
        Assert.True(Of(Type.TWO_HAND).CheckEquipmentEquipLegal(hero, Arms.RIGHT_HAND));
        // The check has a side effect: on success it clears the other hand in the saved gear.
        // Calling it merely to ask, for example from a display, can therefore change what gets
        // saved.
        Assert.Null(tier[(int)Arms.LEFT_HAND]);
    }

    [Fact]
    public void AnOccupiedOtherHandIsNeverMoved()
    {
        var hero = Hero(null, null, Type.OFF_HAND);
        var shield = hero.puppet_arms[(int)Arms.LEFT_HAND];
        Assert.False(Of(Type.TWO_HAND).CheckEquipmentEquipLegal(hero, Arms.RIGHT_HAND));
        // A refusal leaves the shield where it was. The check does not make room by itself, so the
        // caller has to take the item off first.
        Assert.Same(shield, hero.puppet_arms[(int)Arms.LEFT_HAND]);
    }

    [Fact]
    public void UseRightsAndAMissingHeroAreTestedFirst()
    {
        var sword = Of(Type.ONE_HAND);
        // The hero is a knight, so this entry alone bars him from swords, even in a hand where one
        // would otherwise fit.
        data.Db.KyxImplicitEquipPopedom[Class.SWORD] = new List<string> { "mage" };
        var hero = Hero(null, null, null);
        Assert.False(sword.IsEquipmentUseable(hero));
        Assert.False(sword.CheckEquipmentEquipLegal(hero, Arms.RIGHT_HAND));
        Assert.False(sword.CheckEquipmentEquipLegal(null, Arms.RIGHT_HAND));
        // A hero instance with no profile behind it is refused in the same way as null, without an
        // exception.
        Assert.False(sword.CheckEquipmentEquipLegal(new KyxProfileInstance(), Arms.RIGHT_HAND));
        sword.explicit_popedom_classes.Add("knight");
        // Adding the class to the item's own list lifts the bar, and the same slot is now
        // accepted, so only the use rights stood in the way.
        Assert.True(sword.CheckEquipmentEquipLegal(hero, Arms.RIGHT_HAND));
    }
}
