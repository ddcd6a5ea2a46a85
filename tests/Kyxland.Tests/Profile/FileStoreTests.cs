/*
 * Tests the file layer under the saves, along with the screen size helpers in the same Utils
 * class. Each test gets a temporary folder that can be told to fail a chosen operation, and a log
 * capture. A save writes a .tmp file, copies the current file to .bak and moves the .tmp over it;
 * start-up recovery deals with a .tmp left behind by an interrupted save.
 */
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Tests.Profile;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempSaveFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void WriteReplacesWholeFileAndKeepsPreviousAsBackup()
    {
        Assert.True(Utils.FileSaveString("a.qrn", "a longer first text"));
        Assert.True(Utils.FileSaveString("a.qrn", "short"));

        var content = "";
        Utils.FileGetString("a.qrn", ref content);
        Assert.Equal("short", content);
        Assert.Equal("a longer first text", folder.Read("a.qrn.bak"));
        // No .tmp may remain after a successful save.
        Assert.Equal(new[] { "a.qrn", "a.qrn.bak" }, folder.Files());
    }

    [Fact]
    public void ReadingLeavesPresetForMissingFileAndHonoursByteOrderMark()
    {
        // A missing file leaves the caller's text as it was, whereas an empty file, tested last,
        // replaces it with an empty text.
        var content = "preset";
        Utils.FileGetString("missing.qrn", ref content);
        Assert.Equal("preset", content);

        File.WriteAllBytes(Path.Combine(folder.Path, "bom.qrn"), [0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k']);
        Utils.FileGetString("bom.qrn", ref content);
        Assert.Equal("ok", content);

        folder.Write("empty.qrn", "");
        Utils.FileGetString("empty.qrn", ref content);
        Assert.Equal("", content);
    }

    /// <summary>
    /// One row for each step that can break: writing the new text, writing the backup through its
    /// own .tmp, reading the current file for that backup, and the final move.
    /// </summary>
    [Theory]
    [InlineData("WriteDurably", "a.qrn.tmp")]
    [InlineData("WriteDurably", "a.qrn.bak.tmp")]
    [InlineData("ReadAllBytes", "a.qrn")]
    [InlineData("MoveOver", "a.qrn.tmp")]
    public void FailedWriteIsReportedAndLeavesLastGoodFile(string operation, string file)
    {
        Utils.FileSaveString("a.qrn", "good");
        // Set only after the first save, so that a good file exists before the fault.
        folder.Faulty.FailWhen = (op, name) => op == operation && name == file;

        // A failed save returns false and logs an error; it doesn't throw.
        Assert.False(Utils.FileSaveString("a.qrn", "new"));

        Assert.Equal("good", folder.Read("a.qrn"));
        Assert.DoesNotContain("a.qrn.tmp", folder.Files());
        Assert.True(log.Has(LogLevel.Error, "Saving a.qrn failed"));
    }

    [Fact]
    public void DeleteRemovesBackupAndLeftoversToo()
    {
        Utils.FileSaveString("a.qrn", "1");
        Utils.FileSaveString("a.qrn", "2");
        // Stands for the remains of an interrupted save; if deletion left it or the backup behind,
        // the deleted text could come back.
        folder.Write("a.qrn.tmp", "3");

        Utils.DeleteFile("a.qrn");

        Assert.Empty(folder.Files());
        Assert.False(Utils.CheckFileExists("a.qrn"));
    }

    /// <summary>
    /// A valid, newer temporary wins and the valid file it replaces becomes the backup. An older or
    /// cut-off one is dropped without touching the file.
    /// </summary>
    public static TheoryData<string?, string, bool, string[], string> RecoveryCases => new()
    {
        // main before, temp, temp newer, files after, main after
        { "old", "valid:new", true, ["a.qrn", "a.qrn.bak"], "valid:new" },
        { "valid:old", "valid:new", true, ["a.qrn", "a.qrn.bak"], "valid:new" },
        { "valid:old", "valid:stale", false, ["a.qrn"], "valid:old" },
        { "valid:old", "valid:par", true, ["a.qrn"], "valid:old" },
        { null, "valid:new", true, ["a.qrn"], "valid:new" },
    };

    [Theory]
    [MemberData(nameof(RecoveryCases))]
    public void StartUpKeepsWhicheverOfTempAndFileIsValidAndNewer(string? main, string temp, bool tempNewer, string[] filesAfter, string mainAfter)
    {
        if (main != null) folder.Write("a.qrn", main);
        // The valid:par row is written as "vali", a text cut off before the prefix that the
        // validity check looks for.
        folder.Write("a.qrn.tmp", temp == "valid:par" ? "vali" : temp);
        if (main != null)
        {
            var older = DateTime.UtcNow.AddMinutes(-5);
            // The times are set five minutes apart, so the result doesn't depend on how fast the
            // two files were written.
            File.SetLastWriteTimeUtc(Path.Combine(folder.Path, tempNewer ? "a.qrn" : "a.qrn.tmp"), older);
        }

        Utils.RecoverInterruptedWrite("a.qrn", text => text.StartsWith("valid:", StringComparison.Ordinal));

        var files = folder.Files();
        // A damaged file that a valid temporary replaces is kept aside, not made the backup.
        if (main == "old")
        {
            Assert.Contains(files, f => f.StartsWith("a.qrn" + Utils.DamagedMark, StringComparison.Ordinal));
            files = files.Where(f => !f.Contains(Utils.DamagedMark, StringComparison.Ordinal)).ToArray();
            // Replaces the row's list, which names a backup: the damaged file has been set aside,
            // so there is none.
            filesAfter = ["a.qrn"];
        }
        Assert.Equal(filesAfter, files);
        Assert.Equal(mainAfter, folder.Read("a.qrn"));
    }

    /// <summary>
    /// A bad name throws instead of returning false, which keeps it apart from a failed write.
    /// </summary>
    [Theory]
    [InlineData("../a.qrn")]
    [InlineData("sub/a.qrn")]
    [InlineData("")]
    [InlineData("..")]
    public void NamesOutsideTheFolderAreRefused(string name) =>
        Assert.Throws<ArgumentException>(() => Utils.FileSaveString(name, "x"));

    /// <summary>
    /// The 2048 by 1536 screen gives 2 either way up. The other rows divide the width by 640 in
    /// portrait and by 1136 in landscape: 750 / 640 = 1.171875, and 2560 / 1136 is about 2.254,
    /// where the height would give 2.25.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 2f)]
    [InlineData(1536, 2048, 2f)]
    [InlineData(750, 1334, 1.171875f)]
    [InlineData(1080, 1920, 1.6875f)]
    [InlineData(1136, 640, 1f)]
    [InlineData(2560, 1440, 2560f / 1136f)]
    public void DensityFactorFollowsScreenSize(int width, int height, float expected) =>
        Assert.Equal(expected, Utils.IsDoubleRetina(width, height));

    [Fact]
    public void RetinaTestDoublesStandardScreenForGood()
    {
        Assert.True(Utils.IsRetina());
        // The second call must not double the size again; it stays at 960 by 640.
        Assert.True(Utils.IsRetina());
        Assert.Equal(new[] { 960, 640 }, Utils.StandardScreenSize);
        Assert.Equal(1f, Utils.IsDoubleRetina());
    }
}
