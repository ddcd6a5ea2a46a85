using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Battle;

// The result board and its loot chests: the loot roll, the chests' places, the hero unlocks and the
// paid or free draws from the chests.
public partial class UIArena
{
    /// <summary>The gear the beginner battle always gives.</summary>
    public const string BeginnerLoot = "weapon_bow_g_001";
    /// <summary>The instant purchase screen opened when the player cannot pay a draw.</summary>
    public const string InstantIapPrefab = "Kyxland/Prefabs/UIPrefab/UIInstantIap";

    private bool _instantIapMissingReported;

    /// <summary>Shows the result on the board: the loot and hero unlocks after a win, the board's texts, then the loot layer over a frozen battle.</summary>
    public void PopBattleResultUI(bool win)
    {
        var result = Layer(ArenaUIManager.BATTLE_RESULT);
        var gold = scene_arena != null ? scene_arena.battle_gained_gold : 0;
        var main = KyxMain.Instance;
        if (win && !SceneArena.IsBeginnerBattle)
        {
            if (scene_arena == null)
            {
                if (result != null) result.SceneObject.SetActive(true);
                Time.TimeScale = FrozenTimeScale;
                return;
            }
            if (scene_arena is SceneArena)
            {
                BattleLoot();
                StartLootShuffle(result);
                UnlockHeroes();
            }
        }
        else if (win)
        {
            main.LootEquipments.Clear();
            main.LootGoldBag.Clear();
            LootDraw.Clear();
            if (main.GetEquipmentClone(BeginnerLoot) is { } bow) main.LootEquipments.Add(bow);
            for (var i = 0; i < 3; i++) main.LootGoldBag.Add(null);
            LootTreasures = new List<KyxLootTreasure>();
            if (result != null)
            {
                var offset = result.ScreenOffset;
                var chest = new KyxLootTreasure(result, this);
                chest.CreateControl(new Vector2(offset.X / 2f + 200f, offset.Y / 2f + 100f));
                LootTreasures.Add(chest);
            }
            StartLootShuffle(result);
            gold = 0;
        }
        if (scene_arena is SceneArena) BattleResultUI?.SetResultUI(win, gold);
        else if (scene_arena != null) BattleResultUI?.SetVSResultUI(win);
        if (result != null) result.SceneObject.SetActive(true);
        Time.TimeScale = FrozenTimeScale;
    }

    /// <summary>Rolls the loot of the fought group on the current floor and lays out one chest per item.</summary>
    public void BattleLoot()
    {
        var main = KyxMain.Instance;
        main.LootEquipments.Clear();
        main.LootGoldBag.Clear();
        LootDraw.Clear();
        main.MutationSlot.Clear();
        var exploring = main.exploring_dungeon;
        if (exploring.player_battle_group_data is { } group && exploring.dungeon is { } dungeon && exploring.current_floor >= 1 && exploring.current_floor <= dungeon.dungeon_floors.Count)
            main.LootEquipments.AddRange(main.LootRandomEquipmentsOnBattleWin(group, exploring.CurrentFloor));
        LootTreasures = new List<KyxLootTreasure>();
        if (Layer(ArenaUIManager.BATTLE_RESULT) is not { IsAlive: true } result) return;
        var offset = result.ScreenOffset;
        var count = main.LootEquipments.Count;
        var (d, s) = count switch { 1 => (95f, 95f), 2 => (130f, 30f), _ => (95f, 0f) };
        for (var i = 0; i < count; i++)
        {
            var chest = new KyxLootTreasure(result, this);
            chest.CreateControl(new Vector2(offset.X / 2f + 105f + s + d * i, offset.Y / 2f + 100f));
            LootTreasures.Add(chest);
        }
    }

    /// <summary>After an instant purchase: the board's currencies and every chest's price again.</summary>
    public void InstantIapUpdate()
    {
        BattleResultUI?.UpdateCurrency();
        if (LootTreasures is null) return;
        foreach (var chest in LootTreasures) chest.UpdateTreasureCost();
    }

    // The chest presentation on the loot layer, dealing the won gear onto the chests.
    private void StartLootShuffle(UIManager? result)
    {
        if (result == null || LootTreasures is null || BattleResultUI is null) return;
        LootShuffle = result.SceneObject.AddComponent<BattleLootShuffle>();
        LootShuffle.Init(LootTreasures, BattleResultUI);
    }

    // Tavern heroes whose unlock group is the fought group join the tavern, once each.
    private void UnlockHeroes()
    {
        var groupId = KyxMain.Instance.exploring_dungeon.player_battle_group_data?.temp_group?.group_id;
        if (string.IsNullOrEmpty(groupId)) return;
        var gamer = KyxGamer.Instance;
        foreach (var hire in KyxTavern.Instance.HeroHireManager)
        {
            if (hire.unlock_group != groupId || string.IsNullOrEmpty(hire.puppet_id) || gamer.TavernPuppet.Contains(hire.puppet_id)) continue;
            gamer.NewHeroHint.Add(hire.puppet_id);
            gamer.TavernPuppet.Add(hire.puppet_id);
            new_hero_hint = true;
        }
    }

    // A click on a chest draws its prize: free with three or more items left, else paid, or the
    // instant purchase screen when the player cannot pay.
    private void DrawFromChest(UIControl control)
    {
        if (LootTreasures is null) return;
        KyxLootTreasure? chest = null;
        foreach (var candidate in LootTreasures)
        {
            if (!ReferenceEquals(candidate.TreasureButton, control)) continue;
            chest = candidate;
            break;
        }
        if (chest is null) return;
        var main = KyxMain.Instance;
        var gamer = KyxGamer.Instance;
        var cost = KyxLootTreasure.CurrentCost();
        var items = main.LootEquipments.Count;
        if (items == 0) return;
        var paid = items <= 2;
        if (paid && (Amount(gamer.CurrencyText) < cost[0] || Amount(gamer.CrystalText) < cost[1]))
        {
            OpenInstantIap();
            return;
        }
        MenuSounds.Play(KyxAudioManager.CommonAudio.ITEM_LOOT);
        var rule = KyxBattleRule.Instance;
        int index;
        if (items > 2) index = KyxMain.Lottery(rule.first_draw_odds[0]) ? 2 : KyxMain.Lottery(rule.first_draw_odds[1]) ? 1 : 0;
        else if (items == 2) index = KyxMain.Lottery(rule.second_draw_odd) ? 1 : 0;
        else index = 0;

        var gear = main.LootEquipments[index];
        if (main.MutationSlot.Count > 0 && index < main.MutationSlot.Count && main.MutationSlot[index] is not null)
        {
            chest.UpdateCrystal(BattleResultUI);
            main.MutationSlot.Clear();
        }
        else if (index < main.LootGoldBag.Count && main.LootGoldBag[index] is { } bag)
        {
            chest.UpdateGoldBag(gear.equipment_grade, bag.value, BattleResultUI);
        }
        else
        {
            LootDraw.Add(gear);
            chest.UpdateLootUIGear(gear);
        }
        chest.TreasureButton.Enable = false;
        chest.TreasureAnimation.SetAnimation();
        chest.TreasureAnimation.Play();
        LootTreasures.Remove(chest);
        if (paid)
        {
            gamer.UpdateCurrency(-cost[0]);
            gamer.UpdateCrystal(-cost[1]);
            BattleResultUI?.UpdateCurrency();
            gamer.SaveAllData();
        }
        main.LootEquipments.RemoveAt(index);
        if (index < main.LootGoldBag.Count) main.LootGoldBag.RemoveAt(index);
        if (main.MutationSlot.Count > 0 && index < main.MutationSlot.Count) main.MutationSlot.RemoveAt(index);
        foreach (var rest in LootTreasures) rest.UpdateTreasureCost();
        if (GetControl("ResultButton") is { } button)
        {
            button.Enable = true;
            button.Visible = true;
        }
        if (GetControl("ResultButtonText") is { } text) text.Visible = true;
    }

    private void OpenInstantIap()
    {
        if (Templates.Instantiate(InstantIapPrefab) != null) return;
        if (_instantIapMissingReported) return;
        _instantIapMissingReported = true;
        Log.Warning($"The instant purchase screen \"{InstantIapPrefab}\" is missing; the draw waits.");
    }

    private static int Amount(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) ? amount : 0;
}
