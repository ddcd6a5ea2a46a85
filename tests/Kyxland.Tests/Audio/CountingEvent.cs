using Kyxland.UIKit;

namespace Kyxland.Tests.Audio;

/// <summary>An audio event that only counts its triggers and stops, with settable reports.</summary>
public sealed class CountingEvent : ITAudioEvent
{
    public int Triggers;
    public int Stops;
    public bool Playing;
    public bool Looping;

    public override void Trigger()
    {
        Triggers++;
        Playing = true;
    }

    public override void Stop()
    {
        Stops++;
        Playing = false;
    }

    public override bool isPlaying => Playing;

    public override bool isLoop => Looping;
}
