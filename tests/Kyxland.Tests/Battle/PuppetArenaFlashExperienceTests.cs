/*
 * Checks two effects on a puppet in a small arena built by ArenaKit: the red flash after a hit and
 * the counting of experience after a victory. The flash tests step in frames of 0.075 s and read
 * the hit material's additive colour and shader. The experience tests call InitExpComponents once
 * and then UpdateExpComponents frame by frame until it answers false. They replace the static
 * level-up coefficients, which Dispose has to put back for other tests.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using VariableType = Kyxland.GameData.TriggerVariable.VariableType;

namespace Kyxland.Tests.Battle;

/// <summary>The red flash of a hit hero on scaled time, at frames of 0.075 s.</summary>
public sealed class PuppetArenaFlashTests : IDisposable
{
    /// <summary>
    /// A quarter of the flash per step, so the steps fall on its start, its two 45 degree points,
    /// its peak and its end.
    /// </summary>
    private readonly ArenaKit _kit = new(0.075);

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The red follows sin(pi * t / 0.3): at t = 0.075 and t = 0.225 that is sin 45 degrees, about
    /// 0.707.
    /// </summary>
    private static readonly float Sin45 = MathF.Sin(MathF.PI / 4f);

    /// <summary>
    /// The first of the rig's hit materials, the ones the flash recolours. It throws when the list
    /// is empty, so a test that clears the list has to fetch the material beforehand.
    /// </summary>
    private static Material HitMaterial(PuppetArena puppet) => ((ArenaKit.RigBuilder)puppet.model_builder!).MaterialWhileAttacked[0];

    private static float Red(PuppetArena puppet) => HitMaterial(puppet).GetColor(Material.AdditiveColorProperty).R;

    private static VariableOutputData Hit() => new(VariableType.HP_DAMAGE, 10f, 0f, 0f, 0f, 0f, 1);

    [Fact]
    public void AHitHeroReddensAndFadesOverThreeTenthsOfASecond()
    {
        var hero = _kit.Hero(Vector3.Zero);
        _kit.Step();
        hero.Variable(Hit());
        var material = HitMaterial(hero);
        // Red at t = 0, 0.075, 0.15 and 0.225 s. Each pass checks before it steps, so the first
        // value belongs to the moment of the hit, and the fourth step reaches 0.3 s, where the
        // ordinary shader must be back.
        var expected = new[] { 0f, Sin45, 1f, Sin45 };
        for (var frame = 0; frame < expected.Length; frame++)
        {
            Assert.True(MathF.Abs(expected[frame] - Red(hero)) < 1e-4f, $"t = {frame * 0.075f}: {Red(hero)}");
            Assert.Equal(1f / 255f, material.GetColor(Material.AdditiveColorProperty).A, 1e-6f);
            Assert.Equal(Shader.CharacterAColName, material.Shader.Name);
            _kit.Step();
        }
        Assert.Equal(Shader.Character2SName, material.Shader.Name);
    }

    [Fact]
    public void ASecondHitRestartsTheFlash()
    {
        var hero = _kit.Hero(Vector3.Zero);
        _kit.Step();
        hero.Variable(Hit());
        // Three steps bring the first flash to 0.225 s. The second hit sets the red back to 0, and
        // two more steps reach the peak at 0.15 s. Without a restart the flash would then be at
        // 0.375 s and over.
        _kit.Step(3);
        hero.Variable(Hit());
        Assert.Equal(0f, Red(hero));
        _kit.Step(2);
        Assert.Equal(1f, Red(hero), 1e-4f);
        Assert.Equal(Shader.CharacterAColName, HitMaterial(hero).Shader.Name);
    }

    [Fact]
    public void ASpecialModelOrAnAvatarWithoutHitMaterialsNeverFlashes()
    {
        var hero = _kit.Hero(Vector3.Zero);
        // Fetched before the list is cleared; the shader of this same material shows afterwards
        // that the hit left it alone.
        var material = HitMaterial(hero);
        ((ArenaKit.RigBuilder)hero.model_builder!).MaterialWhileAttacked.Clear();
        hero.Variable(Hit());
        Assert.Equal(Shader.Character2SName, material.Shader.Name);

        var other = _kit.Hero(Vector3.UnitX);
        // Replaces the rig's builder with one of another type, so this hero has no RigBuilder to
        // take hit materials from.
        other.model_builder = other.SceneObject.AddComponent<PuppetSpecialBuilder>();
        other.Variable(Hit());
        // Five steps are 0.375 s, longer than a whole flash, so a failure at its start, middle or
        // end would surface here. The hit itself still counts: 10 health are gone and 990 remain.
        _kit.Step(5);
        Assert.Equal(990f, other.profile_instance!.puppet_property.hp);
    }
}

/// <summary>The victory experience: its texts, the count per frame and the level-ups.</summary>
public sealed class PuppetArenaExperienceTests : IDisposable
{
    private readonly ArenaKit _kit = new();
    /// <summary>
    /// Keeps the reference to the static array. That is enough to restore it, because Need assigns
    /// a new array and does not write into this one.
    /// </summary>
    private readonly float[] _coefficients = KyxFormulas.exp_coe;

    /// <summary>
    /// A need of 1000 is more than most tests hand out, so a level-up happens just where a test
    /// lowers it.
    /// </summary>
    public PuppetArenaExperienceTests() => Need(1000);

    public void Dispose()
    {
        KyxFormulas.exp_coe = _coefficients;
        _kit.Dispose();
    }

    /// <summary>Every level needs the same experience (0 for a formula that gives none).</summary>
    private static void Need(int amount) => KyxFormulas.exp_coe = [0f, 1f, amount, 0f, 3f];

    /// <summary>
    /// A hero with no experience, a gain factor of 1 and no extra gain, so that the number handed
    /// to InitExpComponents is the number counted, apart from the bought bonus.
    /// </summary>
    private PuppetArena Hero(int level = 1)
    {
        var hero = _kit.Hero(Vector3.Zero);
        var instance = hero.profile_instance!;
        (instance.puppet_level, instance.current_exp) = (level, 0);
        (instance.puppet_property.exp_percent, instance.puppet_property.exp_up) = (1f, 0f);
        _kit.Step();
        return hero;
    }

    /// <summary>Counts frame by frame as the victory does, until the count says it is done; answers the frames that counted.</summary>
    private int CountAll(PuppetArena hero, int maxFrames = 1000)
    {
        // Counts the calls that answered true; the last one, which answers false, is left out. The
        // limit turns a count that never ends into a failed test.
        var frames = 0;
        while (hero.UpdateExpComponents())
        {
            frames++;
            if (frames > maxFrames) throw new InvalidOperationException("the count never ends");
            _kit.Step();
        }
        return frames;
    }


    [Fact]
    public void TheDisplayShowsTheGainTheLevelAndTheExperienceBar()
    {
        var hero = Hero();
        // 250 of the needed 1000 is a quarter, so the bar's moving end must lie at -0.25. The gain
        // of 10 is announced in the text but not yet counted into the bar.
        hero.profile_instance!.current_exp = 250;
        hero.InitExpComponents(10);
        var bars = hero.puppetComponents!.BarsObj!;
        var gain = Assert.Single(ArenaKit.Texts(), t => t.Name == "ExpFont");
        Assert.Equal("EXP 10", gain.Text);
        Assert.Equal((2f, 0.6f, 0.7f), (gain.raiseUpSpeed, gain.RaiseUpTime, gain.Transform.LocalScale.X));
        Assert.Equal(bars.Transform.Position + new Vector3(0f, 0.2f, 0f), gain.Transform.Position);
        var level = Assert.Single(ArenaKit.Texts(), t => t.Name == "LevelFont");
        Assert.Equal(("Lv1", PopFont3D.BoardType.Static), (level.Text, level._type));
        // The level text hangs on the bars and moves with them, which is why its place is checked
        // as a local position; the gain text is checked in world coordinates.
        Assert.Same(bars.Transform, level.Transform.Parent);
        Assert.Equal(new Vector3(-1.9f, 0.2f, 0f), level.Transform.LocalPosition);
        var bar = hero.puppetComponents.Bars[0]!;
        Assert.Equal(-0.25f, bar.mesh_vertices[bar.rightVerticesIndex[0]].X, 1e-5f);
        // The second bar is gone in the victory display; the first one now shows the experience.
        Assert.Null(hero.puppetComponents.Bars[1]);
    }

    [Fact]
    public void TwoHundredFiftyAtSixtyFramesCountTwoAFrameFor125Frames()
    {
        var hero = Hero();
        hero.InitExpComponents(250);
        // The first call moves 2 from the bonus to the hero: 250 - 2 = 248. The remaining 248 take
        // 124 more calls, 125 in all.
        Assert.True(hero.UpdateExpComponents());
        Assert.Equal((248, 2), (hero.exp_bonus, hero.profile_instance!.current_exp));
        _kit.Step();
        Assert.Equal(124, CountAll(hero));
        Assert.Equal(250, hero.profile_instance.current_exp);
    }

    [Fact]
    public void AtTheTopLevelNothingIsCountedButTheCountRunsOut()
    {
        // Level 40 is the top. The bonus still drains in 125 frames, so the display ends on time,
        // while level and experience stay at 40 and 0.
        var hero = Hero(40);
        hero.InitExpComponents(250);
        Assert.Equal(125, CountAll(hero));
        Assert.Equal((40, 0), (hero.profile_instance!.puppet_level, hero.profile_instance.current_exp));
    }

    [Fact]
    public void TheBoughtBonusAddsItsShareToTheTextAndTheCount()
    {
        (KyxGamer.Instance.ExpBonus, KyxGamer.Instance.GoldBonus) = (0.2f, 0.1f);
        var hero = Hero();
        // The bought share is 0.2 * 3 = 0.6 and becomes a whole 1. The text shows it apart from
        // the gain, while the count takes both together, 3 + 1 = 4.
        hero.InitExpComponents(3);
        Assert.Equal("EXP 3 + 1", Assert.Single(ArenaKit.Texts(), t => t.Name == "ExpFont").Text);
        Assert.Equal(4, hero.exp_bonus);
        CountAll(hero);
        Assert.Equal(4, hero.profile_instance!.current_exp);
    }

    [Fact]
    public void ALastFrameCrossingTwoLevelsGrantsTheSecondOnTheNextFrame()
    {
        Need(100);
        var hero = Hero();
        var instance = hero.profile_instance!;
        instance.current_exp = 95;
        hero.InitExpComponents(150);
        // The rate is per second, so 150 * 60 at a sixtieth of a second hands over the whole bonus
        // in one frame. 95 + 150 = 245 pays one level of 100 and leaves 145, still enough for
        // another.
        hero.exp_add_delta = 150f * 60f;
        Assert.True(hero.UpdateExpComponents());
        Assert.Equal((2, 145, 0), (instance.puppet_level, instance.current_exp, hero.exp_bonus));
        _kit.Step();
        // One level is granted per call, so the call answers true although the bonus is already 0:
        // 145 - 100 = 45 at level 3. The next call finds nothing left and answers false.
        Assert.True(hero.UpdateExpComponents());
        Assert.Equal((3, 45), (instance.puppet_level, instance.current_exp));
        Assert.Equal("Lv3", Assert.Single(ArenaKit.Texts(), t => t.Name == "LevelFont").Text);
        _kit.Step();
        Assert.False(hero.UpdateExpComponents());
    }

    [Fact]
    public void ALevelThatNeedsNoExperienceIsNeverGranted()
    {
        // With a need of 0 any experience would be enough for a level, on every frame. The rule is
        // that such a level is not granted, and the count still has to end.
        Need(0);
        var hero = Hero();
        hero.InitExpComponents(10);
        CountAll(hero);
        Assert.Equal(1, hero.profile_instance!.puppet_level);
    }

    [Fact]
    public void TwoLevelUpsUnlockingSkillsRecordBothWithOneNotice()
    {
        Need(100);
        var hero = Hero();
        var instance = hero.profile_instance!;
        var skills = instance.puppet_class!.active_skill_id_list;
        // 250 experience at 100 a level reaches level 3, with 50 left. One skill unlocks at 2 and
        // one at 3, the others at an unreachable 99; the passive skills are cleared so that they
        // add no unlocks of their own.
        foreach (var (id, status) in skills) status.unlock_level = id switch { ArenaKit.Tap => 2, ArenaKit.Toggle => 3, _ => 99 };
        instance.puppet_class.passive_skill_id_list.Clear();
        hero.InitExpComponents(250);
        CountAll(hero);
        Assert.Equal(3, instance.puppet_level);
        var unlocked = KyxGamer.Instance.CurrentUnlockedSkills[instance.ProfileID];
        Assert.Contains(ArenaKit.Tap, unlocked);
        Assert.Contains(ArenaKit.Toggle, unlocked);
        // Single is the point here: both unlocks are recorded under the hero's profile, yet one
        // notice hangs over the bars.
        var notice = Assert.Single(ArenaKit.Texts(), t => t.Name == "NewSkillFont");
        Assert.Equal(("NEW SKILL!", PopFont3D.BoardType.NewSkill), (notice.Text, notice._type));
        Assert.Equal(PuppetArena.NewSkillColor, notice.font_color);
        Assert.Same(hero.puppetComponents!.BarsObj!.Transform, notice.Transform.Parent);
    }
}
