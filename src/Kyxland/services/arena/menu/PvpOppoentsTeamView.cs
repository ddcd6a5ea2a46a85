using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Services;

/// <summary>
/// The opponents' teams as 3D heroes, a row per opponent, seen by the view's own camera. The arena
/// client builds them once every opponent's team has arrived; heroes of an earlier search stay.
/// </summary>
public sealed class PvpOppoentsTeamView : Component
{
    /// <summary>Name of the scene object that carries the view.</summary>
    public const string ObjectName = "OppoentTeamView";

    /// <summary>Name of each hero's object.</summary>
    public const string PuppetName = "OpponentPuppet";

    /// <summary>The heroes' turn about the vertical axis, 160 degrees.</summary>
    public const float HeroTurn = 2.792527f;

    /// <summary>Where hero <paramref name="i"/> of opponent <paramref name="n"/> stands under the view.</summary>
    public static Vector3 HeroPosition(int n, int i) => new(2.2f * i - 2.0f, -3.25f * n + 2.5f, 8.0f);

    /// <summary>Builds every opponent's heroes in their places.</summary>
    public void initPlayerView()
    {
        var gamer = KyxGamer.Instance;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, HeroTurn);
        for (var n = 0; n < gamer._opponentsData.Count; n++)
        {
            var team = gamer.getOpponentList(n);
            if (team is null) continue;
            for (var i = 0; i < team.Count; i++)
            {
                var hero = createPuppetBySaveData(team[i]);
                if (hero == null) continue;
                hero.Transform.SetLocalPose(HeroPosition(n, i), turn, hero.Transform.LocalScale);
            }
        }
    }

    /// <summary>A hero built from its save record on a new object under the view; none (and nothing left) when it cannot be built.</summary>
    public PuppetBasic? createPuppetBySaveData(KyxGamer.KyxPuppetSaveData data)
    {
        var model = new SceneObject(PuppetName);
        model.SetParent(SceneObject, keepWorldPose: false);
        var puppet = model.AddComponent<PuppetBasic>();
        if (puppet.InitWithSaveData(data)) return puppet;
        Log.Warning("An opponent's hero \"" + PvpNetManager.ShownName(data.pupet_profile_id) + "\" could not be built.");
        model.DestroyNow();
        return null;
    }
}
