using System.Text;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Models;
using Kyxland.ContentBuilder.Output;
using Kyxland.ContentBuilder.Sources;
using Kyxland.ContentBuilder.Validation.Pack;

namespace Kyxland.Tests.Content;

/// <summary>
/// Kit checks run at once in one process (the builder's tests run side by side) each find what they find alone:
/// the engine's store, log sink and template cache they read the kit through are lent to one check at a time.
/// </summary>
public class EngineLoanTests
{
    [Fact]
    public void KitChecksRunAtOnceEachFindWhatTheyFindAlone()
    {
        var diagnostics = new ContentDiagnostics();
        var content = ContentLoader.Load(RepositoryContent.Root, diagnostics);
        var units = UnitPlanner.Plan(content).ToList();
        var kit = units.Where(u => u.Id.StartsWith("kit:", StringComparison.Ordinal) || u.Id.StartsWith("plain:", StringComparison.Ordinal)).ToList();
        var entries = kit.SelectMany(u => u.Produce()).ToList();
        var elsewhere = units.Except(kit).SelectMany(u => u.Planned).Select(p => p.LogicalPath).ToList();
        const string body = "Kyxland/Prefabs/Character/Avatar/Armor/armor_robe_000";
        var broken = entries.Select(e => e.LogicalPath != body ? e
            : e with { Data = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(e.Data).Replace("<object name=\"mount_chest\" position=\"0 0.3 0.14\" />", "")) }).ToList();

        List<string> Check(List<ResourceEntry> checkedEntries)
        {
            var found = new ContentDiagnostics();
            KitRules.Check(checkedEntries, new PackIndex(content), found, elsewhere);
            return found.Items.Select(d => d.ToString()).ToList();
        }

        var alone = (Whole: Check(entries), Broken: Check(broken));
        Assert.Empty(alone.Whole);
        Assert.Contains(alone.Broken, d => d.Contains("mount_chest", StringComparison.Ordinal));
        var together = new List<string>[8];
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => together[i] = Check(i % 2 == 0 ? entries : broken));
        for (var i = 0; i < together.Length; i++) Assert.Equal(i % 2 == 0 ? alone.Whole : alone.Broken, together[i]);
    }
}
