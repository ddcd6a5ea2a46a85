/*
 * Drives PuppetArena through presses, targets and frame steps, and checks when a skill is paid
 * for, when it is cast and what it leaves behind. Pair sets up a hero facing an enemy at a chosen
 * distance; the tests then call TriggerSkill and SetTarget and let the kit step until the state
 * they wait for comes up. A tap skill waits in ChargedSkill for a target, a prompt casts on the
 * press, a toggle replaces CommonSkill, and the basic attack is what CommonSkill falls back to.
 * Key frames start runners, which RunnerProbe records by name.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.UIKit;
using State = Kyxland.Battle.PuppetArena.ArenaPuppetState;

namespace Kyxland.Tests.Battle;

/// <summary>The four kinds of skill: presses, casting, key frames, cooldowns, mana, and the selection.</summary>
public sealed class PuppetArenaSkillTests : IDisposable
{
    private readonly ArenaKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Puts the enemy straight ahead on +Z. The tests use 1.5 for a target in reach and 6 where no
    /// attack should come of it. The one step lets the new puppets go through a frame before a test
    /// touches them.
    /// </summary>
    private (PuppetArena Hero, PuppetArena Enemy) Pair(float distance, params string[] slots)
    {
        var hero = _kit.Hero(Vector3.Zero, slots);
        var enemy = _kit.Enemy(new Vector3(0f, 0f, distance));
        _kit.Step();
        return (hero, enemy);
    }

    /// <summary>
    /// True as soon as one skill in the table is frozen; an empty table gives false.
    /// </summary>
    private static bool AnyFrozen(PuppetArena puppet) => puppet.profile_instance!.battle_active_skills!.Values.Any(s => s.freeze);

    [Fact]
    public void ATapSkillIsCastInReachThoughItsCooldownRunsAndHoldsOrdersUntilItEnds()
    {
        var (hero, enemy) = Pair(1.5f, ArenaKit.Tap, ArenaKit.Prompt);
        var tap = ArenaKit.Skill(hero, ArenaKit.Tap);
        hero.TriggerSkill(tap, false);
        // The press pays at once, before there is a target: mana goes from 100 to 90 and the
        // cooldown starts at 5. That is why the cast below has to go ahead with the cooldown still
        // running.
        Assert.Equal((5f, 90f), (tap.cd_delta, hero.profile_instance!.puppet_property.mp));
        Assert.Same(tap, hero.ChargedSkill);
        hero.SetTarget(enemy);
        _kit.Step();
        Assert.Equal(State.CastSkill, hero.puppetState);
        Assert.Null(hero.ChargedSkill);
        Assert.True(AnyFrozen(hero));
        // An order to walk away during the cast must not break it off, so the state is read again
        // straight after.
        hero.SetTarget(new Vector3(-3f, 0f, 0f));
        Assert.Equal(State.CastSkill, hero.puppetState);
        _kit.StepUntil(hero.IsExecutingSkill, 60);
        Assert.True(ArenaKit.Clips(hero).IsPlaying("skill0"));
        _kit.StepUntil(() => !hero.IsExecutingSkill(), 120);
        Assert.False(AnyFrozen(hero));
        // Once the skill ends, the common skill is the current one again, ready for the next plain
        // attack.
        Assert.Same(hero.CommonSkill, hero.excuting_skill);
    }

    [Theory]
    [InlineData(ArenaKit.Tap, State.Idle)]
    [InlineData(ArenaKit.Prompt, State.ExecutingSkill)]
    public void ACastWhoseTargetDiesIsAbandonedUnlessItIsAPrompt(string id, State after)
    {
        var (hero, enemy) = Pair(1.5f, id);
        var skill = ArenaKit.Skill(hero, id);
        hero.TriggerSkill(skill, false);
        hero.SetTarget(enemy);
        _kit.StepUntil(() => hero.puppetState == State.CastSkill, 10);
        // The state is written directly, so the target is dead without a hit or any reward. The
        // step of 1.1 seconds then carries the hero past the end of the cast.
        enemy.puppetState = State.Dead;
        _kit.StepSeconds(1.1);
        Assert.Equal(after, hero.puppetState);
        // An abandoned cast must also lift the freeze, or the hero's skills would stay locked with
        // nothing running.
        Assert.Equal(after == State.ExecutingSkill, AnyFrozen(hero));
    }

    /// <summary>
    /// No target is set here: a prompt starts casting on the press itself. It takes 5 mana and
    /// starts a cooldown of 3; the second press, made during the cast, takes 5 more, from 95 to 90.
    /// </summary>
    [Fact]
    public void APromptSkillPaysAfterItsCastStarts()
    {
        var (hero, _) = Pair(6f, ArenaKit.Prompt);
        var prompt = ArenaKit.Skill(hero, ArenaKit.Prompt);
        hero.TriggerSkill(prompt, false);
        Assert.Equal(State.CastSkill, hero.puppetState);
        Assert.Equal((3f, 95f), (prompt.cd_delta, hero.profile_instance!.puppet_property.mp));
        hero.TriggerSkill(prompt, true);
        Assert.Equal(90f, hero.profile_instance.puppet_property.mp);
    }

    /// <summary>
    /// The toggle sits in the second slot, so it is found by its kind and not by its place.
    /// Switching it off and on leaves mana at 100, because a toggle is paid for when it strikes.
    /// </summary>
    [Fact]
    public void TheFirstToggledSkillIsPressedAtSetUpAndAPressToggles()
    {
        var (hero, _) = Pair(6f, ArenaKit.Tap, ArenaKit.Toggle);
        var toggle = ArenaKit.Skill(hero, ArenaKit.Toggle);
        var basic = hero.profile_instance!.basic_skill;
        Assert.Same(toggle, hero.CommonSkill);
        hero.TriggerSkill(toggle, false);
        Assert.Same(basic, hero.CommonSkill);
        hero.TriggerSkill(toggle, false);
        Assert.Same(toggle, hero.CommonSkill);
        Assert.Equal(100f, hero.profile_instance.puppet_property.mp);
    }

    /// <summary>
    /// The strike costs 30, taking 50 down to 20. The 20 left cannot pay for another, so
    /// CommonSkill changes back to the basic attack without a press.
    /// </summary>
    [Fact]
    public void AToggledSkillFallsBackToTheBasicAttackWhenManaNoLongerCoversIt()
    {
        var (hero, enemy) = Pair(1.5f, ArenaKit.Toggle);
        hero.profile_instance!.puppet_property.mp = 50f;
        hero.SetTarget(enemy);
        _kit.StepUntil(hero.IsExecutingSkill, 30);
        Assert.Equal(20f, hero.profile_instance.puppet_property.mp, 1);
        Assert.Same(hero.profile_instance.basic_skill, hero.CommonSkill);
    }

    [Fact]
    public void ABasicAttackRefillsTheCommonCooldownAtEachHitFrame()
    {
        var (hero, enemy) = Pair(1.5f);
        var probe = RunnerProbe.Start();
        hero.SetTarget(enemy);
        _kit.StepUntil(hero.IsExecutingSkill, 60);
        var refills = 0;
        var last = hero.common_cd_delta!.value;
        while (hero.IsExecutingSkill())
        {
            _kit.Step();
            // The cooldown runs down from step to step, so a rise against the last value can only
            // be a refill. The value has to be stored again after each step for this to count
            // both.
            if (hero.common_cd_delta.value > last) refills++;
            last = hero.common_cd_delta.value;
        }
        Assert.Equal(2, refills);
        Assert.Equal([PuppetArena.KeyFrameRunnerName, PuppetArena.KeyFrameRunnerName], probe.Names);
    }

    [Fact]
    public void ASkillWithoutAClipFiresOneRunnerAndEndsInTheSameFrame()
    {
        var (hero, enemy) = Pair(1.5f, ArenaKit.ClipFree);
        var probe = RunnerProbe.Start();
        hero.TriggerSkill(ArenaKit.Skill(hero, ArenaKit.ClipFree), false);
        hero.SetTarget(enemy);
        _kit.Step();
        Assert.Equal([PuppetArena.ClipFreeRunnerName], probe.Names);
        Assert.NotEqual(State.ExecutingSkill, hero.puppetState);
        Assert.Same(hero.CommonSkill, hero.excuting_skill);
    }

    [Theory]
    // A clip index below 0 reads as no clip: the skill fires its first trigger at once. One the model lacks ends the skill without a hit.
    [InlineData(-1, "has clip index -1 for the clip set '' (13 clips); it fires its first trigger without a clip", 1)]
    [InlineData(999, "asks for clip 999, which the clip set '' (13 clips) lacks; the skill ends without a hit", 0)]
    public void AClipIndexOfNoClipIsToldOnceAndTheSkillGoesOnWithoutIt(int clip, string words, int runners)
    {
        var (hero, enemy) = Pair(1.5f, ArenaKit.Tap);
        var tap = ArenaKit.Skill(hero, ArenaKit.Tap);
        // Writes the index into every entry, so it does not matter which one the hero's weapons
        // select.
        for (var set = 0; set < tap.animation_clip_index.Length; set++) tap.animation_clip_index[set] = new Kyxland.GameData.KyxInt(clip);
        var probe = RunnerProbe.Start();
        for (var cast = 0; cast < 2; cast++)
        {
            // The first cast leaves most of its cooldown of 5 after one second; clearing it lets
            // the second press count as a new cast.
            tap.cd_delta = 0f;
            hero.TriggerSkill(tap, false);
            hero.SetTarget(enemy);
            _kit.StepSeconds(1.0);
            Assert.NotSame(tap, hero.excuting_skill);
        }
        Assert.Equal(2 * runners, probe.Names.Count(n => n == PuppetArena.ClipFreeRunnerName));
        var told = _kit.Host.LogLines.Where(l => l.Level >= LogLevel.Warning && l.Text.Contains("'t_tap'", StringComparison.Ordinal)).Select(l => l.Text);
        // Assert.Single is the point of casting twice: the second cast meets the same bad index
        // and must not log it again.
        Assert.Equal("Battle: the skill 't_tap' of 'paladin_human_001' " + words + ".", Assert.Single(told));
    }

    [Theory]
    [InlineData(State.Idle, false, 0)]
    [InlineData(State.ExecutingSkill, true, 0)]
    [InlineData(State.ExecutingSkill, false, 1)]
    public void KeyFramesFireOnlyWhileExecutingOutsideTheVictory(State state, bool victory, int runners)
    {
        var (hero, enemy) = Pair(1.5f);
        // The fields are filled by hand so that the key frame arrives in exactly the state under
        // test, without stepping through a real attack.
        hero.target_puppet = enemy;
        hero.excuting_skill = hero.CommonSkill;
        hero.CommonSkill!.clip_frames = hero.profile_instance!.puppet_class!.basic_attack1_frames;
        hero.puppetState = state;
        _kit.Scene.is_battle_win_behaviour = victory;
        var alive = new List<ActiveSkillTriggerBehaviour>();
        hero.OnSkillKeyFrame(ArenaKit.FirstHitFrame);
        // Frame 99 is not a hit frame of the attack, so the count stays at 1 even in the row where
        // key frames fire.
        hero.OnSkillKeyFrame(99);
        SceneObject.FindAllComponents(alive);
        Assert.Equal(runners, alive.Count);
        if (runners > 0) Assert.Same(enemy, alive[0].default_target);
    }

    [Fact]
    public void TheCommonCooldownIsOneCellOfTheAttackIntervalThatRunsBelowZero()
    {
        var (hero, _) = Pair(6f, ArenaKit.Tap);
        var basic = hero.profile_instance!.basic_skill!;
        var tap = ArenaKit.Skill(hero, ArenaKit.Tap);
        // The cells are compared by reference: skills share the hero's own objects, so filling the
        // cooldown through one skill holds back the others. Copied numbers would drift apart.
        Assert.Same(hero.common_cd, basic.common_cd);
        Assert.Same(hero.common_cd_delta, tap.common_cd_delta);
        Assert.Equal(1f, hero.common_cd!.value);
        basic.FillCD();
        Assert.Equal(1f, basic.CDPercent);
        _kit.StepSeconds(0.5);
        Assert.Equal(0.5f, basic.CDPercent, 1);
        _kit.StepSeconds(1);
        // After 1.5 seconds of a 1 second interval the rest is about -0.5. It is not clamped, so
        // readiness cannot be tested by comparing with exactly 0.
        Assert.True(hero.common_cd_delta!.value < 0f);
        Assert.True(tap.cd_delta < 0f);
    }

    [Fact]
    public void ASlotWithoutASkillRecordIsLeftOut()
    {
        var (hero, _) = Pair(6f, "no_such_skill", ArenaKit.Tap);
        Assert.Equal([ArenaKit.Tap], hero.profile_instance!.battle_active_skills!.Keys);
    }

    /// <summary>
    /// Building the repeated slot twice could leave CommonSkill pointing at one object and the
    /// table at another, and cooldown or freeze changes would then miss the skill in use.
    /// </summary>
    [Fact]
    public void ASkillInTwoSlotsIsBuiltOnceAndTheToggleThatIsPressedIsTheOneInTheTable()
    {
        var (hero, _) = Pair(6f, ArenaKit.Toggle, ArenaKit.Toggle, ArenaKit.Tap);
        Assert.Equal([ArenaKit.Toggle, ArenaKit.Tap], hero.profile_instance!.battle_active_skills!.Keys);
        Assert.Same(ArenaKit.Skill(hero, ArenaKit.Toggle), hero.CommonSkill);
    }

    [Fact]
    public void ChoosingAHeroZoomsItsRingWithASoundAndCancellingStopsIt()
    {
        // Loaded before the choice, because the choice is expected to put a sound into the scene.
        KyxAudioManager.Instance.LoadKyxAudioCfg();
        var (hero, _) = Pair(6f);
        var ring = hero.puppetComponents!.ring_animation!;
        hero.OnBeChoosed();
        Assert.True(ring.IsPlaying(PuppetComponents.RingZoomClip));
        Assert.NotNull(SceneObject.FindFirstComponent<KyxAudioBehaviour>());
        hero.OnCancelChoosed();
        Assert.False(ring.IsAnyPlaying);
    }
}
