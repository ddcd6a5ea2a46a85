/*
 * Gives a test its own content tree that it can edit and then pass to TreeBuilder without touching
 * the repository. The constructor copies the content under a uniquely named root, Write and
 * Replace edit the copy, and Build or Validate reads it as it stands at that moment. Build's
 * output and cache lie under the same root, so Dispose clears everything by deleting one folder.
 */
using Kyxland.ContentBuilder;
using Kyxland.ContentBuilder.Diagnostics;

namespace Kyxland.Tests.Content;

/// <summary>A private copy of the repository's content in a temporary folder, to break and build.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "kyx-content-" + Guid.NewGuid().ToString("N"));
        // Content is derived from Root, so Root has to be assigned before the copy starts.
        Copy(RepositoryContent.Root, Content);
    }

    public string Root { get; }

    public string Content => Path.Combine(Root, "content");

    public string Output => Path.Combine(Root, "Resources");

    public string Cache => Path.Combine(Root, "content.cache");

    public string PathOf(string relative) => Path.Combine(Content, relative);

    public void Write(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(relative))!);
        File.WriteAllText(PathOf(relative), text);
    }

    public void Replace(string relative, string from, string to)
    {
        var text = File.ReadAllText(PathOf(relative));
        // Stops a test whose expected text has gone from the content, which would otherwise go on
        // with an unedited copy. Every occurrence in the file is replaced, so the text must be
        // long enough to match only what is meant.
        Assert.Contains(from, text);
        File.WriteAllText(PathOf(relative), text.Replace(from, to));
    }

    public TreeBuilder.Report Build() => TreeBuilder.Build(Content, Output, Cache);

    public TreeBuilder.Report Validate() => TreeBuilder.Validate(Content);

    public static string Describe(TreeBuilder.Report report) => string.Join("\n", report.Diagnostics.Items);

    /// <summary>
    /// For faults that should be reported once: it fails on no error as well as on several, and
    /// lists all findings when it does.
    /// </summary>
    public static ContentDiagnostic SingleError(TreeBuilder.Report report)
    {
        var errors = report.Diagnostics.Errors.ToList();
        Assert.True(errors.Count == 1, "expected one error, got:\n" + Describe(report));
        return errors[0];
    }

    /// <summary>
    /// The rule tables' one check: the text replaced in a copy of the content fails the validation with an error of
    /// that code whose text holds the words, found in <paramref name="findingFile"/> (the changed file when empty).
    /// </summary>
    public static void AssertFaultFound(string file, string from, string to, string code, string words, string findingFile = "")
    {
        using var fixture = new ContentFixture();
        fixture.Replace(file, from, to);
        var report = fixture.Validate();
        Assert.False(report.Succeeded, "the fault passed the validation");
        // Files are compared as plain strings, so the relative path has to be spelled as the
        // builder reports it under this copy's root.
        var expected = fixture.PathOf(findingFile.Length > 0 ? findingFile : file);
        Assert.True(report.Diagnostics.Errors.Any(e => e.Code == code && e.ToString().Contains(words) && e.File == expected), Describe(report));
    }

    public void Dispose()
    {
        // An IOException, for instance from a file still held open, leaves the folder behind
        // rather than failing a test that has already run. Other exceptions still surface.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
