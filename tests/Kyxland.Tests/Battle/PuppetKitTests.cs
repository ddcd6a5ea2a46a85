/*
 * Smoke test for PuppetKit: a hero must come out with an avatar builder and a controller, and an
 * enemy with a special builder and the level it was asked for.
 */
using Kyxland.Battle;
using Xunit;

namespace Kyxland.Tests.Battle;

public sealed class PuppetKitTests
{
    [Fact]
    public void HeroesAndEnemiesOfThePackGetAnInstanceABuilderAndAController()
    {
        using var kit = new PuppetKit();
        var hero = kit.Hero<PuppetBasic>("paladin_human_001");
        var enemy = kit.Enemy<PuppetBasic>("bone_soldier", level: 3);
        Assert.IsType<PuppetAvatarBuilder>(hero.model_builder);
        Assert.IsType<PuppetSpecialBuilder>(enemy.model_builder);
        Assert.NotNull(hero.puppetController);
        Assert.Equal(3, enemy.profile_instance!.puppet_level);
    }
}
