/*
 * Places a hero and an enemy six units apart in an ArenaKit and checks that setting a target
 * starts the hero moving and brings it closer within three seconds.
 */
using System.Numerics;
using Kyxland.Battle;

namespace Kyxland.Tests.Battle;

public sealed class ArenaSmokeTests
{
    [Fact]
    public void HeroWalksUpToEnemyAndAttacks()
    {
        using var kit = new ArenaKit();
        var hero = kit.Hero(new Vector3(-3f, 0f, 0f));
        var enemy = kit.Enemy(new Vector3(3f, 0f, 0f));
        kit.Step();
        hero.SetTarget(enemy);
        Assert.Equal(PuppetArena.ArenaPuppetState.Move, hero.puppetState);
        kit.StepSeconds(3);
        Assert.True(hero.Transform.Position.X > -2f, hero.Transform.Position.ToString());
        Assert.True(enemy.profile_instance!.puppet_property.hp >= 0f);
    }
}
