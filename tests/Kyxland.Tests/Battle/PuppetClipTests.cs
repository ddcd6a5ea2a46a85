/*
 * Tests how PuppetModelBuilder plays, fades, blends and speeds up clips, how PuppetAnimationEvent
 * places effects and how PuppetKnockBack shakes a part. Most clip tests use ClipRig, a builder
 * with known names and lengths, so times and weights can be worked out in advance; the second
 * class repeats a few points on puppets from PuppetKit, which bring their own clip sets. Clips,
 * effects and shakes move only as the scope steps frames, so a test starts something, steps a
 * known time and then reads the clip state or position. PlayPuppetAnimations takes, in order,
 * cross fade, clip index, wrap mode, rewind, fade time and start fraction.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Tests.Battle.Effects;
using ClipIndex = Kyxland.Battle.PuppetModelBuilder.ClipIndex;

namespace Kyxland.Tests.Battle;

/// <summary>
/// The model builder's clip operations on a rig made in code (28 clip indices, index 1 empty, index 3
/// naming a clip the player lacks), the portrait idle and the kept speeds on pack heroes, the clip events
/// and the knock-back.
/// </summary>
public sealed class PuppetClipTests : IDisposable
{
    private readonly EffectScope _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The two gaps fail at different points: this one has no name to look up, while Ghost has a
    /// name that the player does not know.
    /// </summary>
    private const int Empty = 1;
    private const int Ghost = 3;

    // Every clip index names "c<i>", 2 s long, but index 1 (no name) and index 3 (a name without a clip).
    private sealed class ClipRig : PuppetModelBuilder
    {
        /// <summary>
        /// Fills two things side by side: the list of names, where the place is the clip index, and
        /// the player, which finds clips by name. Passing false for withHurt keeps the name of the
        /// hurt clip but leaves out the clip.
        /// </summary>
        public static ClipRig Make(bool withHurt = true)
        {
            var body = new SceneObject("body");
            var player = body.AddComponent<ClipPlayer>();
            var rig = body.AddComponent<ClipRig>();
            rig.AnimationComponent = player;
            for (var i = 0; i <= ClipIndex.SKILL15; i++)
            {
                var name = i == Empty ? "" : i == Ghost ? "ghost" : "c" + i;
                // The name is added before the gaps are skipped; otherwise the names behind a gap
                // would slide to lower indices.
                rig.animation_clip_names.Add(name);
                if (i == Empty || i == Ghost || (i == ClipIndex.HURT && !withHurt)) continue;
                player.AddClip(new AnimationClip(name, 2f, wrapMode: i == ClipIndex.HURT ? WrapMode.Once : WrapMode.Default), name);
            }
            return rig;
        }

        /// <summary>
        /// Meant for indices with a clip; an empty or ghost index has no state to return.
        /// </summary>
        public ClipState State(int index) => AnimationPlayer![AnimationClipNames[index]]!;
    }

    /// <summary>
    /// The rows are one below the range, one above it, and the two kinds of gap inside it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(ClipIndex.SKILL15 + 1)]
    [InlineData(Empty)]
    [InlineData(Ghost)]
    public void AnIndexWithoutAClipAnswersFalseAndChangesNothing(int index)
    {
        var rig = ClipRig.Make();
        Assert.True(rig.PlayPuppetAnimations(false, ClipIndex.IDLE1, WrapMode.Loop, true, 0.1f, 0f));
        Assert.False(rig.PlayPuppetAnimations(true, index, WrapMode.Once, true, 0.1f, 0f));
        // The refused call must not touch CurrentClip or stop the idle, so a bad index leaves the
        // puppet as it was.
        Assert.Equal(ClipIndex.IDLE1, rig.CurrentClip);
        Assert.False(rig.IsClipPlaying(index));
        Assert.Equal(0f, rig.GetClipLength(index));
    }

    [Fact]
    public void ThePresentClipWithoutRewindIsLeftAloneAndARewindRestartsItAtItsStartFraction()
    {
        var rig = ClipRig.Make();
        rig.PlayPuppetAnimations(false, ClipIndex.MOVE2, WrapMode.Loop, true, 0.1f, 0f);
        _fx.StepSeconds(0.5);
        var time = rig.GetCurrentClipPlayedTime();

        // The call still answers true, but its wrap mode and its start fraction of 0.75 are
        // ignored, because the clip is already the present one and no rewind is asked for.
        Assert.True(rig.PlayPuppetAnimations(true, ClipIndex.MOVE2, WrapMode.HoldForever, false, 0.3f, 0.75f));
        Assert.Equal((time, WrapMode.Loop), (rig.GetCurrentClipPlayedTime(), rig.GetCurrentClipWarpMode()));

        // The fraction is of the clip's length: 0.25 of 2 seconds puts the time at 0.5. The new
        // wrap mode is taken over with the rewind.
        Assert.True(rig.PlayPuppetAnimations(true, ClipIndex.MOVE2, WrapMode.HoldForever, true, 0.3f, 0.25f));
        Assert.Equal((0.5f, WrapMode.HoldForever), (rig.GetCurrentClipPlayedTime(), rig.GetCurrentClipWarpMode()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayStopsTheOtherClipsAndACrossFadeFadesThemOut(bool crossFade)
    {
        var rig = ClipRig.Make();
        rig.PlayPuppetAnimations(false, ClipIndex.IDLE1, WrapMode.Loop, true, 0.1f, 0f);
        _fx.Step(5);
        rig.PlayPuppetAnimations(crossFade, ClipIndex.ATTACK1, WrapMode.HoldForever, true, 0.2f, 0f);
        // Half of the 0.2 second fade: with a cross fade the idle is still on at a partial weight,
        // while a plain play has already switched it off.
        _fx.StepSeconds(0.1);
        var idle = rig.State(ClipIndex.IDLE1);
        Assert.Equal(crossFade, idle.Enabled);
        if (crossFade) Assert.InRange(idle.Weight, 0.01f, 0.99f);
        _fx.StepSeconds(0.2);
        Assert.False(idle.Enabled && idle.Weight > 0f, "faded out by the fade's end");
        Assert.True(rig.IsClipPlaying(ClipIndex.ATTACK1));
        // Three seconds run past the 2 second clip, which Once would have ended by then.
        _fx.StepSeconds(3);
        Assert.True(rig.IsClipPlaying(ClipIndex.ATTACK1), "HoldForever holds the clip past its end");
        Assert.Equal(WrapMode.HoldForever, rig.GetCurrentClipWarpMode());
    }

    /// <summary>
    /// The blend is refused for the whole skill range, checked at its first and last index, for the
    /// dead clip, for a present clip at speed 0 and for a rig without the hurt clip.
    /// </summary>
    public static TheoryData<string, int, float, bool, bool> Hurts => new()
    {
        // case, present clip, its speed, the rig has a hurt clip, the hurt blends in
        { "idle", ClipIndex.IDLE1, 1f, true, true },
        { "walking", ClipIndex.MOVE2, 1f, true, true },
        { "first skill", ClipIndex.SKILL0, 1f, true, false },
        { "last skill", ClipIndex.SKILL15, 1f, true, false },
        { "dead", ClipIndex.DEAD, 1f, true, false },
        { "frozen", ClipIndex.IDLE1, 0f, true, false },
        { "no hurt clip", ClipIndex.IDLE1, 1f, false, false },
    };

    [Theory]
    [MemberData(nameof(Hurts))]
    public void TheHurtClipBlendsToWeightThreeInATenthOfASecondOutsideSkillsDeathAndFreezes(string name, int clip, float speed, bool withHurt, bool blends)
    {
        var rig = ClipRig.Make(withHurt);
        rig.PlayPuppetAnimations(false, clip, WrapMode.Loop, true, 0.1f, 0f);
        rig.SetCurrentClipSpeed(speed);
        rig.BlendHurtAnimation();
        _fx.StepSeconds(0.1);
        // One more frame makes sure that the tenth of a second is over before the weight is read.
        _fx.Step();
        Assert.Equal(blends, rig.IsClipPlaying(ClipIndex.HURT));
        if (blends) Assert.Equal(3f, rig.State(ClipIndex.HURT).Weight, 3);
        // The hurt clip is laid over the present one and does not replace it, so CurrentClip keeps
        // its index and both play.
        Assert.Equal(clip, rig.CurrentClip);
        Assert.True(rig.IsClipPlaying(clip), name);
    }

    [Fact]
    public void SetAllClipSpeedTouchesOnlyTheListedClips()
    {
        var rig = ClipRig.Make();
        var player = rig.AnimationPlayer!;
        // Added to the player directly and not to the builder's names, so the builder does not
        // know of it. The names that are listed include both gaps, which the call has to pass
        // over.
        var extra = player.AddClip(new AnimationClip("unlisted", 1f), "unlisted");
        rig.SetAllClipSpeed(0.5f);
        Assert.All(player.States.Where(s => s != extra), s => Assert.Equal(0.5f, s.Speed));
        Assert.Equal(1f, extra.Speed);
    }

    /// <summary>
    /// The text is an effect name, optionally followed by a semicolon and the child to place it at.
    /// An unknown child falls back to the body; an unknown effect plays nothing and is logged,
    /// whereas an empty text is not.
    /// </summary>
    public static TheoryData<string, string?> Effects => new()
    {
        // the clip's text, where the effect stands (none when nothing plays)
        { "", null },
        { "not_made", null },
        { "spark", "body" },
        { "spark;mount_missing", "body" },
        { "spark;mount_chest", "mount_chest" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void AClipsEffectPlaysOnceWhereItsChildIsOrAtTheBody(string text, string? at)
    {
        _fx.Common("spark", _fx.Player("spark_p", emitFor: 0.2f, life: 0.2f));
        // The body stands off the origin and is turned, so an effect left at a default position or
        // rotation would be noticed.
        var body = EffectScope.Host3D("body", new Vector3(2f, 0f, 1f), yaw: 90f);
        var chest = EffectScope.Host3D("mount_chest", Vector3.Zero);
        chest.SetParent(body, keepWorldPose: false);
        chest.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var events = body.AddComponent<PuppetAnimationEvent>();

        events.PlayEffect(text);
        // The key frame must add no effect of its own: the checks below still find one copy, or
        // none.
        events.OnSkillKeyFrame(8);
        _fx.Step();
        var played = _fx.Live("spark (copy)");
        if (at is null)
        {
            Assert.Empty(played);
            Assert.Equal(text.Length == 0 ? 0 : 1, _fx.LogCount($"\"{text}\" has no template"));
            return;
        }
        var effect = Assert.Single(played).GetComponent<CommonEffectComponent>()!;
        var place = at == "body" ? body : chest;
        Assert.True(Vector3.Distance(place.Transform.Position, effect.Transform.Position) < 1e-4f, $"at {at}");
        Assert.True(Quaternion.Dot(body.Transform.Rotation, effect.Transform.Rotation) > 0.9999f, "with the body's rotation");
        Assert.Equal((true, null, null), (effect.one_shot, effect.effect_host, effect.rotation_host));
        // The body moves away after the effect was placed. With no hosts set, the effect must not
        // follow, so its distance is measured from the old place.
        body.Transform.Position += new Vector3(3f, 0f, 0f);
        _fx.StepSeconds(0.1);
        Assert.True(Vector3.Distance(place.Transform.Position - new Vector3(3f, 0f, 0f), effect.Transform.Position) < 1e-4f, "it stays where it was placed");
        _fx.StepSeconds(1);
        // Ended: gone from play (an ended copy may wait, inactive, for the next play).
        Assert.DoesNotContain(_fx.Live("spark (copy)"), o => o.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void AKnockBackShakesAlternatingSidesForAnEighthOfASecondAndAResetStartsItAgain(int resetAt)
    {
        var part = EffectScope.Host3D("part", Vector3.Zero);
        var knock = part.AddComponent<PuppetKnockBack>();
        var offsets = new List<float>();
        // The shake removes its own component at the end, which stops the loop; the limit of 30
        // frames is for a shake that never ends.
        for (var frame = 0; frame < 30 && EngineObject.Exists(knock); frame++)
        {
            // Reset comes before the step, so frame 4 is the first of a new shake. Four frames are
            // done by then and eight follow, 12 in all.
            if (frame == resetAt) knock.Reset(Quaternion.Identity);
            _fx.Step();
            offsets.Add(part.Transform.LocalPosition.Z);
        }
        // 4π rad/s over 1/60 s steps: π/2 is passed on the eighth step, when the part is put back and the shake goes.
        Assert.Equal(resetAt < 0 ? 8 : resetAt + 8, offsets.Count);
        Assert.False(EngineObject.Exists(knock));
        Assert.Equal(Vector3.Zero, part.Transform.LocalPosition);
        Assert.Equal(0.2f, offsets[0], 4);
        // The last offset is left out because the part is back at zero there and has no side. The
        // change of side holds across the reset as well; just the size starts over.
        for (var i = 1; i < offsets.Count - 1; i++) Assert.True(MathF.Sign(offsets[i]) == -MathF.Sign(offsets[i - 1]), $"step {i} changes side");
        if (resetAt >= 0) Assert.Equal(0.2f, MathF.Abs(offsets[resetAt]), 4);
        for (var i = 1; i < offsets.Count - 1; i++)
        {
            // Compares sizes without the sign. The reset frame is skipped because its offset jumps
            // back up to 0.2.
            if (i != resetAt) Assert.True(MathF.Abs(offsets[i]) < MathF.Abs(offsets[i - 1]), $"step {i} shakes less");
        }
    }
}

/// <summary>Clip operations on heroes and monsters of the pack: the portrait idle and the speeds a set change keeps.</summary>
public sealed class PuppetPackClipTests
{
    [Fact]
    public void AnAvatarPortraitLoopsIdleIconAndASpecialCrossFadesItsMapIdle()
    {
        using var kit = new PuppetKit();
        var portrait = kit.Portrait(PuppetKit.SaveOf("paladin_human_001")).model_builder!;
        var icon = portrait.AnimationPlayer![PuppetModelBuilder.FeatureClipName]!;
        Assert.True(icon.Enabled);
        Assert.Equal(WrapMode.Loop, icon.EffectiveWrapMode);
        // The portrait reports the map idle as its current clip although the clip that runs is the
        // one named by FeatureClipName, so CurrentClip alone does not tell what is shown.
        Assert.Equal(ClipIndex.MAP_IDLE, portrait.CurrentClip);

        var monster = kit.Enemy<PuppetBasic>("bone_soldier").model_builder!;
        monster.PlayFeatureAnimation();
        Assert.Equal(ClipIndex.MAP_IDLE, monster.CurrentClip);
        Assert.True(monster.IsClipPlaying(ClipIndex.MAP_IDLE));
        Assert.Equal(WrapMode.Loop, monster.AnimationPlayer![monster.AnimationClipNames[ClipIndex.MAP_IDLE]]!.WrapMode);
    }

    [Fact]
    public void ASetChangeKeepsTheClipSpeeds()
    {
        using var kit = new PuppetKit();
        var hero = kit.Hero<PuppetBasic>("paladin_human_001");
        var builder = hero.model_builder!;
        // A speed other than the usual 1, so clips of the new set that started afresh would stand
        // out.
        builder.SetAllClipSpeed(2.5f);
        var before = builder.CurrentAnimation;
        var db = Kyxland.Database.KyxMain.Instance;
        hero.profile_instance!.ChangeArms(Kyxland.GameData.KyxPuppetProfile.PuppetArms.RIGHT_HAND, db.GetEquipmentClone("claymore_t1_n"));
        hero.profile_instance.ChangeArms(Kyxland.GameData.KyxPuppetProfile.PuppetArms.LEFT_HAND, null);
        hero.CheckPuppetWeapons();
        // Shows that the set really changed; without this the speeds below would match for a set
        // that was never replaced.
        Assert.NotEqual(before, builder.CurrentAnimation);
        for (var i = 0; i <= ClipIndex.CAST; i++)
        {
            // A length of 0 means that the set has no clip at this index, so there is no state
            // whose speed could be read.
            if (builder.GetClipLength(i) > 0f) Assert.Equal(2.5f, builder.AnimationPlayer![builder.AnimationClipNames[i]]!.Speed);
        }
    }
}
