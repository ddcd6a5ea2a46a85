/*
 * Checks opening a resource store, looking entries up and reporting errors. Disk tests write
 * content with Stored and a manifest with Tree, which then opens the store on a temporary folder;
 * others build the store in memory. The last two tests also start a headless host, for its log and
 * for the static Resources facade.
 */
using System.Text;

namespace Kyxland.Engine.Tests;

public sealed class ResourceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder, and Dispose removes
    /// it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("kyx-res-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each line holds a resource path, a kind and a file relative to the root, separated by tabs.
    /// Listed files need not exist for the store to open.
    /// </summary>
    private ResourceStore Tree(params string[] lines)
    {
        File.WriteAllText(Path.Combine(_root, ResourceStore.ManifestName), string.Join("\n", lines) + "\n", new UTF8Encoding(false));
        return ResourceStore.Open(_root);
    }

    private void Stored(string file, byte[] content)
    {
        var path = Path.Combine(_root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
    }

    [Fact]
    public void LookupIsExactAndCaseSensitiveAndStripsTheByteOrderMark()
    {
        // The first three bytes are the UTF-8 byte order mark, which must not appear in the loaded
        // text.
        Stored("data/1.txt", [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        Stored("data/2.txt", "lower"u8.ToArray());
        Stored("data/3.png", [1, 2, 3]);
        // The lower-case twin sits in a subfolder because a manifest whose paths differ only in
        // case is rejected.
        var store = Tree(
            "Kyxland/Docs/aB+c\ttext\tdata/1.txt",
            "Kyxland/Docs/x/ab+c\ttext\tdata/2.txt",
            "Kyxland/Images/ring_M\ttexture\tdata/3.png");

        Assert.Equal("hi", store.LoadText("Kyxland/Docs/aB+c"));
        Assert.Null(store.LoadText("Kyxland/Docs/ab+c"));
        Assert.Null(store.LoadText("Kyxland/Docs/aB+c.txt"));
        // An entry is found only under its own kind: a texture is neither text nor a material.
        Assert.Null(store.LoadText("Kyxland/Images/ring_M"));
        Assert.Equal([1, 2, 3], store.LoadBytes("Kyxland/Images/ring_M", ResourceKinds.Texture));
        Assert.Null(store.LoadBytes("Kyxland/Images/ring_M", ResourceKinds.Material));
    }

    [Fact]
    public void FolderListingGivesDirectTextChildrenInOrdinalOrder()
    {
        var store = ResourceStore.FromMemory([
            ResourceEntry.Text("K/Cfg/beta", ""),
            ResourceEntry.Text("K/Cfg/Zeta", ""),
            ResourceEntry.Text("K/Cfg/alpha", ""),
            ResourceEntry.Text("K/Cfg/sub/deep", ""),
            new ResourceEntry("K/Cfg/clip", ResourceKinds.Clip, []),
        ]);
        // Ordinal order puts "Z" (0x5A) before "a" (0x61). The clip is left out for its kind, and
        // "deep" because it lies one folder further down.
        Assert.Equal(["Zeta", "alpha", "beta"], store.ListTexts("K/Cfg"));
        Assert.Equal(["Zeta", "alpha", "beta"], store.ListTexts("K/Cfg/"));
        Assert.Equal(["deep"], store.ListTexts("K/Cfg/sub"));
        Assert.Empty(store.ListTexts("K/cfg"));
        Assert.Empty(store.ListTexts("K/Nothing"));
    }

    /// <summary>
    /// A "|" stands for a line break between manifest lines. The last case shows that file names
    /// clash even when they differ only in case.
    /// </summary>
    [Theory]
    [InlineData("a/b\ttext", "field")]
    [InlineData("a/b\ttext\tdata/1.txt|a/b\ttext\tdata/2.txt", "twice")]
    [InlineData("a/B\ttext\tdata/1.txt|a/b\ttext\tdata/2.txt", "only in case")]
    [InlineData("a/b\ttext\t../outside.txt", "inside the resource folder")]
    [InlineData("a/b\ttext\t/etc/passwd", "inside the resource folder")]
    [InlineData("a/b\ttext\tdata/1.txt|a/c\ttext\tDATA/1.txt", "also used")]
    public void BrokenManifestIsAClearErrorNamingTheLine(string lines, string expected)
    {
        var ex = Assert.Throws<ResourceException>(() => Tree(lines.Split('|')));
        Assert.Contains(expected, ex.Message);
        Assert.Contains(ResourceStore.ManifestName, ex.Message);
    }

    [Fact]
    public void MissingRootOrManifestNamesThePath()
    {
        var missing = Path.Combine(_root, "nope");
        Assert.Contains(missing, Assert.Throws<ResourceException>(() => ResourceStore.Open(missing)).Message);
        // Here the folder exists but Tree has not written a manifest, so the message names that
        // file instead.
        Assert.Contains(ResourceStore.ManifestName, Assert.Throws<ResourceException>(() => ResourceStore.Open(_root)).Message);
    }

    [Fact]
    public void ListedButMissingFileReadsAsNoneAndIsLogged()
    {
        // The host is created before the read so that its log receives the error.
        using var host = new HeadlessHost();
        var store = Tree("a/b\ttext\tdata/gone.txt");
        Assert.Null(store.LoadText("a/b"));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("gone.txt"));
    }

    [Fact]
    public void FacadeReadsTheHostsStore()
    {
        // The facade has no store of its own here: it reads the one handed to the host through its
        // options.
        using var host = new HeadlessHost(new HeadlessHostOptions { Resources = ResourceStore.FromTexts(("SoundEvent/ui/click", "x")) });
        Assert.Equal("x", Resources.LoadText("SoundEvent/ui/click"));
        Assert.Null(Resources.LoadText("SoundEvent/ui/Click"));
    }
}
