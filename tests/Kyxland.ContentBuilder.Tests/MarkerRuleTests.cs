/*
 * Produces the marker kit's entries and the pop font's once from the repository, then runs
 * MarkerRules.Check on them in memory, without a fixture folder. Each fault case derives a new
 * list in which one entry is changed or left out, so the shared entries stay as built for the
 * other tests. The unchanged list must give no findings, which shows that those of the other cases
 * come from their change.
 */
using System.Text;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Models;
using Kyxland.ContentBuilder.Output;
using Kyxland.ContentBuilder.Sources;
using Kyxland.ContentBuilder.Validation.Pack;

namespace Kyxland.Tests.Content;

/// <summary>
/// The marker rules catch each fault of the components template, the pop font and the death clips as built
/// from the repository, naming the resource and element: one change to the built entries per case.
/// </summary>
public class MarkerRuleTests
{
    private const string Template = MarkerKit.Template;

    /// <summary>
    /// Lazy runs this once, on first use by whichever test comes first, and keeps the result. A
    /// thrown exception is kept as well, so a failing load fails every test here.
    /// </summary>
    private static readonly Lazy<(ContentSet Content, List<ResourceEntry> Entries)> Built = new(() =>
    {
        var diagnostics = new ContentDiagnostics();
        var content = ContentLoader.Load(RepositoryContent.Root, diagnostics);
        // The filter comes before Produce, so the units that no marker rule test needs are never
        // produced.
        var units = UnitPlanner.Plan(content).Where(u => u.Id.StartsWith("kit:", StringComparison.Ordinal) || u.Id == MarkerRules.PopFontUnit);
        return (content, units.SelectMany(u => u.Produce()).ToList());
    });

    /// <summary>
    /// Mesh vertices count from 0, three numbers each: in "0.5 0.5 0 -0.5 -0.5 0" vertex 1 starts
    /// at the fourth number, so turning it to 0.5 breaks the rule that x is below 0. In the next
    /// row vertex 2 rises to -0.4 while vertex 1 stays at -0.5.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Faults => new()
    {
        // resource, text replaced, replacement, code, words of the finding, the finding's element
        { Template, "<field name=\"Ring\" ref=\"Ring\" />", "", "KYX310", "the reference is not set", "Ring" },
        { Template, "<object name=\"DmgBar\" position=\"0 0.12 0.015\"", "<object name=\"DmgBar\" position=\"0 0.1 0.015\"", "KYX310", "must share the position", "DmgBar" },
        { Template, "<object name=\"Bar2\"", "<object name=\"ManaBar\"", "KYX310", "lacks this bar", "Bar2" },
        { Template, "<item resource=\"Kyxland/Prefabs/GamePlay/Animation/PuppetRingFlash\" />", "", "KYX310", "lacks the clip \"PuppetRingFlash\"", "Ring" },
        { MarkerKit.BarMesh, "<positions>0.5 0.5 0 -0.5 -0.5 0", "<positions>0.5 0.5 0 0.5 -0.5 0", "KYX310", "vertices 1 and 3 must have x below 0", "Bar1" },
        { MarkerKit.BarMesh, "-0.5 -0.5 0 0.5 -0.5 0", "-0.5 -0.5 0 0.5 -0.4 0", "KYX310", "at the height of vertex 1", "DmgBar" },
        { MarkerRules.PopFont + "_cfg", "512 512 ", "512 1024 ", "KYX311", "must be square", "" },
        { "Kyxland/Prefabs/Character/Avatar/Animation/set_1h/death", "length=\"1.2\"", "length=\"0\"", "KYX312", "a body must lie for a while", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheFaultIsFoundNamingResourceAndElement(string resource, string from, string to, string code, string words, string where)
    {
        var (content, entries) = Built.Value;
        // A mistyped resource would leave the list unchanged and look like a rule that found
        // nothing; this stops the case with the real cause.
        Assert.Contains(entries, e => e.LogicalPath == resource);
        var broken = entries.Select(e =>
        {
            if (e.LogicalPath != resource) return e;
            var text = Encoding.UTF8.GetString(e.Data);
            Assert.Contains(from, text);
            // The with expression copies the entry, so the shared one keeps its data.
            return e with { Data = Encoding.UTF8.GetBytes(text.Replace(from, to)) };
        }).ToList();
        var diagnostics = new ContentDiagnostics();
        MarkerRules.Check(broken, new PackIndex(content), diagnostics);
        var found = diagnostics.Errors.Where(e => e.Code == code && e.Message.Contains(words)).ToList();
        Assert.True(found.Count > 0, string.Join("\n", diagnostics.Items));
        // A KYX310 finding names an object inside the template, such as the template's path plus
        // "/Bar1", even when the changed resource is the bar mesh. The other codes name the
        // changed resource itself.
        var element = code == "KYX310" ? Template + (where.Length > 0 ? "/" + where : "") : resource;
        Assert.Contains(found, e => e.Element == element);
    }

    [Fact]
    public void AMissingMaterialIsNamed()
    {
        var (content, entries) = Built.Value;
        var diagnostics = new ContentDiagnostics();
        MarkerRules.Check(entries.Where(e => e.LogicalPath != "Kyxland/Images/xuetiaoY_M").ToList(), new PackIndex(content), diagnostics);
        Assert.Contains(diagnostics.Errors, e => e.Code == "KYX310" && e.Message.Contains("\"Kyxland/Images/xuetiaoY_M\" is not in the pack"));
    }

    /// <summary>
    /// Checks Items rather than Errors, so a mere warning on the repository's own markers fails
    /// this too.
    /// </summary>
    [Fact]
    public void TheMarkersAsBuiltPassEveryRule()
    {
        var (content, entries) = Built.Value;
        var diagnostics = new ContentDiagnostics();
        MarkerRules.Check(entries, new PackIndex(content), diagnostics);
        Assert.Empty(diagnostics.Items);
    }
}
