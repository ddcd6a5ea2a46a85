using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

/// <summary>The 3D hero previews of the screens (dressed heroes far to the side on the portrait cameras' layer) and their tab buttons.</summary>
public static class ScreenPreviews
{
    /// <summary>
    /// The previews of the battle team, one per record whose hero builds, named <paramref name="prefix"/> + n with n
    /// counting the built ones from 1; <paramref name="teamIndex"/> receives each preview's battle-team index.
    /// </summary>
    public static List<PuppetBasic> BuildTeam(SceneObject parent, string prefix, List<int> teamIndex)
    {
        var previews = new List<PuppetBasic>();
        teamIndex.Clear();
        var team = KyxGamer.Instance.PlayerBattleTeamData;
        var n = 1;
        for (var r = 0; r < team.Count; r++)
        {
            if (Build(parent, prefix + n, team[r], n) is not { IsAlive: true } puppet) continue;
            previews.Add(puppet);
            teamIndex.Add(r);
            n++;
        }
        return previews;
    }

    /// <summary>
    /// The tab button <paramref name="i"/> of a screen's top row: 84 × 37 points at (82 × i, 283), its label in the
    /// second game font at 11 points, pressed white, disabled transparent.
    /// </summary>
    public static KyxTextPushButton CreateTabButton(UIManager layer, UIHelper owner, int i, string label)
    {
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var button = new KyxTextPushButton(layer, owner);
        button.CreateControl(new Vector2(82 * i, 283), new Vector2(84, 37), "anniu1", "anniu2", "",
            main.GameFont2?.FontName ?? KyxMain.GameFont2Name, 11, 22, label,
            hd == 2 ? new Vector2(0, -3) : new Vector2(0, 1), 1.5f * hd, main.CommonFontColor, Color.White, new Color(0, 0, 0, 0));
        button.push_btn.Id = owner.cur_control_id++;
        return button;
    }

    /// <summary>
    /// Builds the hero of a save record as object <paramref name="name"/> under <paramref name="parent"/> at local
    /// (600 × HD, 0, 100 × <paramref name="n"/>); none (and nothing left behind) when the hero cannot be built.
    /// </summary>
    public static PuppetBasic? Build(SceneObject parent, string name, KyxGamer.KyxPuppetSaveData record, int n)
    {
        var model = new SceneObject(name);
        model.SetParent(parent, keepWorldPose: false);
        var puppet = model.AddComponent<PuppetBasic>();
        if (!puppet.InitWithSaveData(record))
        {
            model.DestroyNow();
            return null;
        }
        model.Transform.LocalPosition = new Vector3(600 * KyxMain.Instance.HD_SIZE, 0, 100 * n);
        model.Transform.LocalRotation = Quaternion.Identity;
        KyxMain.SetObjectGeneralLayer(model, KyxFeatureCameraUI.FeatureLayer);
        return puppet;
    }
}
