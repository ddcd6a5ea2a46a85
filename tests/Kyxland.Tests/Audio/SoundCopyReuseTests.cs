using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Tests.Audio;

/// <summary>Silent copies of plain sound events played without a handle are kept and serve the next play.</summary>
public sealed class SoundCopyReuseTests : IDisposable
{
    private readonly AudioScope _audio = new();
    private readonly SceneObject _hit;

    public SoundCopyReuseTests()
    {
        // A 0.125 s hit inside a 0.5 s window of at most two plays: the copy falls silent with its window open.
        _hit = _audio.Template("Sfx/Hit", o =>
        {
            o.AddComponent<AudioSource>().Volume = 0.5f;
            var random = o.AddComponent<TAudioEffectRandom>();
            random.audioClips.Add(TestClips.Clip("hit", 0.125));
            random.volumOffset = 0.4f;
            var limit = o.AddComponent<TAudioLimitTimeAndCount>();
            limit.maxCount = 2;
            limit.deltaTime = 0.5f;
        });
    }

    public void Dispose() => _audio.Dispose();

    private static KyxAudioManager Player => KyxAudioManager.Instance;

    private SoundCopyPool Pool => SoundCopyPool.Of(_audio.Host.World);

    private static int OpenWindows => TAudioLimitTimeAndCount.OpenWindows("Hit(Clone)");

    private List<SceneObject> Copies() => _audio.Host.World.Scenes.Active.Roots.Where(o => o.Name == "Hit(Clone)").ToList();

    private static AudioSource Source(SceneObject copy) => copy.GetComponent<AudioSource>()!;

    [Fact]
    public void ASilentCopyIsPutAwayAsItsRemovalWouldAndTheNextPlayTakesItAsNew()
    {
        var puppet = new SceneObject("Puppet");
        Player.PlayAudio("Sfx/Hit", puppet, true, false, true);
        var copy = puppet.GetChild(0);
        Assert.Equal("Hit(Clone)", copy.Name);
        Assert.Equal((1, 1), (Source(copy).OneShotCount, OpenWindows));

        // Silent after 0.125 s; put away after that frame: no voice, no share, the template's settings, off its host.
        _audio.StepSeconds(0.1875);
        Assert.True(copy.IsAlive);
        Assert.False(copy.ActiveSelf);
        Assert.Null(copy.Parent);
        Assert.Equal((0, 0, 1), (Source(copy).OneShotCount, OpenWindows, Pool.KeptCount(_hit)));
        Assert.Equal(0.5f, Source(copy).Volume);

        // The next play reuses it, tied to its own host only; the old host's going leaves it alone.
        var other = new SceneObject("Other") { Transform = { Position = new Vector3(3, 0, 0) } };
        Player.PlayAudio("Sfx/Hit", other, false, true, true);
        Assert.Same(copy, Assert.Single(Copies()));
        Assert.True(copy.ActiveSelf);
        Assert.Equal((1, 1, 0), (Source(copy).OneShotCount, OpenWindows, Pool.KeptCount(_hit)));
        var behaviour = copy.GetComponent<KyxAudioBehaviour>()!;
        Assert.Same(other, behaviour.audio_host);
        Assert.False(behaviour.bind_host);
        puppet.Destroy();
        _audio.Step();
        Assert.True(behaviour.have_host);
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);
        Assert.Equal(1, Source(copy).OneShotCount);
    }

    [Fact]
    public void SharesStayRightWhenCopiesAreRefusedAndReused()
    {
        // Two open windows refuse a third copy; it falls silent at once and is put away holding no share.
        Player.PlayAudio("Sfx/Hit", null, false, false, true);
        Player.PlayAudio("Sfx/Hit", null, false, false, true);
        Player.PlayAudio("Sfx/Hit", null, false, false, true);
        Assert.Equal(2, OpenWindows);
        _audio.Step();
        Assert.Equal((2, 1), (OpenWindows, Pool.KeptCount(_hit)));

        // The two that played go silent with their windows open; both windows are given back.
        _audio.StepSeconds(0.1875);
        Assert.Equal((0, 3), (OpenWindows, Pool.KeptCount(_hit)));

        // Reused copies count their plays afresh: two play, the third is refused again.
        for (var i = 0; i < 3; i++) Player.PlayAudio("Sfx/Hit", null, false, false, true);
        Assert.Equal(3, Copies().Count);
        Assert.Equal(2, OpenWindows);
        Assert.Equal(2, Copies().Sum(c => Source(c).OneShotCount));
        _audio.StepSeconds(0.5);
        Assert.Equal((0, 3), (OpenWindows, Pool.KeptCount(_hit)));
    }

    [Fact]
    public void HandedOutCopiesAreNeverReusedAndKeptOnesGoWithTheirScene()
    {
        KyxAudioBehaviour? held = null;
        Player.PlayAudio("Sfx/Hit", ref held, null, false, false, true);
        Player.PlayAudio("Sfx/Hit", null, false, false, true);
        _audio.StepSeconds(0.25);
        // The holder's copy went as before; only the copy played without a handle is kept.
        Assert.True(held == null);
        Assert.Equal(1, Pool.KeptCount(_hit));
        var kept = Assert.Single(Copies());

        _audio.Host.World.Scenes.Load(1);
        _audio.Step();
        Assert.False(kept.IsAlive);
        Assert.Equal(0, Pool.KeptCount(_hit));
        Player.PlayAudio("Sfx/Hit", null, false, false, true);
        var fresh = Assert.Single(Copies());
        Assert.NotSame(kept, fresh);
        Assert.Equal(1, Source(fresh).OneShotCount);
    }
}
