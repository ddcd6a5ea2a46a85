/*
 * Builds each profile in the pack through PuppetKit and looks for missing mounts, bones and
 * animation clips. Faults are collected as text and asserted once after the loop, so a single run
 * reports all of them instead of stopping at the first.
 */
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;

namespace Kyxland.Tests.Battle;

/// <summary>Every profile of the content pack builds as the battle builds it, with its mounts and clips.</summary>
public sealed class PuppetPackTests
{
    private static readonly string[] Mounts = { "mount_blood", "mount_effect", "mount_hurt", "mount_chest", "mount_attack01" };

    [Fact]
    public void EveryProfileBuildsWithItsMountsAndTheClipsItsSetAndSkillsName()
    {
        using var kit = new PuppetKit();
        var problems = new List<string>();
        foreach (var (id, profile) in KyxMain.Instance.KyxPuppetProfileManager)
        {
            var avatar = profile.profile_type == KyxPuppetProfile.ProfileType.AVATAR;
            var puppet = avatar ? kit.Hero<PuppetBasic>(id) : kit.Enemy<PuppetBasic>(id, 5);
            var builder = puppet.model_builder!;
            foreach (var mount in Mounts)
            {
                if (KyxMain.FindObjectChild(puppet.SceneObject, mount) == null) problems.Add(id + ": no " + mount);
            }
            if (avatar)
            {
                for (var slot = PuppetModelBuilder.ModelParts.HEAD; slot <= PuppetModelBuilder.ModelParts.RIGHT_HAND; slot++)
                {
                    var mount = ((PuppetAvatarBuilder)builder).GetMountPoint(slot)!;
                    // A mount parented directly to the puppet's root was not attached to a bone.
                    if (mount.Parent == puppet.SceneObject) problems.Add(id + ": the mount of slot " + slot + " found no bone");
                }
            }
            var names = builder.AnimationClipNames;
            // Clips 0 to 11 are checked for each puppet, plus those its class's active skills name
            // for its current animation type. Indices past the name list and empty names are
            // skipped as unused.
            var indices = Enumerable.Range(0, 12).ToList();
            foreach (var status in puppet.profile_instance!.puppet_class!.active_skill_id_list.Values)
            {
                if (status.animation_clip_index[puppet.current_animation_type] is { } clip) indices.Add(clip.value);
            }
            foreach (var index in indices.Distinct())
            {
                if (index < names.Count && names[index].Length > 0 && builder.GetClipLength(index) <= 0f) problems.Add($"{id}: clip {index} \"{names[index]}\" is missing");
            }
            if (!builder.IsClipPlaying(builder.ChangeableIdleClip)) problems.Add(id + ": does not idle");
            // Removed at once, so that puppets do not pile up in the scene over the loop.
            puppet.SceneObject.DestroyNow();
        }
        Assert.Empty(problems);
        // Also fails on problems that were only logged while building.
        Assert.DoesNotContain(kit.Host.LogLines, l => l.Level >= LogLevel.Warning);
    }
}
