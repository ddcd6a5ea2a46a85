/*
 * Builds a fixture's content, in most cases twice with or without a source change in between, and
 * compares the report's counts, the stored files' write times and the names in the store. Each
 * test makes and disposes its own ContentFixture, so no test starts from another's output. Within
 * a test both builds must run on the same fixture, because the second is measured against what the
 * first one left in the output folder.
 */
using Kyxland.ContentBuilder.Output;

namespace Kyxland.Tests.Content;

/// <summary>A rebuild reuses unchanged atlases and fonts and rewrites only what changed.</summary>
public class IncrementalBuildTests
{
    [Fact]
    public void UnchangedContentRewritesNothing()
    {
        using var fixture = new ContentFixture();
        var first = fixture.Build();
        Assert.True(first.Succeeded, ContentFixture.Describe(first));
        // Nothing can be reused yet, so first.UnitsBuilt covers every unit and can serve as the
        // expected UnitsReused below.
        Assert.Equal(0, first.UnitsReused);
        var stamps = StoredFileTimes(fixture.Output);

        var second = fixture.Build();
        Assert.Equal(0, second.UnitsBuilt);
        Assert.Equal(first.UnitsBuilt, second.UnitsReused);
        Assert.Equal(0, second.Written!.Written);
        Assert.Equal(stamps, StoredFileTimes(fixture.Output));
    }

    [Fact]
    public void OneChangedSourceRebuildsOnlyItsOutputs()
    {
        using var fixture = new ContentFixture();
        var first = fixture.Build();
        fixture.Replace("docs/KyxOthersCfg/story.xml", "cold as winter", "colder than winter");
        fixture.Replace("art/UI_SkillIcons0.json", "#24407a", "#2a4a88");
        var second = fixture.Build();
        Assert.True(second.Succeeded, ContentFixture.Describe(second));
        // Two sources were edited, yet one unit is built and two files are written: the two
        // counters measure different things, so they are checked apart.
        Assert.Equal(1, second.UnitsBuilt);
        Assert.Equal(first.UnitsBuilt - 1, second.UnitsReused);
        Assert.Equal(2, second.Written!.Written);
    }

    [Fact]
    public void RemovedSourceRemovesItsStoredFile()
    {
        using var fixture = new ContentFixture();
        fixture.Build();
        var folder = Kyxland.Database.KyxResourcePaths.DocumentFolder("KyxTreasure");
        var before = Kyxland.Engine.ResourceStore.Open(fixture.Output).ListTexts(folder).Count;
        File.Delete(fixture.PathOf("docs/KyxTreasure/chest_f1.xml"));
        // The text comes from the repository because the fixture's copy was just deleted. Same
        // content under a new name means one file added and one removed, so the folder's count
        // stays equal.
        fixture.Write("docs/KyxTreasure/chest_first.xml", File.ReadAllText(Path.Combine(RepositoryContent.Root, "docs/KyxTreasure/chest_f1.xml")));
        var report = fixture.Build();
        Assert.True(report.Succeeded, ContentFixture.Describe(report));
        Assert.Equal(1, report.Written!.Removed);
        var names = Kyxland.Engine.ResourceStore.Open(fixture.Output).ListTexts(folder);
        Assert.Equal(before, names.Count);
        // The store lists enciphered names; looking for the plain name would let the
        // DoesNotContain check pass without proving anything.
        Assert.Contains(Kyxland.Database.KyxResourcePaths.EncipheredName("chest_first"), names);
        Assert.DoesNotContain(Kyxland.Database.KyxResourcePaths.EncipheredName("chest_f1"), names);
    }

    [Fact]
    public void AForeignFolderIsNeverWrittenOver()
    {
        using var fixture = new ContentFixture();
        Directory.CreateDirectory(fixture.Output);
        File.WriteAllText(Path.Combine(fixture.Output, "notes.txt"), "mine");
        var error = ContentFixture.SingleError(fixture.Build());
        Assert.Equal("KYX070", error.Code);
        Assert.True(File.Exists(Path.Combine(fixture.Output, "notes.txt")));
    }

    /// <summary>
    /// Leaves the manifest out, so a rebuild that rewrites only that file still counts as having
    /// touched nothing.
    /// </summary>
    private static Dictionary<string, DateTime> StoredFileTimes(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != TreeWriter.ManifestName)
            .ToDictionary(f => f, File.GetLastWriteTimeUtc);
}
