namespace Kyxland.UIKit;

/// <summary>A sound-event name of the audio table with the text keys (dungeon ids or model postfixes) it is listed for.</summary>
public sealed class KyxAudioStringFinder
{
    /// <summary>The keys, as written in the document.</summary>
    public List<string> Indexer = new();

    /// <summary>The sound-event name.</summary>
    public string AudioEventName = "";
}
