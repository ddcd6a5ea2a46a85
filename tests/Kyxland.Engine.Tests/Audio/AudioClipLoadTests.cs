/*
 * Loads clips by path from an in-memory resource store that the headless host is given, covering a
 * good sound, a broken one, a text entry and a missing path. Loading yields the same instance
 * again on success and null otherwise.
 */
namespace Kyxland.Engine.Tests.Audio;

public class AudioClipLoadTests
{
    [Fact]
    public void SoundResourcesLoadOnceAndOtherKindsReadAsNone()
    {
        var store = ResourceStore.FromMemory([
            new ResourceEntry("SoundEvent/ui/click", ResourceKinds.Sound, SoundFiles.Wav(0.5)),
            new ResourceEntry("SoundEvent/ui/broken", ResourceKinds.Sound, "not a sound"u8.ToArray()),
            ResourceEntry.Text("SoundEvent/ui/readme", "text"),
        ]);
        using var host = new HeadlessHost(new HeadlessHostOptions { Resources = store });

        var clip = AudioClip.Load("SoundEvent/ui/click");
        Assert.NotNull(clip);
        Assert.Equal("click", clip.Name);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Same(clip, AudioClip.Load("SoundEvent/ui/click"));

        Assert.Null(AudioClip.Load("SoundEvent/ui/missing"));
        Assert.Null(AudioClip.Load("SoundEvent/ui/readme"));
        Assert.Null(AudioClip.Load("SoundEvent/ui/broken"));
        // The repeated load still returns null but must not log again, as the check for a single
        // error line shows.
        Assert.Null(AudioClip.Load("SoundEvent/ui/broken"));
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("SoundEvent/ui/broken"));
    }
}
