using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>What the screens that close over the dungeon call, and the road back from the boards that stand in for them.</summary>
public partial class UIDungeon
{
    /// <summary>End of the tavern's fade-in: time runs again, unless a new-skill notice takes the screen first.</summary>
    public void UITavernBack()
    {
        if (KyxGamer.Instance.CurrentUnlockedSkills.Count == 0)
        {
            FreezeTimeScale();
            return;
        }
        new SceneObject(nameof(UINewHintNotice)).AddComponent<UINewHintNotice>().Init(true);
        ui_activing = false;
    }

    /// <summary>Leaves the dungeon for the title: nothing in the game calls it.</summary>
    public void QuitToTitle()
    {
        StopDungeonMusic(false);
        scene_dungeon?.ClearOldFloor();
        KyxMain.Instance.exploring_dungeon.Reset();
        Time.TimeScale = OverlayTimeScale;
        KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_MAIN_MENU;
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, QuitDungeon, false, true);
    }

    // The screens of the team, the tavern and the shop stand as the "not built yet" board until they are made:
    // a board that comes up over this screen closes back to it by its screen's row of the overlays' contract.
    private void AdoptStandInBoard()
    {
        if (!ui_activing) return;
        var board = SceneObject.FindFirstComponent<UIUnbuiltScene>();
        if (board is null || board.BackOverride is not null || board.ScreenBelow() != this) return;
        var tavern = KyxMain.Instance.LoadingScene == (int)KyxScenes.UI_TAVERN;
        board.BackOverride = b =>
        {
            SetPortalVisible(KyxMain.Instance.exploring_dungeon.dungeon?.explored_level > 0);
            UpdateSubUINewHint();
            b.CloseOverlay(() =>
            {
                KyxMain.Instance.HD_BOARD_OBJ?.SetActiveRecursively(false);
                if (tavern) UITavernBack();
                else FreezeTimeScale();
            });
        };
        // The board let time run on its first frame; the dungeon stays frozen under it.
        Time.TimeScale = OverlayTimeScale;
    }
}
