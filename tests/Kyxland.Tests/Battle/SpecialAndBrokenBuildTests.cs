/*
 * Checks which body parts, renderers, materials and animation clips a puppet ends up with, as
 * reported by its model_builder. One test swaps the model name on a profile clone before building,
 * another runs gear and set changes and compares the object tree before and after. The last one
 * hands PuppetKit a store made by PackWith, in which one entry is unreadable text, and builds the
 * same puppet twice. The pack is read from disk on first use and shared through a static list.
 */
using System.Text;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Xunit;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using ClipIndex = Kyxland.Battle.PuppetModelBuilder.ClipIndex;
using Slot = Kyxland.Battle.PuppetModelBuilder.ModelParts;

namespace Kyxland.Tests.Battle;

/// <summary>
/// Special models (their transform set-up, a missing model, gear and set changes) and heroes and monsters
/// built over a copy of the pack with one broken document.
/// </summary>
public sealed class SpecialAndBrokenBuildTests
{
    /// <summary>
    /// Doubles as the switch in the broken-document test: this profile is built as a hero and gets
    /// the avatar checks, any other is built as an enemy.
    /// </summary>
    private const string Hero = "paladin_human_001";

    // The pack's documents, templates, clips, materials, textures and character meshes (the dungeons' meshes
    // and the sounds are left out), read once, for stores that replace one entry.
    private static List<ResourceEntry>? s_characterPack;

    /// <summary>
    /// Drops the entry with this path and appends the replacement, so the store holds the path
    /// once. The filter makes a new list, which leaves the cached pack intact for the next theory
    /// row. A path the pack does not have is simply added.
    /// </summary>
    private static ResourceStore PackWith(string path, string kind, string content)
    {
        // Filled on first use without a lock, which is enough because xunit runs the tests of one
        // class one after another.
        if (s_characterPack == null)
        {
            var root = ResourceStore.DefaultRoot;
            var list = new List<ResourceEntry>();
            foreach (var line in File.ReadAllLines(Path.Combine(root, ResourceStore.ManifestName)))
            {
                var f = line.Split('\t');
                // A manifest line holds path, kind and file name separated by tabs. Lines with
                // another number of fields are skipped.
                if (f.Length != 3 || f[1] == ResourceKinds.Sound || (f[1] == ResourceKinds.Model && !f[0].Contains("/Character/"))) continue;
                list.Add(new ResourceEntry(f[0], f[1], File.ReadAllBytes(Path.Combine(root, f[2]))));
            }
            // Assigned only after the whole read has worked, so a failed read leaves null and the
            // next call starts again instead of using half a pack.
            s_characterPack = list;
        }
        var entries = s_characterPack.Where(e => e.Path != path).ToList();
        entries.Add(new ResourceEntry(path, kind, Encoding.UTF8.GetBytes(content)));
        return ResourceStore.FromMemory(entries);
    }

    /// <summary>
    /// Yields the root first, then each child's subtree in depth. It is evaluated lazily, so a
    /// caller that wants a snapshot must copy it into a list.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject root) => root.Children.SelectMany(Tree).Prepend(root);

    private static List<T> All<T>(SceneObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// Probes from -1 to one past SKILL15, so indices outside the range must stay silent too. It
    /// really tries to play clips and stops at the first that answers, so it can change what the
    /// builder is playing.
    /// </summary>
    private static bool AnyClipAnswers(PuppetModelBuilder builder)
    {
        for (var i = -1; i <= ClipIndex.SKILL15 + 1; i++)
        {
            if (builder.PlayPuppetAnimations(false, i, WrapMode.Loop, true, 0.1f, 0f) || builder.IsClipPlaying(i) || builder.GetClipLength(i) > 0f) return true;
        }
        return false;
    }

    public static TheoryData<string, string?, bool> Specials => new()
    {
        // profile, model name put in its place (none = its own) → built with the model's own transform entry
        { "barrow_hound", null, true },
        { "bone_captain", null, true },
        { "barrow_hound", "mon_not_made", false },
    };

    /// <summary>
    /// The own flag drives the checks together: a model that exists has its own transform entry, a
    /// body, a renderer and clips, while a missing one falls back to the default transform and has
    /// none of the rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(Specials))]
    public void ASpecialTakesItsOwnTransformEntryAndAMissingModelStaysInvisibleWithNoClip(string profile, string? model, bool own)
    {
        using var kit = new PuppetKit();
        var clone = KyxMain.Instance.GetProfileClone(profile)!;
        // The name must be replaced before the puppet is initialised and built, since the builder
        // looks the model up by it.
        if (model != null) clone.feature_model = model;
        var puppet = new SceneObject(profile).AddComponent<PuppetBasic>();
        // Initialising succeeds even with an unknown model name. The gap shows only in what the
        // build leaves out.
        Assert.True(puppet.InitProfileInstance(clone, 1, 0));
        var builder = puppet.model_builder!;
        builder.BuildPuppetModel();

        var main = KyxMain.Instance;
        Assert.Same(own ? main.PuppetTransformManager[clone.feature_model] : main.DefaultPuppetTransform, builder.TransformCfg);
        Assert.Equal(own, builder.GetModelParts(Slot.BODY) != null);
        // Inactive objects are searched as well, so a renderer that is merely hidden would still
        // count as present.
        Assert.Equal(own, puppet.SceneObject.GetComponentInChildren<Renderer>(includeInactive: true) != null);
        Assert.Equal(own, AnyClipAnswers(builder));
    }

    [Fact]
    public void GearAndSetChangesLeaveASpecialModelAsItIs()
    {
        using var kit = new PuppetKit();
        var puppet = kit.Enemy<PuppetBasic>("bone_soldier");
        var builder = puppet.model_builder!;
        var body = builder.GetModelParts(Slot.BODY)!;
        // Copied before the changes. Without ToList the lazy Tree would be walked only at the
        // assertion, and the result would be compared with itself.
        var objects = Tree(body).ToList();
        var names = builder.AnimationClipNames.ToList();
        foreach (var arm in new[] { Arms.RIGHT_HAND, Arms.LEFT_HAND, Arms.ARMOR, Arms.HELM })
        {
            builder.ChangeModelParts(arm);
            builder.RemoveModelParts(arm, true);
            builder.ChangeFaceFeatureModel(arm);
            builder.RemoveFaceFeatureModelParts(arm);
        }
        builder.ChangeAnimation("set_2h");
        // The same objects must come back in the same order, so a part that was removed and
        // rebuilt would fail here even if it looked alike.
        Assert.Equal(objects, Tree(body));
        Assert.Equal(names, builder.AnimationClipNames);
        Assert.Same(body, builder.GetModelParts(Slot.BODY));
    }

    /// <summary>
    /// The letters show how far a loss spreads. Without the body template the head and the right
    /// hand are missing too, while a broken head template, head material or single clip costs only
    /// itself.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // broken entry, its kind, the puppet built → what is left out (B body, F head, R right hand,
        // M the head's materials, C the clip "attack_a")
        { PuppetAvatarBuilder.TemplateBodyPath, ResourceKinds.Template, Hero, "BFR" },
        { PuppetAvatarBuilder.HeadModelFolder + "head_human_m01", ResourceKinds.Template, Hero, "F" },
        { PuppetAvatarBuilder.HeadMaterialFolder + "head_human_m01_M", ResourceKinds.Material, Hero, "M" },
        { "Kyxland/Models/Character/Avatar/Weapon/Meshes/weapon_sword_01_weapon", ResourceKinds.Model, Hero, "" },
        { PuppetAvatarBuilder.AnimationFolder + "set_1h/attack_a", ResourceKinds.Clip, Hero, "C" },
        { PuppetSpecialBuilder.ModelFolder + "mon_hound/mon_hound", ResourceKinds.Template, "barrow_hound", "B" },
    };

    /// <summary>
    /// The text put in place of the entry cannot be parsed, yet both builds must finish and lose
    /// only the parts named in leftOut.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenDocumentIsLoggedOnceByPathAndThePuppetIsBuiltWithoutIt(string path, string kind, string profile, string leftOut)
    {
        using var kit = new PuppetKit(PackWith(path, kind, "{ this is not a document"));
        var hero = profile == Hero;
        PuppetBasic Build() => hero ? kit.Hero<PuppetBasic>(profile) : kit.Enemy<PuppetBasic>(profile);
        // The puppet is built twice so that the broken entry is asked for again. The log check
        // then proves that the second request adds no further warning.
        var first = Build();
        var puppet = Build();
        var builder = puppet.model_builder!;

        Assert.Single(kit.Host.LogLines, l => l.Level >= LogLevel.Warning && l.Text.Contains(path));
        Assert.Equal(leftOut.Contains('B'), builder.GetModelParts(Slot.BODY) == null);
        // The checks below concern heads, hands and the attack_a clip of an avatar, and one casts
        // to PuppetAvatarBuilder, so a monster stops after its body check.
        if (!hero) return;
        Assert.Equal(leftOut.Contains('F'), builder.GetModelParts(Slot.HEAD) == null);
        Assert.Equal(leftOut.Contains('R'), builder.GetModelParts(Slot.RIGHT_HAND) == null);
        // With no body there is nothing to animate, so even the idle clip checked at the end would
        // be silent.
        if (leftOut.Contains('B'))
        {
            Assert.False(AnyClipAnswers(builder));
            return;
        }
        var head = builder.GetModelParts(Slot.HEAD);
        if (head != null)
        {
            var headMaterials = All<Renderer>(head).SelectMany(r => r.SharedMaterials);
            // Looks for a head material among those the builder keeps in MaterialWhileAttacked.
            // When the head's material is broken, none of them may be found there.
            Assert.Equal(!leftOut.Contains('M'), headMaterials.Any(m => ((PuppetAvatarBuilder)builder).MaterialWhileAttacked.Contains(m!)));
        }
        // IndexOf gives -1 if the broken clip is not listed. GetClipLength must then report no
        // length, so the check holds whether the name is dropped or kept with an empty clip.
        var attack = builder.AnimationClipNames.ToList().IndexOf("attack_a");
        Assert.Equal(!leftOut.Contains('C'), builder.GetClipLength(attack) > 0f);
        // One lost clip or part must not stop the idle animation, neither on this puppet nor on
        // the one built before it.
        Assert.True(builder.IsClipPlaying(builder.ChangeableIdleClip));
        Assert.True(first.model_builder!.IsClipPlaying(builder.ChangeableIdleClip));
    }
}
