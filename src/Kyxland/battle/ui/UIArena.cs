using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// The 2D screen of the battle scenes. So far it carries its battle layer and, in the beginner battle,
/// the mascot hints with the requests and closes of <c>UIArena.TutorialHints.cs</c>; the face buttons,
/// skill bar, pause page and result board join it with the battle itself.
/// </summary>
public partial class UIArena : UIHelper
{
    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "UIArena";

    /// <summary>The battle scene.</summary>
    public SceneArenaBase? scene_arena;

    /// <summary>The mascot hints; present only in the beginner battle.</summary>
    public TutorialDamaoHints? _tutorialDamaoHints;

    /// <summary>Names the object and joins the screen stack.</summary>
    protected override void OnCreate()
    {
        SceneObject.Name = ObjectName;
        base.OnCreate();
    }

    /// <summary>The battle layer, and the mascot hints on it while the beginner battle is not won.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        CreateUIManager("Manager_Battle");
        var state = KyxGamer.Instance.TutorialState;
        if (state.Count > 0 && !state[0]) CreateTutorialHints();
    }

    /// <summary>Routes the touches, then passes a fresh touch to a shown hint.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateTutorialHints();
    }

    /// <summary>Builds the skill bar from the puppet's battle skills (stand-in until the skill bar lands).</summary>
    public void UpdateBattleSkillUI(PuppetArena puppet)
    {
    }

    /// <summary>Empties the skill bar (stand-in until the skill bar lands).</summary>
    public void ClearBattleSkillUI()
    {
    }

    /// <summary>Adds a puppet's face button (stand-in until the face buttons land).</summary>
    public void AddFaceButton(PuppetArena puppet)
    {
    }
}
