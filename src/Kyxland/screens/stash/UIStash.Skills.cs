namespace Kyxland.Screens;

// The skill set and the skill school. Their slots, lists, gestures and purchases are not built yet: the tabs
// show the frame only and touches on them do nothing.
public partial class UIStash
{
    /// <summary>A touch of the drag area on the skill-set tab.</summary>
    public void SkillSetTouchEvent(float touch_point_x, float touch_point_y, int touch_command, float x_delta, float y_delta)
    {
    }

    /// <summary>A touch of the drag area on a skill-school tab.</summary>
    public void SkillSchoolTouchEvent(float touch_point_x, float touch_point_y, int touch_command, float x_delta, float y_delta)
    {
    }

    /// <summary>The first visit's skill tutorial.</summary>
    public void CheckSkillTutorial() => OfferTutorial(GameData.KyxHowTo.TutorialType.FIRST_ENTER_SKILL);

    private void BuildSkillSetTab()
    {
        if (GetManager((int)StashUIManager.SKILL_SET) == null) InsertUIManager(LayerName(StashUIManager.SKILL_SET), (int)StashUIManager.SKILL_SET);
        BuildSkillSchoolTab();
    }

    private void BuildSkillSchoolTab()
    {
        if (GetManager((int)StashUIManager.SKILL_SCROLL) == null) InsertUIManager(LayerName(StashUIManager.SKILL_SCROLL), (int)StashUIManager.SKILL_SCROLL);
    }

    private void ShowSkillTab(StashOption option)
    {
        if (option == StashOption.SKILLS) Activate(StashUIManager.SKILL_SET);
        Activate(StashUIManager.SKILL_SCROLL);
    }

    private void RefreshSkillsForHero(StashOption option)
    {
    }

    private void ClearSkillSelection()
    {
    }
}
