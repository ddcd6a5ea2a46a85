using System.Globalization;
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;

namespace Kyxland.SaveCrashChild;

/// <summary>
/// The dungeon played by taps as a player plays it, start after start: on a new game the team gets level 8,
/// every tutorial seen and a purse; then Play into the town, a walk into the way down, floor 1, a walk into the
/// nearest group, the battle fought by the heroes to its end, the result, the loot all taken. As the trade
/// journey does, it reports "step N|digest" (the state the next save must hold) before the taps that save and
/// "step S|digest" once that save has returned.
/// </summary>
public sealed class DungeonJourneyScript : ICrashScript
{
    /// <summary>The purse and the heroes' level a new game is given.</summary>
    public const int Gold = 3000, Crystals = 50, Level = 8;

    /// <inheritdoc />
    public string Name => "journey-dungeon";

    /// <inheritdoc />
    public string Digest()
    {
        var gamer = KyxGamer.Instance;
        return "S|" + DigestOf(gamer.PlayerStore.Select(e => e?.equipment_id), gamer.PlayerTeamData);
    }

    // "gold|crystals|stash ids, sorted|heroes as id:level:exp, sorted".
    private static string DigestOf(IEnumerable<string?> stash, IEnumerable<KyxGamer.KyxPuppetSaveData> team)
    {
        var gamer = KyxGamer.Instance;
        return string.Join('|', gamer.CurrencyText, gamer.CrystalText,
            string.Join(',', stash.Where(id => !string.IsNullOrEmpty(id)).Order(StringComparer.Ordinal)),
            string.Join(',', team.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.pupet_profile_id}:{r.puppet_level}:{r.puppet_current_exp}")).Order(StringComparer.Ordinal)));
    }

    private static void Announce(IEnumerable<string?> stash, IEnumerable<KyxGamer.KyxPuppetSaveData> team) =>
        HeadlessGame.Report("step", "N|" + DigestOf(stash, team));

    /// <inheritdoc />
    public void Run(HeadlessGame game, Random random)
    {
        var gamer = KyxGamer.Instance;
        var host = game.Host;
        var flags = gamer.TutorialState;
        if (flags.Count == 0 || !flags[(int)KyxHowTo.TutorialType.BEGINNER_BATTLE])
        {
            if (gamer.PlayerBattleTeamData.Count == 0) gamer.DefaultTeamData();
            foreach (var hero in gamer.PlayerTeamData) hero.puppet_level = Level;
            gamer.UpdateCurrency(Gold - ScreenPrices.Balance(gamer.CurrencyText));
            gamer.UpdateCrystal(Crystals - ScreenPrices.Balance(gamer.CrystalText));
            Announce(gamer.PlayerStore.Select(e => e?.equipment_id), gamer.PlayerTeamData);
            while (flags.Count < (int)KyxHowTo.TutorialType.TYPE_MAX) flags.Add(true);
            for (var i = 0; i < flags.Count; i++) flags[i] = true;
            gamer.SaveAllData();
            gamer.SaveTutorialState();
            HeadlessGame.Report("step", Digest());
        }
        var play = new PlayerHand(host);
        var menu = play.Await<UIMainMenu>("the main menu", m => m.GetControl("PlayBtn") != null);
        play.StepUntil(() => !menu.isFadeing, "the main menu's fade");
        play.Tap(menu, "PlayBtn");
        play.StepUntil(DungeonReady, "the town");
        host.Step(random.Next(1, 20));

        // The way down, the gate's story, floor 1.
        var exploring = KyxMain.Instance.exploring_dungeon;
        var wayDown = Scene.GetTriggerByType(MapSwitchTrigger.TriggerType.NEXT_TRIGGER)!.Transform.Position;
        Walk(play, () => wayDown, () => exploring.current_floor == 1, "the way down");
        play.StepUntil(() => Top is UIStory || FloorReady(), "the gate's story or floor 1");
        while (Top is UIStory story && story.IsAlive)
        {
            play.StepUntil(() => !story.IsAlive || story.NextButton?.Enable == true, "the story's next page");
            if (story.IsAlive) host.Tap(story.NextButton!.Rect.Center + new Vector2(88, 0));
        }
        play.StepUntil(FloorReady, "floor 1");

        // The nearest group, the battle to its end, the result board.
        var leader = Scene.dungeon_enemy_groups.OrderBy(l => Vector3.Distance(l.Transform.Position, Scene.map_player!.Transform.Position)).First();
        Walk(play, () => EngineObject.Exists(leader) ? leader.Transform.Position : Vector3.Zero, () => SceneObject.FindFirstComponent<UIArena>() != null, "the group");
        var arena = play.Await<UIArena>("the battle", a => a.scene_arena != null);
        var scene = arena.scene_arena!;
        play.StepUntil(() => scene.BattleResult != 0, "the battle's end", 60 * 60 * 4);

        // The victory saves as soon as the experience is counted, before the result board: the state it is to
        // save is announced on the frame the count has run out, one frame before that save.
        void AnnounceBattleTeam()
        {
            var kept = gamer.PlayerTeamData.Where(r => !gamer.PlayerBattleTeamData.Contains(r) || scene.SkippedHeroRecords.Contains(r)).ToList();
            var fought = scene.playerTeamData.Where(h => h.profile_instance != null).Select(h => h.profile_instance!.ExtractPuppetSaveData());
            Announce(gamer.PlayerStore.Select(e => e?.equipment_id), kept.Concat(fought).ToList());
        }
        if (scene.BattleResult == 1)
        {
            play.StepUntil(() => SceneObject.FindFirstComponent<BattleWinBehaviour>() is { } win && win.win_case == BattleWinBehaviour.WinBehaviourCase.STAT_EXP && CountedOut(scene),
                "the victory's experience counted", 60 * 60);
            AnnounceBattleTeam();
        }
        play.StepUntil(() => arena.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)?.SceneObject.ActiveSelf == true, "the result board", 60 * 60);
        host.Step(3);

        // The result: the battle team written back and saved as the heroes stand now.
        AnnounceBattleTeam();
        play.Tap(arena, "ResultButton");
        play.StepUntil(() => SceneObject.FindFirstComponent<UILoot>() != null || DungeonReady(), "the loot or the dungeon");
        HeadlessGame.Report("step", Digest());

        // The loot, all taken and kept.
        if (SceneObject.FindFirstComponent<UILoot>() is { } loot)
        {
            play.StepUntil(() => loot.LootTouchAreas.Length > 0 && loot.HandleEventValid(), "the loot screen");
            play.Tap(loot, "GetallBtn");
            Announce(loot.PlayerStore!.Select(e => e?.equipment_id), gamer.PlayerTeamData);
            play.Tap(loot, "OKBtn");
            if (PlayerHand.ShowsBox(loot)) play.PressBoxOk(loot);
            play.StepUntil(() => !loot.IsAlive && DungeonReady(), "the dungeon after the loot");
            HeadlessGame.Report("step", Digest());
        }
        host.Step(random.Next(1, 30));
    }

    // Every winner's experience counted and no level owed: the count's next frame ends it and saves.
    private static bool CountedOut(SceneArenaBase scene)
    {
        foreach (var hero in scene.playerWinnerList)
        {
            if (!EngineObject.Exists(hero) || hero.profile_instance is not { } instance) continue;
            if (hero.exp_bonus > 0) return false;
            var need = KyxFormulas.ConvertLevelUpExp(instance.puppet_level);
            if (!instance.IsLevelMax() && need > 0 && instance.current_exp >= need) return false;
        }
        return true;
    }

    private static Kyxland.UIKit.UIHelper? Top => KyxMain.Instance.KyxUIList.Count == 0 ? null : KyxMain.Instance.KyxUIList[^1];

    private static SceneDungeon Scene => SceneObject.FindFirstComponent<SceneDungeon>()!;

    private static bool DungeonReady() =>
        Scenes.ActiveSceneIndex == (int)KyxScenes.SCENE_DUNGEON && SceneObject.FindFirstComponent<UIDungeon>() is { } s && s.HandleEventValid()
        && Time.TimeScale == 1f && !s.UIActiving && SceneObject.FindFirstComponent<SceneDungeon>()?.map_player != null;

    private static bool FloorReady() => DungeonReady() && Scene.dungeon_enemy_groups.Count > 0;

    private static void Walk(PlayerHand play, Func<Vector3> target, Func<bool> condition, string what)
    {
        if (!play.TryWalkUntil(target, condition, DungeonReady)) throw new InvalidOperationException("never reached " + what);
    }
}
