using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The story player's screen, as the loading screen starts it for a new game. The pages themselves are
/// not played yet: the story ends on its first frame, calling the caller back and removing itself.
/// </summary>
public sealed class UIStory : UIHelper
{
    /// <summary>The caller's reaction to the end of the story.</summary>
    public delegate void StoryEndCallBack();

    /// <summary>Resource path of the story screen's template.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/UIPrefab/UIStory";

    /// <summary>The story being played.</summary>
    public string story_id = "";

    /// <summary>The caller's callback.</summary>
    public StoryEndCallBack? storyEndCallBack;

    /// <summary>Makes the template a code factory: an object carrying the story screen.</summary>
    public static void RegisterPrefab() => Templates.Register(PrefabPath, root => root.AddComponent<UIStory>());

    /// <summary>Starts the story; called right after the screen is created, before its first frame.</summary>
    public void Init(string id, StoryEndCallBack? call_back, bool black_fade)
    {
        story_id = id;
        storyEndCallBack = call_back;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        storyEndCallBack?.Invoke();
        SceneObject.Destroy();
    }
}
