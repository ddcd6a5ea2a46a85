/*
 * Builds the kit's resources from the repository's recipes once, then runs KitRules.Check over
 * them in memory, so no case needs a content folder of its own. The fault cases swap one resource
 * for an edited copy and look for a finding with the right code, words and place. The other tests
 * use the same built entries to show that the untouched kit gives no findings, that checks running
 * side by side do not disturb one another, and that a second build gives equal bytes. The shared
 * entries must stay unmodified, so each edit makes a new record and a new list.
 */
using System.Text;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Models;
using Kyxland.ContentBuilder.Output;
using Kyxland.ContentBuilder.Sources;
using Kyxland.ContentBuilder.Validation.Pack;

namespace Kyxland.Tests.Content;

/// <summary>
/// The character kit's rules catch each fault a broken recipe or writer would leave in the built kit, naming
/// the file and element: one change to the kit as built from the repository's recipes per case.
/// </summary>
public class CharacterKitRuleTests
{
    private const string Body = "Kyxland/Prefabs/Character/Avatar/Armor/armor_robe_000";
    /// <summary>
    /// Lazy runs the factory once even when tests ask for the value together, and every test in the
    /// class then reads the same lists.
    /// </summary>
    private static readonly Lazy<(ContentSet Content, List<ResourceEntry> Entries, List<string> Elsewhere)> Built = new(() =>
    {
        var diagnostics = new ContentDiagnostics();
        var content = ContentLoader.Load(RepositoryContent.Root, diagnostics);
        var units = UnitPlanner.Plan(content).ToList();
        // Only the units whose id starts with "kit:" or "plain:" are produced. The rest contribute
        // just their planned paths, which spares the cost of making them, and the check receives
        // those paths as a separate list.
        var kit = units.Where(u => u.Id.StartsWith("kit:", StringComparison.Ordinal) || u.Id.StartsWith("plain:", StringComparison.Ordinal)).ToList();
        return (content, kit.SelectMany(u => u.Produce()).ToList(), units.Except(kit).SelectMany(u => u.Planned).Select(p => p.LogicalPath).ToList());
    });

    /// <summary>
    /// The last column is appended to the resource's path to form the expected element:
    /// "mount_chest" on the robe body means that body's path, a slash and "mount_chest". An empty
    /// one means the resource itself, and one starting with "docs/" names a content document that
    /// the finding must give as its file.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Faults => new()
    {
        // resource, text replaced, replacement, code, words of the finding, the finding's element (or file when it names a document)
        { Body, "<object name=\"mount_chest\" position=\"0 0.3 0.14\" />", "", "KYX300", "the mount \"mount_chest\" is there 0 times", "mount_chest" },
        { Body, "<object name=\"Spine\" position=", "<object name=\"Spine\" rotation=\"0 30 0\" position=", "KYX300", "turned at rest", "Bone/Pelvis/Spine" },
        { Body, "Sheild", "Shield", "KYX300", "lacks this bone path", "Bone/Pelvis/Spine/Left_Shoulder/Left_Hand/Sheild" },
        { "Kyxland/Prefabs/Character/Avatar/Armor/armor_plate_01", "Left_Shin", "Left_Knee", "KYX301", "not in the template body's skeleton", "armor/Left_Knee" },
        { "Kyxland/Prefabs/Character/Avatar/Head/head_elf_f01", "<object name=\"nose\">", "<object name=\"snout\">", "KYX302", "holds only", "snout" },
        { "Kyxland/Prefabs/Character/Avatar/Weapon/weapon_sword_01", "<object name=\"weapon\">", "<object name=\"weapon\"><object name=\"mount_hurt\" />", "KYX302", "a bone or mount name", "weapon/mount_hurt" },
        { "Kyxland/Prefabs/Character/Special/mon_hound/mon_hound", "<object name=\"body\">", "<object name=\"hide\">", "KYX302", "direct child \"body\"", "body" },
        { "Kyxland/Prefabs/Character/Avatar/Helm/helm_robe_01", "Helm/Materials/helm_plate_01_t1_M", "Helm/Materials/helm_cloth_M", "KYX303", "helm_cloth_M\" is not in the pack", "" },
        { "Kyxland/Models/Character/Avatar/Weapon/Materials/weapon_sword_01_t1_M", "Ombrix/Character/COL_2S", "Kyxland/Unlit", "KYX303", "uses \"Ombrix/Character/COL_2S\" with a texture", "" },
        { "Kyxland/Prefabs/Character/Avatar/Animation/set_dual/attack_a", "method=\"OnSkillKeyFrame\" int=\"14\"", "method=\"OnSkillKeyFrame\" int=\"13\"", "KYX304", "no key-frame list", "OnSkillKeyFrame(13)" },
        { "Kyxland/Prefabs/Character/Avatar/Animation/set_dual/attack_a", "method=\"OnSkillKeyFrame\" int=\"14\"", "method=\"PlayAudio\" string=\"Step/Stone\"", "KYX304", "has no OnSkillKeyFrame(14) event", "docs/KyxClassCfg/heroes.xml" },
        { "Kyxland/Prefabs/Character/Special/mon_warden/Animation/hurt", "wrap=\"Once\"", "wrap=\"Loop\"", "KYX305", "must be Once", "" },
        { "Kyxland/Prefabs/Character/Avatar/Animation/set_bow/walk", "path=\"Bone/Pelvis/Left_Thigh\"", "path=\"Bone/Pelvis/Left_Leg\"", "KYX305", "names no bone", "Bone/Pelvis/Left_Leg" },
        { "Kyxland/Prefabs/Character/Avatar/Animation/idle_icon/idle_icon", "name=\"idle_icon\"", "name=\"portrait\"", "KYX305", "\"idle_icon\" is not in the pack under that name", "" },
        { "Kyxland/Prefabs/ModEffect/lantern_glow", "name=\"Rate\"", "name=\"EmissionRate\"", "KYX306", "ParticleEmitter has no field or settable property \"EmissionRate\"", "" },
        { "Kyxland/Models/Character/Avatar/Head/Meshes/head_orc_m01_beard", "<submesh>", "<submesh>0 1 9999 ", "KYX093", "refuses the written resource", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheFaultIsFoundNamingFileAndElement(string resource, string from, string to, string code, string words, string where)
    {
        var (content, entries, elsewhere) = Built.Value;
        // Text that is no longer in the resource fails the case here, so a changed recipe cannot
        // leave a row that breaks nothing. Replace changes every occurrence: the "Sheild" row
        // renames each place where that name stands in the body.
        var broken = entries.Select(e =>
        {
            if (e.LogicalPath != resource) return e;
            var text = Encoding.UTF8.GetString(e.Data);
            Assert.Contains(from, text);
            return e with { Data = Encoding.UTF8.GetBytes(text.Replace(from, to)) };
        }).ToList();
        // When no entry has the resource's path, the projection above returns the kit unchanged
        // and its inner assertion never runs. This reports the mistyped or renamed path instead of
        // a missing finding.
        Assert.Contains(entries, e => e.LogicalPath == resource);
        var diagnostics = new ContentDiagnostics();
        KitRules.Check(broken, new PackIndex(content), diagnostics, elsewhere);
        // Other findings may come along with the expected one, since one edit can break several
        // rules. Only those with both the code and the words are kept for the check of the place.
        var found = diagnostics.Errors.Where(e => e.Code == code && e.Message.Contains(words)).ToList();
        Assert.True(found.Count > 0, string.Join("\n", diagnostics.Items));
        // A document's finding is matched by its exact file path. A resource's finding is matched
        // by its element, and its file need only lie under the content root, because a row does
        // not say which recipe the resource came from.
        if (where.StartsWith("docs/", StringComparison.Ordinal)) Assert.Contains(found, e => e.File == Path.Combine(RepositoryContent.Root, where));
        else Assert.Contains(found, e => e.Element == resource + (where.Length > 0 ? "/" + where : "") && e.File.StartsWith(RepositoryContent.Root, StringComparison.Ordinal));
    }

    [Fact]
    public void TheKitAsBuiltPassesEveryRule()
    {
        var (content, entries, elsewhere) = Built.Value;
        var diagnostics = new ContentDiagnostics();
        KitRules.Check(entries, new PackIndex(content), diagnostics, elsewhere);
        // Items is asserted empty rather than Errors, so the clean kit may not raise a finding of
        // any kind.
        Assert.Empty(diagnostics.Items);
    }

    // Kit checks run at once in one process (the builder's tests run side by side) each find what they find alone:
    // the engine's store, log sink and template cache they read the kit through are lent to one check at a time.
    [Fact]
    public void KitChecksRunAtOnceEachFindWhatTheyFindAlone()
    {
        var (content, entries, elsewhere) = Built.Value;
        var broken = entries.Select(e => e.LogicalPath != Body ? e
            : e with { Data = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(e.Data).Replace("<object name=\"mount_chest\" position=\"0 0.3 0.14\" />", "")) }).ToList();
        // Each call has its own diagnostics and its own PackIndex, so the parallel calls share
        // only the inputs and whatever KitRules itself holds. Findings are returned as text to be
        // compared by value.
        List<string> Check(List<ResourceEntry> checkedEntries)
        {
            var found = new ContentDiagnostics();
            KitRules.Check(checkedEntries, new PackIndex(content), found, elsewhere);
            return found.Items.Select(d => d.ToString()).ToList();
        }

        // The two baselines are taken one after the other before any parallel run, as the later
        // comparison is only meaningful against results found without company.
        var alone = (Whole: Check(entries), Broken: Check(broken));
        Assert.Empty(alone.Whole);
        // Shows that the broken kit really yields a finding. If both baselines were empty, a
        // mix-up between parallel checks could go unseen.
        Assert.Contains(alone.Broken, d => d.Contains("mount_chest", StringComparison.Ordinal));
        var together = new List<string>[8];
        // Even indexes check the whole kit and odd ones the broken kit, four of each with up to
        // four at a time. A finding that leaks between checks then shows up as an extra or a
        // missing line.
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => together[i] = Check(i % 2 == 0 ? entries : broken));
        // The lists are compared element by element, so the order of the findings must be the same
        // as well.
        for (var i = 0; i < together.Length; i++) Assert.Equal(i % 2 == 0 ? alone.Whole : alone.Broken, together[i]);
    }

    [Fact]
    public void TheSameRecipesGiveTheSameBytes()
    {
        var diagnostics = new ContentDiagnostics();
        var content = ContentLoader.Load(RepositoryContent.Root, diagnostics);
        // Loads and plans the content afresh instead of reusing the shared build, so anything that
        // varies between runs, such as an unordered enumeration, can show up in the bytes.
        // ToDictionary also throws if two units produce the same path.
        var again = CharacterKit.Plan(content).SelectMany(u => u.Produce()).ToDictionary(e => e.LogicalPath, e => e.Data);
        foreach (var entry in Built.Value.Entries.Where(e => again.ContainsKey(e.LogicalPath))) Assert.Equal(entry.Data, again[entry.LogicalPath]);
        // An empty plan would leave the loop above nothing to compare and let it pass, so the
        // number of produced resources has a floor.
        Assert.True(again.Count > 300);
    }
}
