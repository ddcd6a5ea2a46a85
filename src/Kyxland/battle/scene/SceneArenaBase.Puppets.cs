using System.Collections;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Battle;

// Puppet creation, the side lists, summons, grave revives, the overlap test, the random free position
// and the count notifications sent to the monitors.
public abstract partial class SceneArenaBase
{
    /// <summary>Tag of the player's side.</summary>
    public const string PlayerTag = "Player";
    /// <summary>Tag of the enemy side.</summary>
    public const string EnemyTag = "Enemy";
    /// <summary>Most draws of one placement before it settles for the last inside point.</summary>
    public const int MaxPlacementTries = 200;

    private readonly List<PuppetArena> _beginnerSpawned = new();
    private readonly List<PuppetArena> _teamSpawned = new();
    private bool _bPlacementBoundLogged;

    /// <summary>Hero records that could not be built in this battle, kept for the save's write-back.</summary>
    public readonly List<KyxGamer.KyxPuppetSaveData> SkippedHeroRecords = new();

    /// <summary>A puppet of the profile at a level and power tier, at the origin on layer 9; none when the profile cannot be built.</summary>
    public virtual PuppetArena? CreatePuppetByLevel(string profile_id, int puppet_level, int enemy_power)
    {
        if (string.IsNullOrEmpty(profile_id)) return null;
        var obj = new SceneObject();
        var puppet = obj.AddComponent<PuppetArena>();
        if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(profile_id), puppet_level, enemy_power))
        {
            obj.DestroyNow();
            return null;
        }
        var instance = puppet.profile_instance!;
        instance.FillSkillLevel();
        instance.InitSkillSlots();
        PreparePuppet(puppet);
        return puppet;
    }

    /// <summary>Makes this scene the puppet's scene; none stays none.</summary>
    protected PuppetArena? Adopt(PuppetArena? puppet)
    {
        if (puppet != null) puppet.scene_arena = this;
        return puppet;
    }

    /// <summary>A puppet built from a save record, at the origin on layer 9; none when the record cannot be built.</summary>
    public PuppetArena? CreatePuppetBySaveData(KyxGamer.KyxPuppetSaveData save_data)
    {
        var obj = new SceneObject();
        var puppet = obj.AddComponent<PuppetArena>();
        puppet.scene_arena = this;
        if (!puppet.InitProfileInstance(KyxMain.Instance.GetProfileClone(save_data.pupet_profile_id), save_data))
        {
            obj.DestroyNow();
            return null;
        }
        var instance = puppet.profile_instance!;
        instance.InitSkillLevel(save_data);
        instance.InitSkillSlots(save_data);
        PreparePuppet(puppet);
        return puppet;
    }

    // The model and its idle clip, the weapons, the battle skills and values, the controller, then the
    // origin and layer 9 on the whole body.
    private static void PreparePuppet(PuppetArena puppet)
    {
        var builder = puppet.model_builder;
        if (builder != null)
        {
            builder.BuildPuppetModel();
            builder.AddAnimationEvent();
            builder.AddAudioController(true);
            builder.PlayPuppetAnimations(true, builder.ChangeableIdleClip, WrapMode.Loop, true, 0.1f, 0f);
        }
        puppet.CheckPuppetWeapons();
        puppet.SetBattleSkill();
        puppet.profile_instance!.InitProperties();
        puppet.InitCommonCD();
        puppet.SetPuppetController();
        puppet.Transform.Position = Vector3.Zero;
        puppet.Transform.Rotation = Quaternion.Identity;
        KyxMain.SetObjectGeneralLayer(puppet.SceneObject, BattleCameraPreset.PuppetLayer);
    }

    /// <summary>A hero of the player's battle team from its save record, with its face button.</summary>
    public virtual PuppetArena? CreatePlayerPuppet(KyxGamer.KyxPuppetSaveData save_data, List<PuppetArena>? spawned_puppets)
    {
        var puppet = CreatePuppetBySaveData(save_data);
        if (puppet == null)
        {
            Log.Warning($"Battle: the hero record of profile '{save_data.pupet_profile_id}' cannot be built; it is left out of the battle.");
            SkippedHeroRecords.Add(save_data);
            return null;
        }
        puppet.SceneObject.AddComponent<PuppetMonitorNull>();
        NameAndSpot(puppet, save_data, enemyList, PlayerTag);
        playerList.Add(puppet);
        playerTallyList.Add(puppet);
        player_rest++;
        puppet.InitPuppetComponents();
        if (ui_arena != null) ui_arena.CreateFaceButtonForPuppet(puppet);
        spawned_puppets?.Add(puppet);
        return puppet;
    }

    /// <summary>A hero of the VS opponent's team from its save record.</summary>
    public virtual PuppetArena? CreateEnemyPlayerPuppet(KyxGamer.KyxPuppetSaveData save_data, List<PuppetArena>? spawned_puppets)
    {
        var puppet = CreatePuppetBySaveData(save_data);
        if (puppet == null) return null;
        var monitor = puppet.SceneObject.AddComponent<PuppetMonitorVsAI>();
        monitor.scene = this;
        NameAndSpot(puppet, save_data, playerList, EnemyTag);
        enemyList.Add(puppet);
        enemyTallyList.Add(puppet);
        puppet.InitPuppetComponents();
        spawned_puppets?.Add(puppet);
        return puppet;
    }

    // A saved hero's name, its automatic targeting over the other side within 5 units, and its side's tag.
    private static void NameAndSpot(PuppetArena puppet, KyxGamer.KyxPuppetSaveData save_data, List<PuppetArena> foes, string tag)
    {
        puppet.SceneObject.Name = "Puppet_" + save_data.pupet_profile_id;
        var spot = puppet.SceneObject.AddComponent<PuppetAutoSpot>();
        spot.spot_enemy_list = foes;
        spot.spot_radius = 5f;
        puppet.SceneObject.Tag = tag;
    }

    /// <summary>A dungeon enemy by profile and level at the battle group's power, with its AI; the dungeon battle creates its enemies through it.</summary>
    public PuppetArena? CreatePuppetAI(string profile_id, int puppet_level, List<PuppetArena>? spawned_puppets)
    {
        var power = KyxMain.Instance.exploring_dungeon.player_battle_group_data?.enemy_power ?? 0;
        var puppet = CreatePuppetByLevel(profile_id, puppet_level, power);
        if (puppet == null) return null;
        puppet.SceneObject.AddComponent<PuppetMonitorAI>();
        TellMissingAI(profile_id);
        puppet.SceneObject.Tag = EnemyTag;
        enemyList.Add(puppet);
        enemyTallyList.Add(puppet);
        puppet.InitPuppetComponents();
        spawned_puppets?.Add(puppet);
        return puppet;
    }

    /// <summary>Creates a team from its save records, in order; a record that yields none is skipped.</summary>
    public void CreatePlayerPawns(List<KyxGamer.KyxPuppetSaveData> TeamData, bool bPlayer)
    {
        _teamSpawned.Clear();
        foreach (var record in TeamData)
        {
            if (bPlayer) CreatePlayerPuppet(record, _teamSpawned);
            else CreateEnemyPlayerPuppet(record, _teamSpawned);
        }
        playerTeamData.AddRange(playerTallyList);
    }

    /// <summary>Brings in the beginner team one hero at a time; called when the reinforcement hint ends.</summary>
    public virtual void CallCreatePlayerPawnsAsync() => StartRoutine(CreateBeginnerTeam());

    private IEnumerator CreateBeginnerTeam()
    {
        _beginnerSpawned.Clear();
        var index = 0;
        foreach (var record in KyxTutorialTeam.Instance.PlayerDatas)
        {
            var hero = CreatePlayerPuppet(record, _beginnerSpawned);
            if (hero != null)
                BasicEffectComponent.PlayEffect("level up", hero.SceneObject, "", true, Vector2.One, Vector3.Zero, true, 0f);
            Time.TimeScale = 0.3f;
            if (hero != null)
            {
                PlaceAtHeroPoint(hero, index);
                index++;
            }
            yield return new WaitSeconds(1.5f * Time.TimeScale);
        }
        Time.TimeScale = 1f;
        playerTeamData.AddRange(playerTallyList);
    }

    /// <summary>Puts a hero at the preset's hero point of its index; past the points, at a random free position.</summary>
    protected void PlaceAtHeroPoint(PuppetArena hero, int index)
    {
        var points = KyxBattlePreset.Instance.HeroPoints;
        if (index < 0 || index >= points.Length)
        {
            Log.Warning($"Battle: hero {index + 1} of the team has no hero point (the preset has {points.Length}); it stands at a free position.");
            SetPuppetRandomPosition(hero);
            return;
        }
        hero.Transform.Position = new Vector3(points[index].X, 0f, points[index].Y);
    }

    /// <summary>Summons puppets for a skill, on the summoner's side, each at a free position.</summary>
    public virtual void SummonPuppet(PuppetArena summoner, string summon_id, int summon_level, int summon_count, float summon_life,
        string summon_effect, List<PuppetArena>? summomed_puppets)
    {
        var level = summon_level < 0 ? summoner.profile_instance?.puppet_level ?? 1 : summon_level;
        for (var i = 0; i < summon_count; i++)
        {
            var summon = CreatePuppetByLevel(summon_id, level, 0);
            if (summon == null) continue;
            SetPuppetRandomPosition(summon);
            if (summoner.Tag == PlayerTag)
            {
                summon.SceneObject.Tag = PlayerTag;
                playerList.Add(summon);
                playerSummonedList.Add(summon);
            }
            else
            {
                summon.SceneObject.Tag = EnemyTag;
                enemyList.Add(summon);
                enemySummonedList.Add(summon);
            }
            summon.SceneObject.AddComponent<PuppetMonitorAI>();
            TellMissingAI(summon_id);
            if (summon_life != -1f)
            {
                var life = summon.SceneObject.AddComponent<PuppetSummonLife>();
                life.summoner = summoner;
                life.summon_life = summon_life;
            }
            summon.InitPuppetComponents();
            if (!string.IsNullOrEmpty(summon_effect))
                BasicEffectComponent.PlayEffect(summon_effect, summon.Transform.Position, Quaternion.Identity, Vector2.Zero, Vector3.Zero, true, 0f);
            summomed_puppets?.Add(summon);
        }
    }

    /// <summary>Revives the last puppet of a side's grave for a revive skill of that side.</summary>
    public virtual void ReviveGravePuppet(string faction_tag, float hp_recover_percent, float mp_recover_percent)
    {
        if (BattleResult == -1 && faction_tag == "TriggerPlayer") return;
        if (BattleResult == 1 && faction_tag == "TriggerEnemy") return;
        if (hp_recover_percent <= 0f && mp_recover_percent <= 0f) return;
        var grave = faction_tag == "TriggerPlayer" ? playerGrave : enemyGrave;
        if (grave.Count == 0) return;
        var puppet = grave[^1];
        if (!puppet.Revive(hp_recover_percent, mp_recover_percent, out var state)) return;
        if (state == PuppetArena.ArenaPuppetState.Grave) SetPuppetRandomPosition(puppet);
        BasicEffectComponent.PlayEffect("resurrection", puppet.Transform.Position, Quaternion.Identity, Vector2.Zero, Vector3.Zero, true, 0f);
    }

    /// <summary>The first running aura of the caster with that configuration, or none.</summary>
    public AureoleBehaviour? CheckAureoleExisting(PuppetArena? caster, AureoleConfig config)
    {
        foreach (var aureole in AureoleManager)
        {
            if (aureole.AureoleExisting(caster, config)) return aureole;
        }
        return null;
    }

    /// <summary>True when another puppet of either side stands no further than 1.2 × the sum of the two controller radii.</summary>
    public bool CheckOverlap(SceneObject obj)
    {
        var own = obj.GetComponent<PuppetArena>();
        var radius = own != null ? own.ControllerRadius : 0f;
        var position = obj.Transform.Position;
        return Overlaps(playerList, own, position, radius) || Overlaps(enemyList, own, position, radius);
    }

    private static bool Overlaps(List<PuppetArena> list, PuppetArena? own, Vector3 position, float radius)
    {
        foreach (var other in list)
        {
            if (other == own || !EngineObject.Exists(other)) continue;
            if (Vector3.Distance(position, other.Transform.Position) <= 1.2f * (radius + other.ControllerRadius)) return true;
        }
        return false;
    }

    /// <summary>
    /// Puts the puppet at a random point inside the world limit, over floor, where it overlaps nobody.
    /// After <see cref="MaxPlacementTries"/> draws it settles for the last point inside the limit (or the
    /// limit's centre), and says so once per battle.
    /// </summary>
    public void SetPuppetRandomPosition(PuppetArena puppet)
    {
        var w = WorldLimit;
        var bottomLonger = Vector2.Distance(w[0], w[1]) > Vector2.Distance(w[2], w[3]);
        var leftLonger = Vector2.Distance(w[0], w[3]) > Vector2.Distance(w[1], w[2]);
        Vector3? lastInside = null;
        for (var tries = 0; tries < MaxPlacementTries; tries++)
        {
            var x = bottomLonger ? GameRandom.Float(w[2].X, w[3].X) : GameRandom.Float(w[0].X, w[1].X);
            var z = leftLonger ? GameRandom.Float(w[1].Y, (w[2].Y - w[1].Y) * 0.5f) : GameRandom.Float(w[0].Y, (w[3].Y - w[0].Y) * 0.5f);
            var point = new Vector3(x, 0f, z);
            if (!KyxPlaneGeometry.PointInpolygon(w, new Vector2(x, z))) continue;
            lastInside = point;
            if (!IsOverFloor(point)) continue;
            puppet.Transform.Position = point;
            if (!CheckOverlap(puppet.SceneObject))
            {
                puppet.SyncComponentsPosition();
                return;
            }
        }
        puppet.Transform.Position = lastInside ?? WorldLimitCentre();
        puppet.SyncComponentsPosition();
        if (_bPlacementBoundLogged) return;
        _bPlacementBoundLogged = true;
        Log.Warning($"Battle: no free point over the floor found in {MaxPlacementTries} draws; a puppet stands at the last point inside the world limit.");
    }

    /// <summary>True when a ray straight down from 1 unit above the point meets the floor.</summary>
    protected static bool IsOverFloor(Vector3 point) =>
        Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, out _, float.PositiveInfinity, BattleCameraPreset.FloorMask);

    /// <summary>The centre of the world limit, on the ground.</summary>
    protected Vector3 WorldLimitCentre()
    {
        var c = (WorldLimit[0] + WorldLimit[1] + WorldLimit[2] + WorldLimit[3]) * 0.25f;
        return new Vector3(c.X, 0f, c.Y);
    }

    /// <summary>Tells the player's side of a change of its count; no caller.</summary>
    public void OnPlayerTallyCountChange(List<PuppetArena>? ignore_list) => onTallyCountChanged(playerList, enemyList, ignore_list);

    /// <summary>Tells both sides of a change of the enemy tally, leaving out the puppets of the ignore list on the enemy side.</summary>
    public void OnEnemyTallyCountChange(List<PuppetArena>? ignore_list) => onTallyCountChanged(enemyList, playerList, ignore_list);

    /// <summary>
    /// Sends the side's count to every monitor of <paramref name="myPuppetList"/> not in the ignore list as
    /// a friend count, then to every monitor of the other side as an enemy count. The enemy side's count is
    /// its tally; the player's side's count is the battle-team heroes alive.
    /// </summary>
    public void onTallyCountChanged(List<PuppetArena> myPuppetList, List<PuppetArena> oppnentPuppetList, List<PuppetArena>? ignore_list)
    {
        var count = myPuppetList == playerList ? player_rest : enemyTallyList.Count;
        for (var i = 0; i < myPuppetList.Count; i++)
        {
            var puppet = myPuppetList[i];
            if (ignore_list is not null && ignore_list.Contains(puppet)) continue;
            if (EngineObject.Exists(puppet.puppet_monitor)) puppet.puppet_monitor!.OnFriendCountChange(count);
        }
        for (var i = 0; i < oppnentPuppetList.Count; i++)
        {
            var puppet = oppnentPuppetList[i];
            if (EngineObject.Exists(puppet.puppet_monitor)) puppet.puppet_monitor!.OnEnemyCountChange(count);
        }
    }

    /// <summary>Tells the player's side of a change of its summons.</summary>
    public virtual void OnPlayerSummonedCountChange(List<PuppetArena>? ignore_list) => OnSummonedCountChange(playerList, ignore_list);

    /// <summary>Tells the enemy side of a change of its summons.</summary>
    public virtual void OnEnemySummonedCountChange(List<PuppetArena>? ignore_list) => OnSummonedCountChange(enemyList, ignore_list);

    /// <summary>Sends the side's summon count to every monitor of the list not in the ignore list.</summary>
    public void OnSummonedCountChange(List<PuppetArena> puppetList, List<PuppetArena>? ignore_list)
    {
        var count = puppetList == playerList ? playerSummonedList.Count : enemySummonedList.Count;
        for (var i = 0; i < puppetList.Count; i++)
        {
            var puppet = puppetList[i];
            if (ignore_list is not null && ignore_list.Contains(puppet)) continue;
            if (EngineObject.Exists(puppet.puppet_monitor)) puppet.puppet_monitor!.OnSummonedCountChange(count);
        }
    }
}
