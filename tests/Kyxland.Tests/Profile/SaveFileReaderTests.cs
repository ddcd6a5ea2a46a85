/*
 * Tests how SaveFileReader.Load picks between a save file, its backup and a leftover temp file,
 * and what it does with damaged ones. Each test lays out files in a temporary folder, through
 * Utils.FileSaveString for regular saves or folder.Write for raw content, then checks the result,
 * the notice and the files left over. A tiny format, "n=" followed by a number, takes the place of
 * a real save, so the outcome depends on the file handling alone.
 */
using Kyxland.Profile;

namespace Kyxland.Tests.Profile;

public sealed class SaveFileReaderTests : IDisposable
{
    private readonly TempSaveFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Can fail in two ways on purpose: a wrong prefix throws SaveFormatException, while "n=oops"
    /// passes the prefix check and lets the FormatException of int.Parse through.
    /// </summary>
    private static int Parse(string text) =>
        text.StartsWith("n=", StringComparison.Ordinal) ? int.Parse(text[2..], System.Globalization.CultureInfo.InvariantCulture) : throw new SaveFormatException("not a save");

    private SaveLoad<int> Load() => SaveFileReader.Load("s.qrn", "test save", Parse);

    /// <summary>
    /// Damaged files are kept under a name that contains DamagedMark, which is how the tests find
    /// them.
    /// </summary>
    private string[] Aside() => folder.Files().Where(f => f.Contains(Utils.DamagedMark, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void NothingOnDiskIsAFirstRun()
    {
        var load = Load();
        Assert.Equal(SaveLoadResult.Missing, load.Result);
        Assert.Null(load.Notice);
    }

    [Fact]
    public void GoodFileLoadsAndNothingMoves()
    {
        Utils.FileSaveString("s.qrn", "n=1");
        // The second save turns the first into s.qrn.bak, so the main file holds 2 and the backup
        // 1; the loaded number tells which one was read.
        Utils.FileSaveString("s.qrn", "n=2");

        var load = Load();

        Assert.Equal((SaveLoadResult.Loaded, 2), (load.Result, load.Value));
        Assert.Equal(new[] { "s.qrn", "s.qrn.bak" }, folder.Files());
    }

    /// <summary>
    /// Null stands for a main file that is gone; the other cases replace its content.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData(null)]
    public void DamagedOrMissingFileFallsBackToBackupAndIsKeptAside(string? damaged)
    {
        Utils.FileSaveString("s.qrn", "n=1");
        Utils.FileSaveString("s.qrn", "n=2");
        if (damaged == null) File.Delete(Path.Combine(folder.Path, "s.qrn"));
        else folder.Write("s.qrn", damaged);

        var load = Load();

        Assert.Equal((SaveLoadResult.LoadedBackup, 1), (load.Result, load.Value));
        Assert.Contains("backup was loaded", load.Notice);
        // A missing file leaves nothing to set aside. A damaged one is kept with its content
        // unchanged.
        Assert.Equal(damaged == null ? 0 : 1, Aside().Length);
        if (damaged != null) Assert.Equal(damaged, folder.Read(Aside()[0]));
        // Loading from the backup must not use it up, as it is the only good copy at that moment.
        Assert.Equal("n=1", folder.Read("s.qrn.bak"));
    }

    [Fact]
    public void BothDamagedAreMovedAsideNeverDeletedAndThePlayerIsTold()
    {
        folder.Write("s.qrn", "bad main");
        folder.Write("s.qrn.bak", "bad backup");

        var load = Load();

        Assert.Equal(SaveLoadResult.Damaged, load.Result);
        Assert.Contains("A new one was started", load.Notice);
        // Sorted before comparing, so the test does not depend on the names given to the kept
        // files.
        Assert.Equal(new[] { "bad backup", "bad main" }, Aside().Select(folder.Read).Order(StringComparer.Ordinal));
        Assert.DoesNotContain("s.qrn", folder.Files());

        // The fresh save written afterwards does not touch the kept files.
        Assert.True(Utils.FileSaveString("s.qrn", "n=9"));
        Assert.Equal(2, Aside().Length);
    }

    [Fact]
    public void DamagedFileThatCannotBeMovedAsideIsNeverOverwritten()
    {
        folder.Write("s.qrn", "bad main");
        // Makes the move of the damaged main file fail. The fault remains active for the save
        // below, which has to report false and leave the old content in place.
        folder.Faulty.FailWhen = (op, name) => op == "MoveOver" && name == "s.qrn";

        var load = Load();

        Assert.Equal(SaveLoadResult.Damaged, load.Result);
        Assert.False(Utils.FileSaveString("s.qrn", "n=1"));
        Assert.Equal("bad main", folder.Read("s.qrn"));
    }

    [Fact]
    public void ParserCrashOnDamagedTextCountsAsUnreadable()
    {
        // The reader must treat an exception of another type like a format error; its type name
        // then appears in the notice.
        folder.Write("s.qrn", "n=oops");
        var load = Load();
        Assert.Equal(SaveLoadResult.Damaged, load.Result);
        Assert.Contains("FormatException", load.Notice);
    }

    [Fact]
    public void InterruptedWriteIsFinishedBeforeLoading()
    {
        Utils.FileSaveString("s.qrn", "n=1");
        // A complete temp file beside the main file is what a write leaves when it stops before
        // the final move. Loading finishes that move first, so 2 becomes the save and 1 the
        // backup.
        folder.Write("s.qrn.tmp", "n=2");

        var load = Load();

        Assert.Equal((SaveLoadResult.Loaded, 2), (load.Result, load.Value));
        Assert.Equal("n=1", folder.Read("s.qrn.bak"));
    }
}
