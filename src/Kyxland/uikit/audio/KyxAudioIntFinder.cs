namespace Kyxland.UIKit;

/// <summary>A sound-event name of the audio table with the equipment classes it is listed for.</summary>
public sealed class KyxAudioIntFinder
{
    /// <summary>The keys: equipment class values.</summary>
    public List<int> Indexer = new();

    /// <summary>The sound-event name.</summary>
    public string AudioEventName = "";
}
