using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>What the screens that close over the dungeon call, and leaving for the title.</summary>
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
        if (scene_dungeon != null) scene_dungeon.ClearOldFloor();
        KyxMain.Instance.exploring_dungeon.Reset();
        Time.TimeScale = OverlayTimeScale;
        KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_MAIN_MENU;
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, QuitDungeon, false, true);
    }
}
