using Kyxland.Engine;

namespace Kyxland.GameData;

/// <summary>The stories shown as illustrated pages, by story id. One table for the run.</summary>
public sealed class KyxStoryManager
{
    private static readonly WorldSlot<KyxStoryManager> Slot = new(() => new KyxStoryManager());

    /// <summary>One story: its music and its phases.</summary>
    public sealed class Story
    {
        /// <summary>The music of a story.</summary>
        public enum StoryBgm
        {
            NORMAL = 0,
            START = 1,
            END = 2,
        }

        /// <summary>The music of the story.</summary>
        public StoryBgm story_bgm;
        /// <summary>The phases, in order.</summary>
        public List<StoryPhase> story_phase = new();
    }

    /// <summary>One picture of a story with its pages of text.</summary>
    public sealed class StoryPhase
    {
        /// <summary>The picture of the phase.</summary>
        public string? Illustration;
        /// <summary>The pages, each a list of text lines.</summary>
        public List<List<string>> contents = new();
    }

    /// <summary>Stories by id, in insertion order.</summary>
    public Dictionary<string, Story> StoryPreset = new();

    /// <summary>The single instance, created on first use.</summary>
    public static KyxStoryManager Instance => Slot.Get();

    /// <summary>Adds a story; an id given twice is refused with an error.</summary>
    public void AddStoryPreset(string id, Story story)
    {
        if (!StoryPreset.TryAdd(id, story))
            throw new ArgumentException($"Duplicate story id '{id}'.", nameof(id));
    }

    /// <summary>The story of that id; none when the documents gave none.</summary>
    public Story? GetStoryPreset(string id) => StoryPreset.TryGetValue(id, out var story) ? story : null;

    /// <summary>A story id drawn uniformly in insertion order; the empty text when there are none.</summary>
    public string TestRandomStory()
    {
        var r = GameRandom.Int(0, StoryPreset.Count);
        var i = 0;
        foreach (var id in StoryPreset.Keys)
        {
            if (i++ == r) return id;
        }
        return "";
    }

    /// <summary>Forgets the instance so a test starts from an empty one.</summary>
    internal static void ResetForTests() => Slot.Forget();
}
