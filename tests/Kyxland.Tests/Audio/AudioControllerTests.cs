/*
 * Checks the component that plays sound events on a scene object. PlayAudio takes an event path,
 * copies the event's template under a child named "Audio" and triggers the copy, and later calls
 * reuse that copy. CountingEvent stands in for a real event and counts triggers and stops, so no
 * sound is needed.
 */
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Tests.Audio;

public sealed class AudioControllerTests : IDisposable
{
    private readonly AudioScope _audio = new();
    private readonly TAudioController _controller;

    public AudioControllerTests()
    {
        // The template must be registered before the first PlayAudio, which looks it up by path.
        _audio.Template("Puppet/Step", o => o.AddComponent<CountingEvent>());
        _controller = new SceneObject("Body").AddComponent<TAudioController>();
    }

    public void Dispose() => _audio.Dispose();

    /// <summary>
    /// Gives null when the copy was never made, so a missing copy and one without triggers can be
    /// told apart.
    /// </summary>
    private CountingEvent? EventAt(string path) => _controller.SceneObject.FindChild(path)?.GetComponent<CountingEvent>();

    [Fact]
    public void EventIsCopiedOnceUnderAudioByItsLastNameAndRetriggered()
    {
        _controller.PlayAudio("Puppet/Step");
        _controller.PlayAudio("Puppet/Step");

        Assert.Equal(1, _controller.SceneObject.FindChild("Audio")!.ChildCount);
        var step = EventAt("Audio/Step");
        Assert.NotNull(step);
        Assert.Equal(2, step.Triggers);
        Assert.Equal(System.Numerics.Vector3.Zero, step.Transform.LocalPosition);

        _controller.StopAudio("Step");
        Assert.Equal(1, step.Stops);
        // Copies carry only the last part of the path, and stopping goes by that name. The full
        // path and an unknown name match nothing and are ignored without an error.
        _controller.StopAudio("Puppet/Step");
        _controller.StopAudio("Missing");
        Assert.Equal(1, step.Stops);
    }

    [Fact]
    public void CallbackRewritesTheNameAndSwitchOffPlaysNothing()
    {
        // The callback gets the name by reference and runs before the lookup, so an unregistered
        // name can still lead to a real event.
        _controller.SetAudioEventPlayDelegate((ref string name) => name = "Puppet/Step");
        _controller.PlayAudio("Puppet/Anything");
        Assert.Equal(1, EventAt("Audio/Step")!.Triggers);

        _controller.SetAudioEventPlayDelegate(null);
        _controller.useAuidoEvent = false;
        _controller.PlayAudio("Puppet/Step");
        // Still 1 from the call above, so the switched-off call did not trigger the existing copy
        // either.
        Assert.Equal(1, EventAt("Audio/Step")!.Triggers);
    }

    [Fact]
    public void MissingEventWarnsWithItsName()
    {
        _controller.PlayAudio("Puppet/Roar");
        Assert.True(_audio.Logged(LogLevel.Warning, "Puppet/Roar is null"));
        Assert.Equal(0, _controller.SceneObject.FindChild("Audio")!.ChildCount);
    }

    [Fact]
    public void AnimationEventsReachTheControllerByName()
    {
        // Animation events name their method as text, so renaming PlayAudio would break them
        // without a compile error.
        _controller.SceneObject.CallByName("PlayAudio", "Puppet/Step");
        Assert.Equal(1, EventAt("Audio/Step")!.Triggers);
    }
}
