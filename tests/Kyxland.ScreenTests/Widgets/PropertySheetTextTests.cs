/*
 * Checks the text and colour that PuppetPropertyText produces for the rows of a hero's property
 * sheet, without building any widget. Heroes come from the content pack, loaded once by the class
 * fixture, and Rows() joins tags and values into one array whose index is the row number. The
 * numeric rows used in the tests follow that order: 8 is Armor, 9 Attack Power, 11 Attack
 * Interval, 13 Strength, 15 Spirit and 17 Intelligence. Inserting or moving a row therefore shifts
 * these numbers as well.
 */
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Content;
using Kyxland.Widgets;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Tests.Widgets;

/// <summary>The rows of a hero's property sheet, for heroes of the content pack.</summary>
public class PropertySheetTextTests : InPack, IClassFixture<PackFixture>
{
    public PropertySheetTextTests(PackFixture pack)
        : base(pack) => Assert.Null(pack.Failure);

    private static string[] Rows(KyxProfileInstance hero)
    {
        // LastFilledRow is itself a filled row, hence the + 1. Rows before FirstValueRow consist
        // of the tag alone.
        var rows = new string[PuppetPropertyText.LastFilledRow + 1];
        for (var r = 0; r < rows.Length; r++)
            rows[r] = PuppetPropertyText.Tag(hero, r) + (r >= PuppetPropertyText.FirstValueRow ? " = " + PuppetPropertyText.Value(hero, r) : "");
        return rows;
    }

    /// <summary>Corin at level 8 with a fine sword, a dagger in the off hand (Twin Blades) and a ring, Bulwark slotted.</summary>
    private static KyxProfileInstance DualWieldingCorin() => PackHeroes.Hero("paladin_human_001", 8, new (Arms, string, KyxMagicPowerSaveData?)[]
    {
        (Arms.RIGHT_HAND, "sword_t2_s", null), (Arms.LEFT_HAND, "dagger_t1_s", null), (Arms.RING1, "ring_t1_s", null),
    }, "shuangchi", "pal_bulwark");

    [Fact]
    public void HeroWithGearAndPassivesListsItsComputedProperties()
    {
        Assert.Equal(new[]
        {
            "Corin", "Paladin", "Level 8", "EXP 0 / 140",
            "HP = 256", "SP = 100", "Damage = 13 - 18\n10 - 13", "Magical Damage = 1 - 1", "Armor = 15",
            "Attack Power = 32", "Magic Power = 8", "Attack Interval = 1.2s", "Movement = 3.5",
            "Strength = 24", "Agility = 10", "Spirit = 8", "Stamina = 21", "Intelligence = 7",
        }, Rows(DualWieldingCorin()));
    }

    [Fact]
    public void ValuesAboveTheHerosOwnAreGreenAndBelowRed()
    {
        var hero = DualWieldingCorin();
        var plain = Color.White;
        Assert.Equal(PuppetPropertyText.Raised, PuppetPropertyText.ValueColor(hero, 9, plain));
        Assert.Equal(PuppetPropertyText.Raised, PuppetPropertyText.ValueColor(hero, 13, plain));
        Assert.Equal(plain, PuppetPropertyText.ValueColor(hero, 15, plain));
        // Entry 4 of the colour states belongs to row 17; a negative entry gives the Lowered
        // colour and a positive one Raised.
        hero.property_color_state[4] = -1;
        Assert.Equal(PuppetPropertyText.Lowered, PuppetPropertyText.ValueColor(hero, 17, plain));
        // rows without a colour state keep the plain colour whatever the state says
        hero.property_color_state[0] = 1;
        Assert.Equal(plain, PuppetPropertyText.ValueColor(hero, 8, plain));
    }

    [Fact]
    public void ManaHeroAtTheHighestLevelShowsNoExperienceToGo()
    {
        var rows = Rows(PackHeroes.Starting("firemage_elves_001", 40));
        Assert.Equal("Level 40", rows[2]);
        Assert.Equal("EXP --/--", rows[3]);
        // Row 5 names the hero's own resource: MP for this one, SP for Corin. With a single
        // weapon, the damage in row 6 has no second line.
        Assert.StartsWith("MP = ", rows[5], StringComparison.Ordinal);
        Assert.DoesNotContain('\n', rows[6]);
    }

    [Theory]
    [InlineData(0.75f, "0.75s")]
    [InlineData(1.00f, "1s")]
    [InlineData(1.50f, "1.5s")]
    [InlineData(0.80f, "0.8s")]
    [InlineData(2.004f, "2s")]
    public void AttackIntervalHasAtMostTwoDecimals(float interval, string expected)
    {
        var hero = PackHeroes.Starting("paladin_human_001");
        // Overwrites the computed property directly. Value reads it as it stands, without
        // recomputing the hero, or the number set here would be lost. The cases show rounding to
        // two decimals with trailing zeros dropped, so 2.004 becomes 2s.
        hero.puppet_property.attack_interval = interval;
        Assert.Equal(expected, PuppetPropertyText.Value(hero, 11));
    }

    [Fact]
    public void DamageRangeRoundsHalvesToEven()
    {
        // Exact halves tell the rounding modes apart: 2.5 gives 2, 3.5 gives 4, 0.5 gives 0 and
        // 1.5 gives 2, where rounding up would give 3 - 4 and 1 - 2. The hero's own damage is zero
        // and the interval 1, so the weapon numbers reach the rounding unchanged.
        var p = new KyxPuppetProperty
        {
            attack_interval = 1f,
            main_weapon_physical_dmg = new[] { 2.5f, 3.5f },
            puppet_physical_dmg = new[] { 0f, 0f },
            sub_weapon_physical_dmg = new[] { 0.5f, 1.5f },
        };
        Assert.Equal("2 - 4\n0 - 2", PuppetPropertyText.DamageRange(p, true));
    }
}
