using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Flow;

/// <summary>
/// A developer hero model: once it starts, builds battle-team hero <see cref="SaveDataIndex"/> on its own
/// object from the documents the game has loaded and the team in memory (the default team when it is
/// empty), idling in its weapon set. Nothing is read from or written to the data folder.
/// </summary>
public sealed class TestPuppetConfig : DeveloperTestComponent
{
    /// <summary>The battle-team index of the hero to build.</summary>
    public int SaveDataIndex;

    /// <summary>The puppet built, or none.</summary>
    public PuppetBasic? Puppet { get; private set; }

    /// <summary>Builds the hero once.</summary>
    protected override void OnFirstFrame()
    {
        var gamer = KyxGamer.Instance;
        if (gamer.PlayerBattleTeamData.Count == 0) gamer.DefaultTeamData();
        if (SaveDataIndex < 0 || SaveDataIndex >= gamer.PlayerBattleTeamData.Count)
        {
            Log.Warning($"TestPuppetConfig: the battle team has no hero {SaveDataIndex}; nothing is built.");
            return;
        }
        var record = gamer.PlayerBattleTeamData[SaveDataIndex];
        var puppet = SceneObject.AddComponent<PuppetBasic>();
        if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(record.pupet_profile_id), record))
        {
            Log.Warning($"TestPuppetConfig: hero {SaveDataIndex} (\"{record.pupet_profile_id}\") cannot be built.");
            return;
        }
        var builder = puppet.model_builder!;
        builder.BuildPuppetModel();
        builder.AddAnimationEvent();
        builder.PlayPuppetAnimations(true, builder.ChangeableIdleClip, WrapMode.Loop, false, 0.1f, 0f);
        puppet.CheckPuppetWeapons();
        Puppet = puppet;
    }
}
