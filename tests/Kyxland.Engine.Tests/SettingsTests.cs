namespace Kyxland.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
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

        var again = SettingsStore.Open(storage);
        Assert.Equal(1, again.GetInt("MusicOff"));
        Assert.Equal(0.1f, again.GetFloat("Volume"));
        Assert.Equal("Kyx \"quoted\"", again.GetString("Name"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(0, again.GetInt("SoundOff"));
    }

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
        Assert.Equal("{ not json", File.ReadAllText(host.Storage.PathOf(SettingsStore.FileName + ".damaged")));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged"));
    }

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
        File.SetLastWriteTimeUtc(temp, DateTime.UtcNow.AddSeconds(5));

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
        using (var first = RunLog.Open(_folder, output, error)) first.Write(LogLevel.Info, "first run");
        using (var log = RunLog.Open(_folder, output, error))
        {
            log.Write(LogLevel.Info, "path:/x");
            log.Write(LogLevel.Warning, "careful");
        }
        Assert.Equal("path:/x\ncareful\n", File.ReadAllText(Path.Combine(_folder, RunLog.FileName)));
        Assert.Equal("first run\n", File.ReadAllText(Path.Combine(_folder, RunLog.PreviousFileName)));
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
        Assert.Equal("one\n", output.ToString().Replace("\r", ""));
        Assert.Equal(1, error.ToString().Split("stopped taking lines").Length - 1);
        Assert.Contains("two", error.ToString());
    }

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

    private sealed class FullDisk : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new IOException("No space left on device");

        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }
}
