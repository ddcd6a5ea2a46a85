/*
 * Checks ReceiveHatredPuppet, which decides two things separately: who becomes the hatred source,
 * and whether the puppet also turns its target to the attacker. The theory sets up a receiver with
 * a state, a target and a source, delivers one claim and compares source, target and stored
 * hatred. The two facts follow longer sequences, with lost sources, recovery and the player's own
 * orders. The states are mostly assigned directly, so that the rule is tested without waiting for
 * the state machine to reach them.
 */
using System.Numerics;
using Kyxland.Battle;
using State = Kyxland.Battle.PuppetArena.ArenaPuppetState;

namespace Kyxland.Tests.Battle;

/// <summary>Hatred: who becomes the source and whom the puppet turns to (resist 5 everywhere).</summary>
public sealed class PuppetArenaHatredTests : IDisposable
{
    private readonly ArenaKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// A claim must beat the resist of 5 and the present hatred to take the source; a taunt may
    /// equal the present one. Turning also depends on the state: a moving hero hit for 20 against
    /// 10 gets source A and hatred 20 but keeps target T, whereas a moving enemy turns to A as
    /// well. A puppet without target can turn on a weak hit, such as 3, while source and hatred
    /// stay empty.
    /// </summary>
    public static TheoryData<string, string, State, bool, int, int, string, string, int> Cases => new()
    {
        // case, receiver's tag, state, taunt, hatred, present hatred, expected source, expected target, expected hatred
        // (the receiver starts with target "T" and, when the present hatred is above 0, source "S"; the attacker is "A")
        { "an equal hit keeps the source", PuppetArena.EnemyTag, State.Idle, false, 10, 10, "S", "T", 10 },
        { "an equal taunt takes it", PuppetArena.EnemyTag, State.Idle, true, 10, 10, "A", "A", 10 },
        { "no target: turns at or below the resist", PuppetArena.EnemyTag, State.Idle, false, 3, 0, "-", "A", 0 },
        { "a hero without target turns when idle", PuppetArena.PlayerTag, State.Idle, false, 5, 0, "-", "A", 0 },
        { "a hero without target does not turn while moving", PuppetArena.PlayerTag, State.Move, false, 5, 0, "-", "-", 0 },
        { "a moving hero ignores an ordinary hit", PuppetArena.PlayerTag, State.Move, false, 20, 10, "A", "T", 20 },
        { "a moving enemy turns past resist and present", PuppetArena.EnemyTag, State.Move, false, 20, 10, "A", "A", 20 },
        { "a moving enemy keeps a stronger source", PuppetArena.EnemyTag, State.Move, false, 8, 10, "S", "T", 10 },
        { "a taunt turns a preparing hero", PuppetArena.PlayerTag, State.PrepareSkill, true, 10, 10, "A", "A", 10 },
        { "a taunt cannot turn a casting puppet", PuppetArena.EnemyTag, State.CastSkill, true, 30, 10, "A", "T", 30 },
        { "a taunt at the resist takes nothing", PuppetArena.EnemyTag, State.Move, true, 5, 0, "-", "T", 0 },
    };

    /// <summary>
    /// The case name is more than a label: its wording decides below whether the receiver starts
    /// with a target, so renaming a case can change its setup.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void AttackersClaimAttentionByStateAndHatred(string name, string tag, State state, bool taunt, int hatred, int present, string source, string target, int expected)
    {
        var mine = tag == PuppetArena.PlayerTag;
        // The other three puppets are made on the side opposite to the receiver, so that each can
        // be its foe. They stand apart on the x axis.
        PuppetArena Other(float x) => mine ? _kit.Enemy(new Vector3(x, 0f, 6f)) : _kit.Hero(new Vector3(x, 0f, 6f));
        var receiver = mine ? _kit.Hero(Vector3.Zero) : _kit.Enemy(Vector3.Zero);
        // The key "-" maps to null, so the asserts below also check that there is no source or no
        // target.
        var puppets = new Dictionary<string, PuppetArena?> { ["T"] = Other(-3f), ["S"] = Other(0f), ["A"] = Other(3f), ["-"] = null };
        _kit.Step();
        // Target, source and state are written directly, since SetTarget would send the puppet
        // walking and spoil the state under test. No step follows either, so the state machine
        // cannot change it.
        if (!name.StartsWith("no target", StringComparison.Ordinal) && !name.Contains("without target", StringComparison.Ordinal)) receiver.target_puppet = puppets["T"];
        if (present > 0) receiver.hatred_puppet = puppets["S"];
        receiver.current_hatred = present;
        receiver.puppetState = state;
        // The preparing and casting states need a skill in hand, so the common one is set for
        // every case.
        receiver.excuting_skill = receiver.CommonSkill;
        receiver.ReceiveHatredPuppet(puppets["A"], hatred, taunt);
        Assert.Same(puppets[source], receiver.HatredPuppet);
        Assert.Same(puppets[target], receiver.TargetPuppet);
        Assert.Equal(expected, receiver.current_hatred);
    }

    [Fact]
    public void ALostSourceIsDroppedAndTheSameSourceIsNotRaised()
    {
        var enemy = _kit.Enemy(Vector3.Zero);
        var hero = _kit.Hero(new Vector3(0f, 0f, 5f));
        var other = _kit.Hero(new Vector3(2f, 0f, 5f));
        _kit.Step();
        enemy.ReceiveHatredPuppet(hero, 10, false);
        // The same source with 50 does not raise the stored 10; a claim from the current source is
        // no new claim.
        enemy.ReceiveHatredPuppet(hero, 50, false);
        Assert.Equal(10, enemy.current_hatred);
        // Once the source is dead its claims are ignored, and it no longer defends its place: the
        // other hero's 6 is below the stored 10 but above the resist of 5, and takes over.
        hero.puppetState = State.Dead;
        enemy.ReceiveHatredPuppet(hero, 50, false);
        Assert.Equal(10, enemy.current_hatred);
        enemy.puppetState = State.Idle;
        enemy.ReceiveHatredPuppet(other, 6, false);
        Assert.Same(other, enemy.HatredPuppet);
        Assert.Equal(6, enemy.current_hatred);
        // Recovery lifts the stored hatred from 6 back to 10 with no new hit and leaves the source
        // as it is.
        enemy.RecoverHatred();
        Assert.Equal(10, enemy.current_hatred);
        // A puppet cannot become its own source, even by a taunt of 99.
        enemy.ReceiveHatredPuppet(enemy, 99, true);
        Assert.Same(other, enemy.HatredPuppet);
    }

    [Fact]
    public void ADragToTheGroundDropsHatredAndKeepsAFriendTargetForTheNextIdleFrame()
    {
        var hero = _kit.Hero(Vector3.Zero, ArenaKit.Heal);
        var friend = _kit.Hero(new Vector3(0f, 0f, 3f));
        var enemy = _kit.Enemy(new Vector3(3f, 0f, 6f));
        _kit.Step();
        // The heal is triggered first, so the hero has a skill in hand that works on a friend when
        // the friend is chosen.
        hero.TriggerSkill(ArenaKit.Skill(hero, ArenaKit.Heal), false);
        hero.ReceiveHatredPuppet(enemy, 20, true);
        hero.SetTarget(friend);
        // Choosing a friend leaves the hatred source in place. The order to the ground that
        // follows clears both target and source, but puts the friend aside in friend_target.
        Assert.Same(enemy, hero.HatredPuppet);
        hero.SetTarget(new Vector3(-2f, 0f, 0f));
        Assert.Null(hero.TargetPuppet);
        Assert.Null(hero.HatredPuppet);
        Assert.Same(friend, hero.friend_target);
        // The hero first walks its 2 units. When it is idle again the friend becomes the target
        // once more, and friend_target is emptied so that it is not taken up twice.
        _kit.StepUntil(() => hero.TargetPuppet is not null, 600);
        Assert.Same(friend, hero.TargetPuppet);
        Assert.Null(hero.friend_target);
    }
}
