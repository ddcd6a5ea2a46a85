/*
 * Exercises AppStorage on a real temporary folder: text round trips, overwrites, backups, failed
 * writes, name checks and the choice of the default data folder. The test framework builds a new
 * instance for each case, so a case starts with an empty _folder and Dispose removes it with
 * whatever was written. States that the storage would not produce itself, such as a blocked path
 * or a leftover partial file, are set up directly through File and Directory. The default folder
 * cases pass the environment and the user database in as delegates, so the machine's own settings
 * do not decide the result.
 */
using System.Text;

namespace Kyxland.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kyx-store-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("ünïcödé\nlines\r\n")]
    public void TextRoundTripsAsUtf8WithoutByteOrderMark(string text)
    {
        var storage = AppStorage.Open(_folder);
        storage.WriteText("save.txt", text);
        Assert.Equal(text, storage.ReadText("save.txt"));
        // The raw bytes are checked because ReadText drops a byte order mark, so the equality
        // above would hold even if one had been written.
        Assert.False(File.ReadAllBytes(storage.PathOf("save.txt")).AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]));
    }

    [Fact]
    public void ShorterWriteTruncatesAndAByteOrderMarkIsHonoured()
    {
        var storage = AppStorage.Open(_folder);
        storage.WriteText("a.txt", "a long first text");
        storage.WriteText("a.txt", "short");
        Assert.Equal("short", storage.ReadText("a.txt"));
        // The file on disk is EF BB BF 78, and the read must give back just the "x".
        File.WriteAllText(storage.PathOf("bom.txt"), "x", new UTF8Encoding(true));
        Assert.Equal("x", storage.ReadText("bom.txt"));
        Assert.Null(storage.ReadText("missing.txt"));
        // Deleting a name that does not exist must pass silently; an exception here fails the
        // test.
        storage.Delete("missing.txt");
        storage.Delete("a.txt");
        Assert.False(storage.Exists("a.txt"));
        // Nothing in this test creates the avatar folder, so it must come from Open.
        Assert.True(Directory.Exists(Path.Combine(_folder, AppStorage.AvatarFolder)));
    }

    [Fact]
    public void FailedWriteIsAClearErrorAndLeavesTheSavedFileAlone()
    {
        var storage = AppStorage.Open(_folder);
        storage.WriteText("main.sav", "precious");
        // A folder where the temporary file must go makes the write fail, even for root.
        Directory.CreateDirectory(storage.PathOf("main.sav") + DurableFiles.TempSuffix);
        var ex = Assert.Throws<StorageException>(() => storage.WriteText("main.sav", "new"));
        Assert.Contains("main.sav", ex.Message);
        Assert.Equal("precious", storage.ReadText("main.sav"));
    }

    [Fact]
    public void UnusableDataFolderIsAClearErrorNamingIt()
    {
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "file");
        var ex = Assert.Throws<StorageException>(() => AppStorage.Open(blocker));
        Assert.Contains(blocker, ex.Message);
        // The blocking file must survive: Open may not replace it to make room for a folder.
        Assert.Equal("file", File.ReadAllText(blocker));
    }

    [Fact]
    public void BackupKeepsThePreviousFileAndStalePartialFilesAreCleared()
    {
        var storage = AppStorage.Open(_folder);
        storage.WriteText("main.sav", "one");
        storage.WriteText("main.sav", "two", keepBackup: true);
        Assert.Equal("one", storage.ReadText("main.sav.bak"));
        File.WriteAllText(storage.PathOf("x.sav.partial"), "interrupted");
        // Only the side effect of this second Open matters: it sweeps away partial files left by
        // an interrupted write.
        AppStorage.Open(_folder);
        Assert.False(File.Exists(storage.PathOf("x.sav.partial")));
    }

    /// <summary>
    /// "a/../../b" starts inside the folder but climbs one level too far, and the backslash is
    /// refused even where the platform allows it in a file name.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("a\\b")]
    public void NamesCannotLeaveTheDataFolder(string name) =>
        Assert.Throws<ArgumentException>(() => AppStorage.Open(_folder).PathOf(name));

    [Theory]
    // XDG_DATA_HOME, HOME, the user database's home -> the data folder ("!" for the error that suggests --data-dir)
    [InlineData("/data/home", "/home/a", "/home/b", "/data/home/kyxland")]
    [InlineData("relative", "/home/a", "/home/b", "/home/a/.local/share/kyxland")]
    [InlineData(null, "/no/such/folder", "/home/b", "/no/such/folder/.local/share/kyxland")]
    [InlineData(null, "", "/home/b", "/home/b/.local/share/kyxland")]
    [InlineData(null, null, "/home/b", "/home/b/.local/share/kyxland")]
    [InlineData(null, "relative", "/home/b", "/home/b/.local/share/kyxland")]
    [InlineData(null, null, null, "!")]
    [InlineData("", "", "", "!")]
    public void DefaultFolderFollowsTheXdgRulesAndNeverTheWorkingDirectory(string? dataHome, string? home, string? userHome, string expected)
    {
        // Variables other than these two read as unset, so a lookup of anything else cannot change
        // the outcome.
        string? Environment(string name) => name switch { "XDG_DATA_HOME" => dataHome, "HOME" => home, _ => null };
        if (expected == "!")
            Assert.Contains("--data-dir", Assert.Throws<StorageException>(() => AppStorage.DefaultFolder(Environment, () => userHome)).Message);
        else
            Assert.Equal(expected, AppStorage.DefaultFolder(Environment, () => userHome));
    }

    /// <summary>
    /// IsPathRooted returns false for null, so a missing home fails with the message instead of an
    /// exception.
    /// </summary>
    [Fact]
    public void TheUserDatabaseKnowsTheHomeOfTheUserRunningTheTests() =>
        Assert.True(Path.IsPathRooted(UserHome.FromUserDatabase()), "no home in the user database");
}
