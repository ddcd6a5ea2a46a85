/*
 * Takes away parts a puppet normally relies on, its marker template or some of its animation
 * clips, and checks that the battle logic carries on without them. Each test builds its puppets in
 * an ArenaKit, which is created anew for every test case, and then lets them fight. Clips are
 * removed after the puppets have settled for a frame and before a target is set, so the missing
 * clip is first needed in the state change under test.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using State = Kyxland.Battle.PuppetArena.ArenaPuppetState;
using VariableType = Kyxland.GameData.TriggerVariable.VariableType;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle;

/// <summary>Damaged battle resources leave the battle going: a components template without markers, missing clips.</summary>
public sealed class PuppetArenaBadInputTests : IDisposable
{
    private readonly ArenaKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void PuppetsWithoutMarkersFightDieAndRiseAndTheTemplateIsReportedOnce()
    {
        // An empty builder makes the template exist but yield no marker component, so
        // puppetComponents stays null.
        Templates.Register(PuppetComponents.PrefabPath, _ => { });
        var messages = new List<string>();
        PuppetArena hero, enemy;
        using (EngineSwap.LogSink((_, text) => messages.Add(text)))
        {
            hero = _kit.Hero(Vector3.Zero, ArenaKit.Tap);
            enemy = _kit.Enemy(new Vector3(0f, 0f, 1.5f));
        }
        // Two puppets were built from the template, yet the message comes once.
        Assert.Equal(1, messages.Count(m => m.Contains(PuppetComponents.PrefabPath)));
        Assert.Null(hero.puppetComponents);
        _kit.Step();
        // From here on come calls that would touch markers: choosing, damage, death, parking,
        // revival and experience. They must get by with puppetComponents being null.
        hero.OnBeChoosed();
        hero.SetTarget(enemy);
        _kit.StepSeconds(1);
        Assert.True(enemy.Variable(new VariableOutputData(VariableType.HP_DAMAGE, 10f, 0f, 0f, 0f, 1f, 1)) > 0f);
        hero.OnCancelChoosed();
        enemy.Variable(VariableType.HP_DAMAGE, 5000f, true);
        _kit.StepSeconds(2.1);
        Assert.True(enemy.IsInGrave());
        Assert.True(enemy.Revive(1f, 1f, out _));
        hero.InitExpComponents(30);
        _kit.Step();
        Assert.True(hero.UpdateExpComponents());
    }

    [Theory]
    [InlineData("move1", State.Move)]
    [InlineData("idle1", State.PrepareSkill)]
    public void AClipTheModelLacksIsNotPlayedAndTheStateChangesAllTheSame(string clip, State expected)
    {
        var hero = _kit.Hero(Vector3.Zero);
        // The distance selects the state: at 6 the hero has to walk to the enemy first, at 1.5 it
        // can prepare its skill at once.
        var enemy = _kit.Enemy(new Vector3(0f, 0f, expected == State.Move ? 6f : 1.5f));
        _kit.Step();
        ArenaKit.Clips(hero).RemoveClip(clip);
        hero.SetTarget(enemy);
        Assert.Equal(expected, hero.puppetState);
    }

    [Fact]
    public void ASkillWhoseClipTheModelLacksEndsWithoutAHit()
    {
        var hero = _kit.Hero(Vector3.Zero);
        var enemy = _kit.Enemy(new Vector3(0f, 0f, 1.5f));
        // Started before the target is set, so the empty list at the end covers the whole fight.
        var probe = RunnerProbe.Start();
        _kit.Step();
        ArenaKit.Clips(hero).RemoveClip("attack1");
        ArenaKit.Clips(hero).RemoveClip("attack2");
        hero.SetTarget(enemy);
        _kit.StepSeconds(0.5);
        Assert.NotEqual(State.ExecutingSkill, hero.puppetState);
        Assert.Empty(probe.Names);
    }
}
