using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Screens;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The world map, the screen of the world-map scene: a map with one button per world dungeon that starts
/// that dungeon in its town through the loading scene, and buttons to the main menu and the team screen.
/// No road of the game leads here.
/// </summary>
public sealed class UIWorldMap : UIHelper
{
    /// <summary>A dungeon on the map and where its button stands, in points of the board.</summary>
    public sealed class WorldDungeon
    {
        /// <summary>The dungeon's id.</summary>
        public string dungeon_id = "";
        /// <summary>Left edge of its button.</summary>
        public float world_position_x;
        /// <summary>Lower edge of its button.</summary>
        public float world_position_y;
    }

    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "UIWorldMap";

    /// <summary>The plain name of the map's layout document, built with the older builder.</summary>
    public const string LayoutName = "UIWorldMapCfg";

    /// <summary>The name prefix of the dungeon buttons; the button of dungeon i is "world_btn" + i.</summary>
    public const string DungeonButtonPrefix = "world_btn";

    // The map labels its dungeons in game font 2 at 11 points: the game has no "arial".
    private const int LabelSize = 11;

    /// <summary>The dungeons on the map.</summary>
    public WorldDungeon[] world_dungeons =
    [
        new WorldDungeon { dungeon_id = UIMainMenu.FirstDungeonId, world_position_x = 30f, world_position_y = 250f },
    ];

    /// <summary>Joins the screen stack.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.Name = ObjectName;
    }

    /// <summary>Builds the map and its dungeon buttons, fades in and keeps the theme playing.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var layer = CreateUIManager("Manager_Main");
        m_ui_cfgxml = KyxResourcePaths.Layout(LayoutName);
        CreateUIByXml(layer);

        var material = LoadUIMaterialAutoHD("tempbtn");
        var font = LoadFontAutoHD(main.GameFont2?.FontName ?? KyxMain.GameFont2Name, LabelSize);
        for (var i = 0; i < world_dungeons.Length; i++)
        {
            var place = world_dungeons[i];
            var button = new UIClickButton { Id = cur_control_id++, Rect = main.ConvertRectAutoHD(place.world_position_x, place.world_position_y, 60, 30) };
            var size = new Vector2(50, 30) * hd;
            button.SetTexture(UIButtonBase.State.Normal, material, main.ConvertRectAutoHD(0, 0, 32, 16), size);
            button.SetTexture(UIButtonBase.State.Pressed, material, main.ConvertRectAutoHD(0, 16, 32, 16), size);
            AddControlToTable(DungeonButtonPrefix + i.ToString(CultureInfo.InvariantCulture), button);

            var label = new UIText { Enable = false, AlignStyle = UIText.enAlignStyle.center, Rect = button.Rect };
            label.Set(font, main.GetDungeon(place.dungeon_id)?.dungeon_name ?? "", Color.Black);
            label.CharacterSpacing = main.GameFont2?.GetCharSpacing(LabelSize * hd) ?? 0f;
            label.AutoTextRect();
            button.Rect = label.Rect;
            layer.Add(button);
            layer.Add(label);
        }

        EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, null, true, true);
        var audio = KyxAudioManager.Instance;
        if (audio.ThemeAudio == null)
        {
            audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.THEME), ref audio.ThemeAudio,
                TAudioManager.instance.AudioListener != null ? TAudioManager.instance.AudioListener.SceneObject : null, true, false, false);
        }
    }

    /// <summary>The dungeon buttons first, then the menu and team buttons.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (DungeonButtonEvent(control, command)) return;
        if (command != 0) return;
        var main = KyxMain.Instance;
        if (control.Id == GetControlId("MenuBtn"))
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            main.LoadingScene = (int)KyxScenes.UI_MAIN_MENU;
            EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, SwitchLevelImmediately, false, true);
        }
        else if (control.Id == GetControlId("StashBtn"))
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            main.LoadingScene = (int)KyxScenes.UI_STASH;
            UIStash.EnabledOptions = [UIStash.StashOption.GEARS, UIStash.StashOption.SKILLS, UIStash.StashOption.ITEMS, UIStash.StashOption.tBANK];
            EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, PushLevel, false, true);
        }
    }

    /// <summary>
    /// A tap on the button of a world dungeon: the dungeon's town opens through the loading scene, with the
    /// theme, the ambience and the town music stopped. True when the control was such a button.
    /// </summary>
    public bool DungeonButtonEvent(UIControl control, int command)
    {
        for (var i = 0; i < world_dungeons.Length; i++)
        {
            if (control.Id != GetControlId(DungeonButtonPrefix + i.ToString(CultureInfo.InvariantCulture)) || command != 0) continue;
            var audio = KyxAudioManager.Instance;
            MenuSounds.StopAndClear(ref audio.ThemeAudio);
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            var main = KyxMain.Instance;
            main.LoadingScene = (int)KyxScenes.SCENE_DUNGEON;
            EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, SwitchLevelByLoading, false, true);
            var exploring = main.exploring_dungeon;
            exploring.floor_transfer_type = ExploringDungeon.FloorTransferType.WORLD_MAP;
            exploring.current_floor = 0;
            exploring.dungeon = main.GetDungeon(world_dungeons[i].dungeon_id);
            MenuSounds.StopAndClear(ref audio.DungeonAmbAudio);
            MenuSounds.StopAndClear(ref audio.DungeonTownAudio);
            return true;
        }
        return false;
    }
}
