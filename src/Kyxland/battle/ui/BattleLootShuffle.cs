using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Widgets;

namespace Kyxland.Battle;

/// <summary>
/// The chest presentation of the result board, on the loot layer, on its own real-time clock: it deals
/// the won gear face up onto the chests, and at its first frame shows the board's loot view and stops.
/// The result button pressed before that skips it, leaving the chests closed and clickable.
/// </summary>
public class BattleLootShuffle : Component
{
    /// <summary>The steps of the presentation; only the last is ever entered.</summary>
    public enum ShuffleState
    {
        LOOT_SHOW = 0,
        LOOT_CASED = 1,
        BOX_CLOSE = 2,
        SHUFFING = 3,
        SHUFF_END = 4,
    }

    /// <summary>The current step.</summary>
    public ShuffleState shuff_state;
    /// <summary>The result board.</summary>
    public KyxBattleResultUI? BattleResultUI;
    /// <summary>The chests.</summary>
    public List<KyxLootTreasure> LootTreasures = new();
    /// <summary>Real time at the last frame.</summary>
    public float last_shuff_real_time;
    /// <summary>Real time at this frame.</summary>
    public float current_shuff_real_time;
    /// <summary>Real time between the two.</summary>
    public float delta_shuff_real_time;
    /// <summary>Real time spent showing the prizes.</summary>
    public float shuff_time;
    /// <summary>Height of the prize icons while they sink into the chests.</summary>
    public float loot_gear_y = 60f;
    /// <summary>Swap moves left.</summary>
    public int shuff_count = 5;
    /// <summary>The two chests of the current swap.</summary>
    public int[] random_shuff_index = { -1, -1 };

    private bool _clockStarted;

    /// <summary>Deals the won gear, in a random order, face up onto the chests, and keeps the board.</summary>
    public void Init(List<KyxLootTreasure> chests, KyxBattleResultUI board)
    {
        shuff_state = ShuffleState.SHUFF_END;
        LootTreasures = chests;
        var loot = KyxMain.Instance.LootEquipments;
        var pool = new List<int>(loot.Count);
        for (var i = 0; i < loot.Count; i++) pool.Add(i);
        foreach (var chest in chests)
        {
            if (pool.Count == 0) break;
            var at = GameRandom.Int(0, pool.Count);
            chest.UpdateLootUIGear(loot[pool[at]]);
            chest.OpenTreaureByNewRule();
            pool.RemoveAt(at);
        }
        BattleResultUI = board;
    }

    /// <summary>Starts the real-time clock.</summary>
    protected override void OnFirstFrame()
    {
        last_shuff_real_time = Time.RealTimeSinceStartup;
        _clockStarted = true;
        Advance();
    }

    /// <summary>Steps the clock, then the current step.</summary>
    protected override void OnFrame() => Advance();

    /// <summary>
    /// Ends the presentation with closed, clickable chests: each chest's image back on its button, the
    /// opening to be played in reverse ending in the prize's reveal; then the loot view, and the first-loot
    /// tutorial while it has not been seen.
    /// </summary>
    public void SkipShuff()
    {
        var hd = KyxMain.Instance.HD_SIZE;
        foreach (var chest in LootTreasures)
        {
            var button = chest.TreasureButton.Rect;
            chest.SetPosition(new Vector2(button.X / hd, button.Y / hd));
            chest.TreasureButton.Enable = true;
            var animation = chest.TreasureAnimation;
            animation.AnimationControl.Visible = true;
            animation.Stop();
            animation.SetAnimationReverse();
            chest.SetGearUILocalPosition(KyxLootTreasure.GearRestPosition);
            chest.SetGearVisible(false);
            animation.AnimationEndCallBack = chest.OnTreaureOpen;
        }
        BattleResultUI?.EnableLootUI();
        var state = KyxGamer.Instance.TutorialState;
        if ((state.Count < 2 || !state[1]) && Templates.Instantiate(UITutorial.PrefabPath) is { IsAlive: true } sceneObject && sceneObject.GetComponent<UITutorial>() is { IsAlive: true } uiTutorial) uiTutorial.Init(KyxHowTo.TutorialType.FIRST_LOOT);
        Enabled = false;
    }

    private void Advance()
    {
        if (!_clockStarted) return;
        current_shuff_real_time = Time.RealTimeSinceStartup;
        delta_shuff_real_time = current_shuff_real_time - last_shuff_real_time;
        last_shuff_real_time = current_shuff_real_time;
        if (shuff_state != ShuffleState.SHUFF_END) return;
        BattleResultUI?.EnableLootUI();
        Enabled = false;
    }
}
