/*
 * Checks what PuppetArena.Variable does in both its forms: the full one, which takes a
 * VariableOutputData and returns the amount changed, and the simple one, which takes a type, a
 * value and a switch for the pop-up number. A test takes a hero or an enemy from ArenaKit, writes
 * the case into puppet_property or the scene, calls Variable, then compares the return value, the
 * HP or MP left and the texts in the scene. The setup has to come before the call, because the
 * receipt is worked out from the properties as they stand at that moment.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using BoardType = Kyxland.Battle.PopFont3D.BoardType;
using State = Kyxland.Battle.PuppetArena.ArenaPuppetState;
using VariableType = Kyxland.GameData.TriggerVariable.VariableType;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle;

/// <summary>The full and the simple receipt: amounts, rounding, numbers, protection, immunity.</summary>
public sealed class PuppetArenaReceiptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so a case has a
    /// kit of its own, closed by Dispose before the next one starts. ArenaKit.Texts is static and
    /// is told of no kit, so its counts lean on that order.
    /// </summary>
    private readonly ArenaKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Lets a test name just the parts it needs and leaves the others at zero. The crit value is a
    /// chance, not a factor: 1 makes the hit critical and 0 keeps it plain.
    /// </summary>
    private static VariableOutputData Hit(float phy = 0f, float mag = 0f, float hpmax = 0f, float crit = 0f, VariableType type = VariableType.HP_DAMAGE) =>
        new(type, phy, mag, hpmax, 0f, crit, 1);


    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 while 3.5 gives 4, and a hit takes at least
    /// 1. The critical row fits 100 × 1.5 = 150, halved to 75, less the fixed 10 = 65; taking the
    /// fixed 10 off before halving would give 70. NaN marks a row without an exact expectation.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float, float> Damages => new()
    {
        // case, physical, magical, armour, critical chance, damage reduce, fixed reduce, HP removed
        { "raw 0.4 still removes 1", 0.4f, 0f, 0f, 0f, 0f, 0f, 1f },
        { "2.5 rounds to 2", 2.5f, 0f, 0f, 0f, 0f, 0f, 2f },
        { "3.5 rounds to 4", 3.5f, 0f, 0f, 0f, 0f, 0f, 4f },
        { "the critical multiplies before both reductions", 100f, 0f, 0f, 1f, 0.5f, 10f, 65f },
        { "armour spares a purely magical hit", 0f, 40f, 500f, 0f, 0f, 0f, 40f },
        { "armour reduces the physical part", 40f, 0f, 500f, 0f, 0f, 0f, float.NaN },
    };

    [Theory, MemberData(nameof(Damages))]
    public void HpDamageFollowsTheFormula(string name, float phy, float mag, float armour, float crit, float reduce, float fixedReduce, float removed)
    {
        var enemy = _kit.Enemy(Vector3.Zero);
        var p = enemy.profile_instance!.puppet_property;
        (p.armor, p.dmg_reduce, p.fixed_dmg_reduce) = (armour, reduce, fixedReduce);
        var result = enemy.Variable(Hit(phy, mag, crit: crit));
        // NaN equals nothing, itself included, so it has to be asked for with IsNaN. The armour
        // row then accepts any result from 1 up to, but not including, the raw 40.
        if (float.IsNaN(removed))
        {
            Assert.True(result is >= 1f and < 40f, name);
            return;
        }
        Assert.True(removed == result, $"{name}: {result}");
        Assert.Equal(1000f - removed, p.hp);
    }

    /// <summary>
    /// A hit of 50 on 30 HP returns 30, the HP that was there to lose, and leaves 0 rather than
    /// -20.
    /// </summary>
    [Fact]
    public void ALethalHitShowsItsWholeNumberAndReturnsTheHpThereWas()
    {
        var enemy = _kit.Enemy(Vector3.Zero);
        var monitor = RecordingMonitor.On(enemy);
        enemy.profile_instance!.puppet_property.hp = 30f;
        Assert.Equal(30f, enemy.Variable(Hit(50f)));
        Assert.Equal(0f, enemy.profile_instance.puppet_property.hp);
        Assert.True(enemy.IsDead());
        var number = Assert.Single(ArenaKit.Texts());
        Assert.Equal("Font", number.Name);
        // A character takes four vertices, so eight stand for a number of two digits without a
        // decimal part.
        Assert.Equal(8, number._mesh!.VertexCount);
        // The order counts too: the monitor hears of the death before it hears of the HP loss.
        Assert.Equal(["OnDead", "OnHPDecrease"], monitor.Events);
        Assert.Equal([enemy], _kit.Scene.Deaths);
    }

    /// <summary>
    /// A critical look goes before the receiver's own: hero and enemy share its colour, board and
    /// scale. Without a critical the tag decides, red with a flash for a hero and white without one
    /// for an enemy.
    /// </summary>
    public static TheoryData<string, float, string, BoardType, float, bool> Looks => new()
    {
        // receiver's tag, critical chance, colour, board, scale, flash
        { PuppetArena.EnemyTag, 1f, "critical", BoardType.HitNumberCritical, 1.1f, false },
        { PuppetArena.PlayerTag, 1f, "critical", BoardType.HitNumberCritical, 1.1f, false },
        { PuppetArena.PlayerTag, 0f, "red", BoardType.HitNumberJump, 0.8f, true },
        { PuppetArena.EnemyTag, 0f, "white", BoardType.HitNumberJump, 0.8f, false },
    };

    [Theory, MemberData(nameof(Looks))]
    public void HitNumbersTakeTheirColourBoardAndScale(string tag, float crit, string colour, BoardType board, float scale, bool flash)
    {
        var puppet = tag == PuppetArena.PlayerTag ? _kit.Hero(Vector3.Zero) : _kit.Enemy(Vector3.Zero);
        puppet.Variable(Hit(10f, crit: crit));
        var number = Assert.Single(ArenaKit.Texts());
        var expected = colour switch { "critical" => PuppetArena.CriticalColor, "red" => Color.Red, _ => Color.White };
        Assert.Equal(expected, number.font_color);
        Assert.Equal(board, number._type);
        Assert.Equal(scale, number.Transform.LocalScale.X);
        // The flash shows as a swapped shader on the attacked material, so the shader's name tells
        // whether it took place.
        var material = ((ArenaKit.RigBuilder)puppet.model_builder!).MaterialWhileAttacked[0];
        Assert.Equal(flash ? Shader.CharacterAColName : Shader.Character2SName, material.Shader.Name);
    }

    [Theory]
    [InlineData(State.Dead, false)]
    [InlineData(State.Grave, false)]
    [InlineData(State.Idle, true)]
    public void NothingIsReceivedWhileDeadParkedOrInTheVictory(State state, bool victory)
    {
        var enemy = _kit.Enemy(Vector3.Zero);
        enemy.puppetState = state;
        _kit.Scene.is_battle_win_behaviour = victory;
        var p = enemy.profile_instance!.puppet_property;
        // MP stands between its bounds, so a drain and a refill would both show in the final
        // comparison.
        p.mp = 50f;
        foreach (VariableType type in Enum.GetValues<VariableType>())
        {
            Assert.Equal(0f, enemy.Variable(Hit(20f, type: type)));
            // The simple form is called with its pop-up switch on, so a receipt that got through
            // would also leave a text behind.
            enemy.Variable(type, 20f, true);
        }
        Assert.Equal((1000f, 50f), (p.hp, p.mp));
        Assert.Empty(ArenaKit.Texts());
    }

    /// <summary>
    /// Either of two conditions spares a hero. The first row has no kills left to make but an
    /// hp_max of 150; the second has an hp_max of 100 but only 2 of 5 kills. With 3 of 5 kills and
    /// an hp_max of 100 neither holds, and an enemy is not spared even with 150.
    /// </summary>
    public static TheoryData<string, float, int, int, bool> Protections => new()
    {
        // tag, hp_max, kills required, kills made, survives
        { PuppetArena.PlayerTag, 150f, 1, 1, true },
        { PuppetArena.PlayerTag, 100f, 5, 2, true },
        { PuppetArena.PlayerTag, 100f, 5, 3, false },
        { PuppetArena.EnemyTag, 150f, 5, 0, false },
    };

    [Theory, MemberData(nameof(Protections))]
    public void BeforeTheFirstTutorialBattleTheFullReceiptSparesHeroes(string tag, float hpMax, int require, int kills, bool survives)
    {
        KyxGamer.Instance.TutorialState[0] = false;
        (_kit.Scene.kill_require, _kit.Scene.kill_count) = (require, kills);
        var puppet = tag == PuppetArena.PlayerTag ? _kit.Hero(Vector3.Zero) : _kit.Enemy(Vector3.Zero);
        var p = puppet.profile_instance!.puppet_property;
        (p.hp_max, p.hp) = (hpMax, 20f);
        puppet.Variable(Hit(500f));
        Assert.Equal(survives, !puppet.IsDead());
        // Sparing means stopping at 1 HP, not ignoring the hit: 20 HP less 500 ends at 1.
        Assert.Equal(survives ? 1f : 0f, p.hp);
        if (!survives) return;
        // The hero now has 1 HP and the protection conditions still hold, yet 5 damage through the
        // simple form kills, so the protection belongs to the full form alone.
        puppet.Variable(VariableType.HP_DAMAGE, 5f, false);
        Assert.True(puppet.IsDead());
    }

    /// <summary>
    /// The result is the real change while the text shows the amount asked for: healing 30 from 980
    /// of 1000 returns 20 and prints 30. An SP class keeps its mana, and its text is IMMUNITY for a
    /// drain and 0 for a refill.
    /// </summary>
    public static TheoryData<VariableType, bool, float, float, float, string> Restores => new()
    {
        // type, SP class, hp/mp before, amount, result, text
        { VariableType.HP_RECOVER, false, 1000f, 30f, 0f, "30" },
        { VariableType.HP_RECOVER, false, 980f, 30f, 20f, "30" },
        { VariableType.MP_DAMAGE, true, 50f, 30f, 0f, "IMMUNITY" },
        { VariableType.MP_RECOVER, true, 50f, 30f, 0f, "0" },
        { VariableType.MP_DAMAGE, false, 20f, 30f, 20f, "30" },
        { VariableType.MP_RECOVER, false, 90f, 30f, 10f, "30" },
    };

    [Theory, MemberData(nameof(Restores))]
    public void HealsAndManaChangesReturnWhatTheyReallyChanged(VariableType type, bool sp, float before, float amount, float result, string text)
    {
        var hero = _kit.Hero(Vector3.Zero);
        hero.profile_instance!.puppet_class!.sp_class = sp;
        var p = hero.profile_instance.puppet_property;
        if (type == VariableType.HP_RECOVER) p.hp = before;
        else p.mp = before;
        Assert.Equal(result, hero.Variable(Hit(mag: amount, type: type)));
        var number = Assert.Single(ArenaKit.Texts());
        // The text is compared by length, at four vertices a character: IMMUNITY gives 32, a
        // two-digit amount 8 and a lone 0 gives 4.
        Assert.Equal(text.Length * 4, number._mesh!.VertexCount);
        var now = type == VariableType.HP_RECOVER ? p.hp : p.mp;
        var expected = type switch
        {
            VariableType.HP_RECOVER => MathF.Min(before + amount, p.hp_max),
            VariableType.MP_DAMAGE => sp ? before : MathF.Max(before - amount, 0f),
            _ => sp ? before : MathF.Min(before + amount, p.mp_max),
        };
        Assert.Equal(expected, now);
    }

    /// <summary>
    /// Rounding goes to even here as well: 12.5 becomes 12 and 500 falls to 488. MP stops at 0 and
    /// 100, so 80 either way from 50 ends on a bound. A null colour means that no number may
    /// appear.
    /// </summary>
    public static TheoryData<VariableType, bool, bool, float, float, Color?> Simple => new()
    {
        // type, SP class, pop font, value, hp or mp after (from 500 HP / 50 MP), colour of the number
        { VariableType.HP_DAMAGE, false, true, 12.5f, 488f, Color.White },
        { VariableType.HP_DAMAGE, false, false, 12.5f, 488f, null },
        { VariableType.HP_RECOVER, false, true, 10f, 510f, Color.Green },
        { VariableType.MP_DAMAGE, false, true, 80f, 0f, Color.Blue },
        { VariableType.MP_DAMAGE, true, true, 10f, 50f, Color.White },
        { VariableType.MP_DAMAGE, true, false, 10f, 50f, null },
        { VariableType.MP_RECOVER, false, true, 80f, 100f, Color.Blue },
        { VariableType.MP_RECOVER, true, true, 10f, 50f, Color.Blue },
    };

    [Theory, MemberData(nameof(Simple))]
    public void TheSimpleReceiptAppliesTheRoundedAmount(VariableType type, bool sp, bool popfont, float value, float after, Color? colour)
    {
        var enemy = _kit.Enemy(Vector3.Zero);
        enemy.profile_instance!.puppet_class!.sp_class = sp;
        var p = enemy.profile_instance.puppet_property;
        (p.hp, p.mp) = (500f, 50f);
        enemy.Variable(type, value, popfont);
        Assert.Equal(after, type is VariableType.HP_DAMAGE or VariableType.HP_RECOVER ? p.hp : p.mp);
        var numbers = ArenaKit.Texts();
        Assert.Equal(colour is null ? 0 : 1, numbers.Count);
        if (colour is { } c) Assert.Equal(c, numbers[0].font_color);
    }

    [Fact]
    public void ATypeOutsideTheFourRollsItsCriticalAndDoesNothing()
    {
        var enemy = _kit.Enemy(Vector3.Zero);
        var scripted = new ScriptedRandomSource().Units(0f, 0.9f);
        using (EngineSwap.Random(scripted))
        {
            // C# lets an enum hold a number without a name, so 7 reaches Variable as an unknown
            // type. Both scripted values are drawn although nothing is applied, which matters to
            // whoever shares the random source.
            Assert.Equal(0f, enemy.Variable(Hit(50f, crit: 0.5f, type: (VariableType)7)));
            Assert.Equal(2, scripted.UnitDraws);
            // A critical chance of 0 takes no draw, so the count stays at 2. Subtracting 50 from
            // the result leaves 0 when the plain hit removes exactly 50.
            Assert.Equal(0f, enemy.Variable(Hit(50f, crit: 0f)) - 50f);
            Assert.Equal(2, scripted.UnitDraws);
        }
        Assert.Equal(950f, enemy.profile_instance!.puppet_property.hp);
    }
}
