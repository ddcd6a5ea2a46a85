using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Widgets;

namespace Kyxland.Screens;

/// <summary>The 3D hero previews of the screens: dressed heroes far to the side, idling in real time on the portrait cameras' layer.</summary>
public static class ScreenPreviews
{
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
