/*
 * Exercises what is kept on disk between runs: settings, the device id, the run log and the
 * remembered window. Each test works in its own temporary folder and plays the next start of the
 * program by opening the store, log or host again on the same folder. Several tests plant a
 * damaged, oversized or half-written file first and check what the next open recovers, what it
 * sets aside and what it reports. A HeadlessHost is opened where log lines or the static Settings
 * and DeviceId are needed.
 */
namespace Kyxland.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a folder; Dispose removes it
    /// after the test.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kyx-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ValuesRoundTripThroughTheFileWrittenOnEverySet()
    {
        var storage = AppStorage.Open(_folder);
        var settings = SettingsStore.Open(storage);
        settings.SetInt("MusicOff", 1);
        settings.SetFloat("Volume", 0.1f);
        settings.SetString("Name", "Kyx \"quoted\"");
        settings.SetInt("Gone", 5);
        settings.DeleteKey("Gone");

        // No save is called before this second open, so the values can only come from what each
        // set and delete wrote.
        var again = SettingsStore.Open(storage);
        Assert.Equal(1, again.GetInt("MusicOff"));
        Assert.Equal(0.1f, again.GetFloat("Volume"));
        Assert.Equal("Kyx \"quoted\"", again.GetString("Name"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(0, again.GetInt("SoundOff"));
    }

    /// <summary>
    /// A value stored as a float is not converted: the int and string reads fall back to the
    /// default passed in, and the float stays readable.
    /// </summary>
    [Fact]
    public void AKeyAnswersOnlyForItsOwnType()
    {
        var settings = SettingsStore.InMemory();
        settings.SetFloat("x", 2.5f);
        Assert.Equal(7, settings.GetInt("x", 7));
        Assert.Equal("d", settings.GetString("x", "d"));
        Assert.Equal(2.5f, settings.GetFloat("x"));
    }

    [Fact]
    public void DamagedFileIsMovedAsideAndSettingsStartEmpty()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = _folder });
        File.WriteAllText(host.Storage.PathOf(SettingsStore.FileName), "{ not json");
        var settings = SettingsStore.Open(host.Storage);
        Assert.False(settings.HasKey("MusicOff"));
        // The unreadable text is kept word for word under the new name, so nothing the player had
        // is lost by starting empty.
        Assert.Equal("{ not json", File.ReadAllText(host.Storage.PathOf(SettingsStore.FileName + ".damaged")));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileOverTheBoundIsMovedAsideLikeADamagedOne(bool withBackup)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = _folder });
        if (withBackup) File.WriteAllText(host.Storage.PathOf(SettingsStore.FileName + DurableFiles.BackupSuffix), "{\"MusicOff\":{\"int\":1}}");
        // SetLength gives the file its size, one byte over the bound, without the test having to
        // write the content.
        using (var huge = File.Create(host.Storage.PathOf(SettingsStore.FileName))) huge.SetLength(BoundedFile.MaxBytes + 1);

        var settings = SettingsStore.Open(host.Storage);
        // With a backup the value 1 is recovered and the store does not count as reset; without
        // one the default 0 is read and WasReset is true.
        Assert.Equal((withBackup ? 1 : 0, !withBackup), (settings.GetInt("MusicOff"), settings.WasReset));
        Assert.False(File.Exists(host.Storage.PathOf(SettingsStore.FileName)));
        Assert.Equal(BoundedFile.MaxBytes + 1, new FileInfo(host.Storage.PathOf(SettingsStore.FileName + ".damaged")).Length);
        Assert.Contains("larger than the 64 MiB", settings.Problem);
        // The next start finds the settings sound again.
        settings.SetInt("SoundOff", 1);
        Assert.Null(SettingsStore.Open(host.Storage).Problem);
    }

    [Fact]
    public void AnInvalidDeviceIdIsLoggedAndKeptAsideBeforeANewOneIsMade()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = _folder });
        Settings.Store.SetString("kyxland.device-id", "arena-7f3a");
        var id = DeviceId.Get();
        Assert.True(Guid.TryParse(id, out _));
        // The rest of the file name is left open by the wildcard, and Single demands exactly one
        // copy set aside.
        var kept = Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".old-device-id*"));
        Assert.Contains("arena-7f3a", File.ReadAllText(kept));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("device id is not valid") && l.Text.Contains(Path.GetFileName(kept)));
        // The log may name the file that holds the old id, but neither the old nor the new id
        // itself.
        Assert.DoesNotContain(host.LogLines, l => l.Text.Contains("arena-7f3a") || l.Text.Contains(id));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ANewDataFolderAndTheFilesWrittenThereAreTheOwnersOnly()
    {
        // The folder must not exist yet, since the test is about the mode it is created with.
        var folder = Path.Combine(_folder, "new");
        var storage = AppStorage.Open(folder);
        SettingsStore.Open(storage).SetInt("MusicOff", 1);
        // Opened and closed only so that the log file exists and its mode is checked too.
        using (RunLog.Open(folder, TextWriter.Null, TextWriter.Null)) { }
        Assert.Equal(OwnerOnly.FolderMode, File.GetUnixFileMode(folder));
        Assert.All(Directory.GetFiles(folder), f => Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(f)));
        // Assert.All passes on an empty list, so this makes sure that the settings file was among
        // those checked.
        Assert.Contains(Directory.GetFiles(folder), f => f.EndsWith(SettingsStore.FileName, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each write keeps the file before it as the backup. The second set therefore leaves a backup
    /// holding MusicOff but not yet SoundOff, which is why the recovered values are 1 and 0: only
    /// the last change is lost.
    /// </summary>
    [Fact]
    public void ADamagedFileIsReadFromTheBackupTheLastGoodWriteKept()
    {
        var storage = AppStorage.Open(_folder);
        var settings = SettingsStore.Open(storage);
        settings.SetInt("MusicOff", 1);
        settings.SetInt("SoundOff", 1);
        File.WriteAllText(storage.PathOf(SettingsStore.FileName), "{ not json");

        var again = SettingsStore.Open(storage);
        Assert.Equal((1, 0), (again.GetInt("MusicOff"), again.GetInt("SoundOff")));
        Assert.False(again.WasReset);
        Assert.Contains("backup", again.Problem);
        // The recovery is reported once; the open after it finds nothing wrong.
        Assert.Null(SettingsStore.Open(storage).Problem);
    }

    [Theory]
    // what an interrupted write left beside the file -> MusicOff after the next open
    [InlineData("{\"MusicOff\":{\"int\":1}}", 1)]
    [InlineData("{\"MusicOff\":{\"int\"", 0)]
    public void AnInterruptedWriteIsFinishedWhenItsTemporaryIsCompleteAndDroppedWhenNot(string temporary, int musicOff)
    {
        var storage = AppStorage.Open(_folder);
        SettingsStore.Open(storage).SetInt("MusicOff", 0);
        var temp = storage.PathOf(SettingsStore.FileName + DurableFiles.TempSuffix);
        File.WriteAllText(temp, temporary);
        // Dates the temporary clearly later than the settings file, as the leftover of a newer
        // write would be.
        File.SetLastWriteTimeUtc(temp, DateTime.UtcNow.AddSeconds(5));

        // The default of -1 tells a lost key apart from a stored 0.
        Assert.Equal(musicOff, SettingsStore.Open(storage).GetInt("MusicOff", -1));
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void DeviceIdIsMadeOnceKeptAcrossRunsAndNeverLogged()
    {
        string first;
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = _folder }))
        {
            first = DeviceId.Get();
            Assert.True(Guid.TryParse(first, out _));
            Assert.Equal(first, DeviceId.Get());
            Assert.DoesNotContain(host.LogLines, l => l.Text.Contains(first));
        }
        // A second host on the same folder stands for the next run, so the id must come from disk
        // and not from memory.
        using (new HeadlessHost(new HeadlessHostOptions { DataFolder = _folder }))
        {
            Assert.Equal(first, DeviceId.Get());
        }
        Assert.Equal("000000000000", DeviceId.MacAddress);
    }

    [Fact]
    public void RunLogWritesLinesVerbatimAndKeepsThePreviousRun()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Closed before the next open, which moves this run's file to the previous name and starts
        // a new one.
        using (var first = RunLog.Open(_folder, output, error)) first.Write(LogLevel.Info, "first run");
        using (var log = RunLog.Open(_folder, output, error))
        {
            log.Write(LogLevel.Info, "path:/x");
            log.Write(LogLevel.Warning, "careful");
        }
        Assert.Equal("path:/x\ncareful\n", File.ReadAllText(Path.Combine(_folder, RunLog.FileName)));
        Assert.Equal("first run\n", File.ReadAllText(Path.Combine(_folder, RunLog.PreviousFileName)));
        // Warnings go to the error writer only, while the file takes lines of both levels.
        Assert.Contains("careful", error.ToString());
        Assert.DoesNotContain("careful", output.ToString());
    }

    [Fact]
    public void ALogFileThatStopsTakingLinesIsDroppedOnceAndTheConsoleGoesOn()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        using var log = RunLog.Over(new FullDisk(), output, error);
        log.Write(LogLevel.Info, "one");
        log.Write(LogLevel.Error, "two");
        // The console line ending depends on the platform, so carriage returns are removed before
        // comparing.
        Assert.Equal("one\n", output.ToString().Replace("\r", ""));
        // Splitting at a text that occurs n times gives n + 1 pieces, so this counts the notices:
        // one, although two lines were logged.
        Assert.Equal(1, error.ToString().Split("stopped taking lines").Length - 1);
        Assert.Contains("two", error.ToString());
    }

    /// <summary>
    /// A size out of bounds, too large or too small, becomes 1136 by 640. An absurd position
    /// becomes -1, -1 and leaves the size alone. 3000 by 2000 is plausible but shrinks to the
    /// monitor. The 800 by 600 window is pushed back until it fits: 1920 - 800 = 1120 and 1080 -
    /// 600 = 480.
    /// </summary>
    [Theory]
    // stored width, height, x, y; monitor -> window
    [InlineData(100000, 100000, 0, 0, 1920, 1080, 0, 0, 1136, 640)]
    [InlineData(1136, 640, 100000, 100000, 1920, 1080, -1, -1, 1136, 640)]
    [InlineData(3000, 2000, 50, 50, 1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(800, 600, 1800, 900, 1920, 1080, 1120, 480, 800, 600)]
    [InlineData(10, 10, 0, 0, 1920, 1080, 0, 0, 1136, 640)]
    public void TheRememberedWindowIsBoundedAndFittedToTheMonitor(int w, int h, int x, int y, int mw, int mh, int ex, int ey, int ew, int eh)
    {
        using var host = new HeadlessHost();
        var settings = SettingsStore.InMemory();
        new Kyxland.Engine.Raylib.WindowGeometry(x, y, w, h).Save(settings);
        var fitted = Kyxland.Engine.Raylib.WindowGeometry.Load(settings).FitTo(mw, mh);
        Assert.Equal((ex, ey, ew, eh), (fitted.X, fitted.Y, fitted.Width, fitted.Height));
    }

    /// <summary>
    /// Fails on the single-character write, which the other TextWriter overloads come down to by
    /// default, and on whole lines, so the log cannot get a line through either way.
    /// </summary>
    private sealed class FullDisk : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new IOException("No space left on device");

        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }
}
