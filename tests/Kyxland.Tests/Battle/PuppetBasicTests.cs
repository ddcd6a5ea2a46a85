/*
 * Tests PuppetBasic without the arena on top of it: CheckPuppetWeapons picks the animation set,
 * SetRotationTarget with RotateToTarget turns the puppet, and CheckBlock ends a move that gets
 * nowhere. It also covers PuppetAnimationIndex, whose text files list clip names by position, and
 * TestPuppetConfig, which builds a hero under the developer switch. Tests that need a puppet or
 * the engine open their own PuppetKit and close it with using. Turning and blocking are driven by
 * hand, one call a frame, so a test must advance the time or the position itself before it calls.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.UIKit;
using Xunit;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Tests.Battle;

/// <summary>The puppet base: the weapon rule, turning, the blocked-step count, the clip index text and the developer hero.</summary>
public sealed class PuppetBasicTests
{
    /// <summary>
    /// Equipment is held first and judged after. A weapon alone in the left hand moves to the
    /// right, and the result is the same as if it had been put there: a sword gives 0 and 0, a
    /// claymore 1 and 1.
    /// </summary>
    public static TheoryData<string, string?, string?, int, int, string?> Hands => new()
    {
        // right hand, left hand → animation type, cover mask, what the right hand holds after the check
        { "paladin_human_001", "sword_t1_n", "shield_t1_n", 0, 0, "sword_t1_n" },
        { "paladin_human_001", "claymore_t1_n", null, 1, 1, "claymore_t1_n" },
        { "ranger_elves_001", "bow_t1_n", null, 1, 1, "bow_t1_n" },
        { "paladin_human_001", null, "sword_t1_n", 0, 0, "sword_t1_n" },
        { "paladin_human_001", null, "claymore_t1_n", 1, 1, "claymore_t1_n" },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void TheHandsChooseTheSetAndTheCover(string hero, string? right, string? left, int type, int cover, string? rightAfter)
    {
        using var kit = new PuppetKit();
        var puppet = kit.Hero<PuppetBasic>(hero);
        var db = KyxMain.Instance;
        puppet.profile_instance!.ChangeArms(Arms.RIGHT_HAND, right == null ? null : db.GetEquipmentClone(right));
        puppet.profile_instance.ChangeArms(Arms.LEFT_HAND, left == null ? null : db.GetEquipmentClone(left));
        puppet.CheckPuppetWeapons();
        Assert.Equal(type, puppet.current_animation_type);
        Assert.Equal(cover, puppet.cover_weapon_mask);
        Assert.Equal(rightAfter, puppet.profile_instance.puppet_arms[(int)Arms.RIGHT_HAND]?.equipment_id);
        // The weapon must move and not be doubled, so the left hand is empty afterwards.
        if (right == null) Assert.Null(puppet.profile_instance.puppet_arms[(int)Arms.LEFT_HAND]);
        Assert.Equal(puppet.profile_instance.puppet_class!.class_animations[type], puppet.model_builder!.CurrentAnimation);
    }

    [Fact]
    public void ASpecialHoldsType0AndNoCover()
    {
        using var kit = new PuppetKit();
        var enemy = kit.Enemy<PuppetBasic>("bone_soldier");
        enemy.CheckPuppetWeapons();
        Assert.Equal((0, 0), (enemy.current_animation_type, enemy.cover_weapon_mask));
    }

    [Fact]
    public void TurnsStartOnlyPastTheThresholdAndASecondTargetStopsWhereTheTurnStands()
    {
        using var kit = new PuppetKit();
        var puppet = kit.Hero<PuppetBasic>("paladin_human_001");
        puppet.puppetMovement.rotate_speed = 135f;
        // This target is about 0.06 degrees off the present facing, too little to start a turn.
        Assert.False(puppet.SetRotationTarget(new Vector3(0.01f, 0, 10)));
        Assert.True(puppet.SetRotationTarget(new Vector3(10, 0, 0)));
        var elapsed = 0f;
        // A quarter turn at 135 degrees a second takes 90 / 135 = 0.67 seconds, hence the range
        // below. The limit of 2 seconds keeps a turn that never ends from hanging the test. The
        // host steps first so that Time.DeltaTime belongs to the frame being turned.
        while (puppet.DoingRotation && elapsed < 2f)
        {
            kit.Host.Step();
            puppet.RotateToTarget();
            elapsed += Time.DeltaTime;
        }
        Assert.InRange(elapsed, 0.6f, 0.75f);
        Assert.True(Rotations.Angle(puppet.Transform.Rotation, Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY)) < 1.5f);

        // Mid-turn, a target within the threshold of the present facing ends the turn there.
        Assert.True(puppet.SetRotationTarget(new Vector3(-10, 0, 0)));
        // The half turn would take 1.33 seconds, so ten frames leave the puppet somewhere in the
        // middle.
        for (var i = 0; i < 10; i++) { kit.Host.Step(); puppet.RotateToTarget(); }
        var standing = puppet.Transform.Rotation;
        Assert.False(puppet.SetRotationTarget(puppet.Transform.Position + Vector3.Transform(Vector3.UnitZ, standing) * 10));
        Assert.False(puppet.DoingRotation);
        kit.Host.Step();
        puppet.RotateToTarget();
        Assert.Equal(standing, puppet.Transform.Rotation);

        // No speed: the turn keeps its start rotation and stays under way.
        puppet.puppetMovement.rotate_speed = 0f;
        Assert.True(puppet.SetRotationTarget(puppet.Transform.Position - Vector3.Transform(Vector3.UnitZ, standing) * 10));
        kit.Host.Step();
        puppet.RotateToTarget();
        Assert.True(puppet.DoingRotation);
        Assert.True(Rotations.Angle(puppet.Transform.Rotation, standing) < 0.01f);
    }

    /// <summary>
    /// Good frames do not clear the count: in bgbgb the blocked frames are 1, 3 and 5, and the move
    /// ends at 5.
    /// </summary>
    public static TheoryData<string, int> Steps => new()
    {
        // b = a blocked frame, g = a good one → the frame (1-based) at which the move ends, 0 for never
        { "bbb", 3 },
        { "bgbgb", 5 },
        { "bb", 0 },
        { "gggg", 0 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void ThreeBlockedFramesEndTheMoveGoodOnesBetweenOrNot(string frames, int endsAt)
    {
        using var kit = new PuppetKit();
        var puppet = kit.Hero<BlockCounter>("paladin_human_001");
        var m = puppet.puppetMovement;
        var ended = 0;
        for (var i = 0; i < frames.Length; i++)
        {
            // CheckBlock judges the way made since last_move_position against the planned 0.1.
            // Both are set before the position changes; a blocked frame covers just 0.01 of it.
            m.last_move_position = puppet.Transform.Position;
            m.frame_move_delta = 0.1f;
            puppet.Transform.Position += new Vector3(frames[i] == 'g' ? 0.1f : 0.01f, 0, 0);
            // CheckBlock stands first in the condition so that it runs in every frame; behind the
            // other test it would be skipped once a move had ended.
            if (puppet.CheckBlock() && ended == 0) ended = i + 1;
        }
        Assert.Equal(endsAt, ended);
        Assert.Equal(endsAt == 0 ? 0 : 1, puppet.Ends);
        // The end clears the count, so the next move has its full three blocked frames again.
        if (endsAt != 0) Assert.Equal(0, m.block_count);
    }

    /// <summary>
    /// A name's place in the list is its clip index, so a line without a mark or without a name
    /// still takes a place as an empty string. Dropping it would shift the clips after it. The
    /// first mark alone divides, and a closing line break adds no entry.
    /// </summary>
    public static TheoryData<string, string[]> IndexTexts => new()
    {
        { "IDLE>idle\r\nRUN>run", ["idle", "run"] },
        { "IDLE>idle\r\nRUN>run\r\n", ["idle", "run"] },
        { "A>\r\nB>b", ["", "b"] },
        { "A>a\r\nno mark here\r\nC>c", ["a", "", "c"] },
        { "a>b>c", ["b>c"] },
    };

    [Theory]
    [MemberData(nameof(IndexTexts))]
    public void ClipIndexLinesNameTheClipAfterTheMark(string text, string[] names) =>
        Assert.Equal(names, PuppetAnimationIndex.Parse(text, "test_set"));

    /// <summary>
    /// A missing file gives null, which a caller can tell from a file that lists nothing.
    /// </summary>
    [Fact]
    public void AMissingIndexFileNamesNoClips()
    {
        using var kit = new PuppetKit();
        Assert.Null(PuppetAnimationIndex.Read("no_such_set"));
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 7, false)]
    [InlineData(false, 0, false)]
    public void TheDeveloperHeroIsBuiltOnlyUnderTheSwitch(bool developer, int index, bool built)
    {
        using var kit = new PuppetKit();
        DeveloperKeys.Enabled = developer;
        try
        {
            KyxGamer.Instance.PlayerBattleTeamData.Clear();
            var config = new SceneObject("test puppet").AddComponent<TestPuppetConfig>();
            // The index is read during the step that follows, so it has to be set between adding
            // the component and stepping.
            config.SaveDataIndex = index;
            kit.Host.Step();
            Assert.Equal(built, config.Puppet != null);
            if (built)
            {
                var builder = config.Puppet!.model_builder!;
                Assert.True(builder.IsClipPlaying(builder.ChangeableIdleClip));
            }
            // A warning is due when the switch is on and no hero came of it; with the switch off
            // the component stays silent.
            Assert.Equal(developer && !built, kit.Host.LogLines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("TestPuppetConfig")));
        }
        finally
        {
            // The switch is static and would outlive the test, so it is turned off even when an
            // assertion throws.
            DeveloperKeys.Enabled = false;
        }
    }

    /// <summary>A puppet that counts the moves that ended by blocking.</summary>
    public sealed class BlockCounter : PuppetBasic
    {
        public int Ends;
        /// <summary>
        /// CheckBlock calls this when it ends a move, which makes the override a counter of ended
        /// moves.
        /// </summary>
        public override void OnPositionTarget() => Ends++;
    }
}
