using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle.Skills;

public class TriggerRunnerTimelineTests
{
    /// <summary>Steps frame by frame and records the frames (from 1) in which the caster's armour grew.</summary>
    private static List<int> ExecutionFrames(BattleTestKit kit, PuppetArena caster, int frames, Func<bool>? stopWhen = null)
    {
        var seen = new List<int>();
        var armour = caster.profile_instance!.puppet_property.armor;
        for (var frame = 1; frame <= frames; frame++)
        {
            kit.Step();
            var now = caster.profile_instance.puppet_property.armor;
            for (var i = 0; i < (int)(now - armour); i++) seen.Add(frame);
            armour = now;
        }
        return seen;
    }

    [Fact]
    public void DelayZeroExecutesInsideTheSetUp()
    {
        using var kit = new BattleTestKit();
        var hero = kit.Hero();
        var runner = kit.Cast(hero, Counting());
        Assert.Equal(1f, hero.profile_instance!.puppet_property.armor);
        Assert.False(runner.IsAlive);
    }

    [Theory]
    // delay, count, interval, life cycle: executions at the first frame at or after each due time, runner gone right after the last
    [InlineData(0.2f, 3, 0.5f, 0f, new[] { 12, 42, 72 }, 72)]
    [InlineData(0f, 3, 1f, 0.5f, new[] { 0, 60, 120 }, 120)]
    // the life cycle counts down in single-precision frame steps, so 120 steps of 1/60 leave a sliver of it
    [InlineData(0f, 1, 0f, 2f, new[] { 0 }, 121)]
    public void ExecutionsFollowDelayIntervalAndLifeCycle(float delay, int count, float interval, float lifecycle, int[] expected, int goneAt)
    {
        using var kit = new BattleTestKit();
        var hero = kit.Hero();
        var runner = kit.Cast(hero, Counting(delay, count, interval, lifecycle));
        var frames = new List<int>();
        if (hero.profile_instance!.puppet_property.armor > 0) frames.Add(0);
        var goneFrame = -1;
        var armour = hero.profile_instance.puppet_property.armor;
        for (var frame = 1; frame <= 200; frame++)
        {
            kit.Step();
            var now = hero.profile_instance.puppet_property.armor;
            if (now > armour) frames.Add(frame);
            armour = now;
            if (goneFrame < 0 && !runner.IsAlive) goneFrame = frame;
        }
        Assert.Equal(expected, frames);
        Assert.Equal(goneAt, goneFrame < 0 && !runner.IsAlive ? 0 : goneFrame);
    }

    [Fact]
    public void FrozenGameHoldsTheNextExecution()
    {
        using var kit = new BattleTestKit();
        var hero = kit.Hero();
        kit.Cast(hero, Counting(0f, 2, 0.5f));
        using (EngineSwap.TimeScale(1e-4f))
        {
            Assert.Empty(ExecutionFrames(kit, hero, 600));
        }
        Assert.Single(ExecutionFrames(kit, hero, 31));
    }
}
