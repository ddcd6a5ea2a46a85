/*
 * Follows puppets from the killing blow through the held death clip to the grave, and back through
 * Revive. Kill changes the state to Dead within the call and tells the scene and the puppet's
 * monitor; the move to Grave happens later, while frames are stepped. The scene's lists and
 * counters are checked beside the puppet, since death, parking and revival have to keep both in
 * agreement.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using State = Kyxland.Battle.PuppetArena.ArenaPuppetState;
using VariableType = Kyxland.GameData.TriggerVariable.VariableType;

namespace Kyxland.Tests.Battle;

/// <summary>Death, the held death clip, the parking of bodies in their graves, and revive.</summary>
public sealed class PuppetArenaDeathTests : IDisposable
{
    private readonly ArenaKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// 5000 is well above a hero's full 1000 hit points, so one call is enough to kill.
    /// </summary>
    private static void Kill(PuppetArena puppet) => puppet.Variable(VariableType.HP_DAMAGE, 5000f, false);

    [Fact]
    public void DeathHoldsItsClipDropsTheSelectionFlashesTheRingAndTellsSceneThenMonitor()
    {
        var hero = _kit.Hero(Vector3.Zero);
        var monitor = RecordingMonitor.On(hero);
        _kit.Step();
        // Selects the hero first, so that there is a selection for its death to drop.
        _kit.Scene.activing_puppet = hero;
        Kill(hero);
        Assert.Equal(State.Dead, hero.puppetState);
        Assert.Null(_kit.Scene.activing_puppet);
        Assert.False(hero.puppetController!.Enabled);
        Assert.Equal([hero], _kit.Scene.Deaths);
        Assert.DoesNotContain(hero, _kit.Scene.playerList);
        Assert.Equal(["OnEnter", "OnDead"], monitor.Events);
        var markers = hero.puppetComponents!;
        Assert.False(markers.BarsObj!.ActiveSelf);
        Assert.True(markers.ring_animation!.IsPlaying(PuppetComponents.RingFlashClip));
        Assert.Same(markers.normal_mat, markers.ring_render!.SharedMaterial);

        // Longer than the clip but short of twice its length, the point at which the body is
        // parked. The clip must still be enabled with its time running past the end, which is what
        // holds the last pose.
        _kit.StepSeconds(1.5);
        var dead = ArenaKit.Clips(hero)["dead"]!;
        Assert.True(dead.Enabled);
        Assert.True(dead.Time > ArenaKit.ClipLength, $"time {dead.Time}");
        Assert.Equal(State.Dead, hero.puppetState);
    }

    /// <summary>
    /// A puppet with another tag dies without the scene hearing of it, but its monitor is still
    /// told.
    /// </summary>
    [Theory]
    [InlineData(PuppetArena.PlayerTag, true)]
    [InlineData(PuppetArena.EnemyTag, true)]
    [InlineData("Neutral", false)]
    public void OnlyTheTwoSidesCallTheSceneBeforeTheMonitor(string tag, bool handled)
    {
        var puppet = _kit.Puppet(tag, "bone_soldier", Vector3.Zero, []);
        var monitor = RecordingMonitor.On(puppet);
        Kill(puppet);
        Assert.Equal(handled, _kit.Scene.Deaths.Contains(puppet));
        // No frame was stepped before the kill, so "OnEnter", which comes with the first frame, is
        // missing here.
        Assert.Equal(["OnDead"], monitor.Events);
    }

    public static TheoryData<string, string, bool> Bodies => new()
    {
        // tag, grave holder, counted
        { PuppetArena.PlayerTag, "PlayerGrave", true },
        { PuppetArena.EnemyTag, "EnemyGrave", true },
        { PuppetArena.EnemyTag, "", false },
    };

    /// <summary>
    /// The two waits, 1.9 s and 0.2 s, lie on either side of twice the clip's length, so the body
    /// must still be on the field after the first and gone after the second.
    /// </summary>
    [Theory, MemberData(nameof(Bodies))]
    public void AfterTwiceTheClipACountedBodyIsParkedAndAnUncountedOneRemoved(string tag, string holder, bool counted)
    {
        var puppet = _kit.Puppet(tag, "bone_soldier", Vector3.Zero, [], counted);
        var monitor = RecordingMonitor.On(puppet);
        var markers = puppet.puppetComponents!;
        _kit.Step();
        // Leaves a root flag, a DoT and a debuff on the puppet, so that the zeros checked after
        // parking show a real clearing.
        puppet.Durance = true;
        puppet.BadDotList.Add(new SceneObject("DotVariable").AddComponent<DotVariable>());
        puppet.DebuffList.Add(new SceneObject("Buff").AddComponent<Buff>());
        Kill(puppet);
        _kit.StepSeconds(1.9);
        Assert.Equal(State.Dead, puppet.puppetState);
        _kit.StepSeconds(0.2);
        if (!counted)
        {
            // An uncounted body is destroyed together with its markers, so there is no grave to
            // look at and the case ends here.
            Assert.False(puppet.IsAlive);
            Assert.False(markers.IsAlive);
            return;
        }
        Assert.Equal(State.Grave, puppet.puppetState);
        Assert.Equal((0, 0, 0, false), (puppet.BadDotList.Count, puppet.DebuffList.Count, puppet.CrowdControlList.Count, puppet.Durance));
        foreach (var body in new[] { puppet.SceneObject, markers.SceneObject })
        {
            // Body and markers are separate objects; both are switched off and moved under the
            // grave holder of their side.
            Assert.False(body.ActiveSelf);
            Assert.Equal(holder, body.Transform.Parent!.SceneObject.Name);
        }
        Assert.Equal(["OnEnter", "OnDead", "OnBodyRecycle"], monitor.Events);
    }

    /// <summary>
    /// Without a clip there is no length to wait for, so the first frame after the kill already
    /// moves the body on.
    /// </summary>
    [Fact]
    public void ABodyWithoutADeathClipLeavesTheFieldAtItsFirstDeadFrame()
    {
        var enemy = _kit.Enemy(Vector3.Zero);
        ArenaKit.Clips(enemy).RemoveClip("dead");
        Kill(enemy);
        Assert.Equal(State.Dead, enemy.puppetState);
        _kit.Step();
        Assert.Equal(State.Grave, enemy.puppetState);
    }

    /// <summary>
    /// Revive refuses a living puppet: it returns false, reports the current state, and leaves the
    /// 300 hit points alone although full health was asked for.
    /// </summary>
    [Fact]
    public void ALivingPuppetIsNotRevivedAndNothingChanges()
    {
        var hero = _kit.Hero(Vector3.Zero);
        var p = hero.profile_instance!.puppet_property;
        p.hp = 300f;
        Assert.False(hero.Revive(1f, 1f, out var state));
        Assert.Equal(State.Idle, state);
        Assert.Equal(300f, p.hp);
    }

    [Fact]
    public void AParkedHeroComesBackIntoItsSideReadyToAct()
    {
        var hero = _kit.Hero(Vector3.Zero, ArenaKit.Tap);
        var monitor = RecordingMonitor.On(hero);
        // The kit's scene starts the count where the test needs it: the death takes it from 1 to 0
        // and the revival brings it back to 1.
        _kit.Scene.player_rest = 1;
        var tap = ArenaKit.Skill(hero, ArenaKit.Tap);
        _kit.Step();
        Kill(hero);
        Assert.Equal(0, _kit.Scene.player_rest);
        _kit.StepSeconds(2.1);
        Assert.Equal(State.Grave, hero.puppetState);
        (tap.freeze, tap.forbidden, tap.cd_delta) = (true, true, 4f);
        // Together with the skill flags above, these are leftovers of a fight: a running common
        // cooldown, an idle clip frozen as by a stand-still, and a turned body. Revive has to
        // reset them all before the hero can act.
        hero.common_cd_delta!.value = 0.7f;
        ArenaKit.Clips(hero)["idle1"]!.Speed = 0f;
        hero.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);

        Assert.True(hero.Revive(0.5f, 0.25f, out var was));
        Assert.Equal(State.Grave, was);
        Assert.Equal(State.Idle, hero.puppetState);
        var p = hero.profile_instance!.puppet_property;
        // The arguments are shares of the maximum: half of 1000 hit points and a quarter of 100
        // mana.
        Assert.Equal((500f, 25f), (p.hp, p.mp));
        Assert.Equal(1, _kit.Scene.player_rest);
        Assert.Contains(hero, _kit.Scene.playerList);
        Assert.DoesNotContain(hero, _kit.Scene.playerGrave);
        // The hero must leave both the grave and the recycle list, or it would count as parked and
        // alive at the same time.
        Assert.DoesNotContain(hero, _kit.Scene.playerRecycleList);
        Assert.True(hero.SceneObject.ActiveSelf && hero.puppetComponents!.SceneObject.ActiveSelf);
        Assert.Null(hero.Transform.Parent);
        Assert.True(hero.puppetController!.Enabled);
        Assert.Equal(Quaternion.Identity, hero.Transform.Rotation);
        Assert.Equal(1f, ArenaKit.Clips(hero)["idle1"]!.Speed);
        Assert.Equal((false, false, 0f), (tap.freeze, tap.forbidden, tap.cd_delta));
        Assert.Equal(0f, hero.common_cd_delta.value);
        Assert.Null(hero.TargetPuppet);
        Assert.Equal("OnRevive", monitor.Events[^1]);
    }

    [Fact]
    public void ARevivedEnemyKeepsTheKillCountAndADeadOneStaysWhereItFell()
    {
        var enemy = _kit.Enemy(new Vector3(2f, 0f, 3f));
        Kill(enemy);
        Assert.Equal(1, _kit.Scene.kill_count);
        // Half a second is too short for parking, so the enemy is revived from Dead rather than
        // Grave and keeps its position.
        _kit.StepSeconds(0.5);
        Assert.True(enemy.Revive(0f, 0f, out var was));
        Assert.Equal(State.Dead, was);
        Assert.Equal(new Vector3(2f, 0f, 3f), enemy.Transform.Position);
        Assert.Contains(enemy, _kit.Scene.enemyList);
        Assert.Equal(1, _kit.Scene.kill_count);
        Assert.Equal(0f, enemy.profile_instance!.puppet_property.hp);
        // Revived with a share of 0, it has no hit points and still does not count as dead.
        Assert.False(enemy.IsDead());
    }
}
