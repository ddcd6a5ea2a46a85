using System.Collections;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Battle;

// Deaths, one at a time and to completion inside the dying puppet's death handling: the side lists,
// graves and counters, and the battle result.
public abstract partial class SceneArenaBase
{
    /// <summary>A puppet of the player's side died; a hero of the battle team goes to the grave, and the last one standing loses the battle.</summary>
    public virtual void OnPlayerDead(PuppetArena puppet)
    {
        var tally = playerTallyList.Contains(puppet);
        if (tally && ui_arena != null) ui_arena.RemoveFaceButton(puppet);
        playerRecycleList.Add(puppet);
        playerList.Remove(puppet);
        if (tally)
        {
            player_rest--;
            playerGrave.Add(puppet);
            onTallyCountChanged(playerList, enemyList, null);
        }
        if (player_rest == 0 && playerList.Count == 0 && BattleResult == 0) BattleResult = -1;
        if (playerSummonedList.Remove(puppet)) OnSummonedCountChange(playerList, null);
        playerRecycleList.Remove(puppet);
    }

    /// <summary>A puppet of the enemy side died; a tally enemy goes to the grave and counts as a kill, and the battle is won once the kills are made and nobody is left.</summary>
    public virtual void OnEnemyDead(PuppetArena puppet)
    {
        enemyRecycleList.Add(puppet);
        enemyList.Remove(puppet);
        if (enemyTallyList.Remove(puppet))
        {
            enemyGrave.Add(puppet);
            kill_count++;
            onTallyCountChanged(enemyList, playerList, null);
        }
        if (enemySummonedList.Remove(puppet)) OnSummonedCountChange(enemyList, null);
        enemyRecycleList.Remove(puppet);
        if (kill_count >= kill_require && BattleResult == 0 && enemyList.Count == 0) BattleResult = 1;
    }

    private readonly List<PuppetArena> _winnerSummons = new();

    /// <summary>
    /// The victory: the heroes standing become the winners, the gold is paid (<paramref name="pay"/>); with
    /// only summons standing the result shows at once; otherwise the summons fall, the drag commands end,
    /// battle logic stops and after 0.3 scaled seconds the victory sequence starts on the rig.
    /// </summary>
    protected IEnumerator VictorySequence(Action? pay)
    {
        playerWinnerList.Clear();
        foreach (var hero in playerTallyList)
        {
            if (!EngineObject.Exists(hero) || hero.IsDead() || hero.IsInGrave()) continue;
            hero.OnCancelChoosed();
            playerWinnerList.Add(hero);
        }
        pay?.Invoke();
        var audio = KyxAudioManager.Instance;
        if (playerWinnerList.Count == 0)
        {
            MenuSounds.StopAndClear(ref audio.ArenaAudio);
            MenuSounds.Play(KyxAudioManager.CommonAudio.BATTLE_WIN);
            if (ui_arena != null) ui_arena.PopBattleResultUI(true);
            yield return null;
            yield break;
        }
        _winnerSummons.Clear();
        _winnerSummons.AddRange(playerSummonedList);
        foreach (var summon in _winnerSummons)
        {
            if (!EngineObject.Exists(summon) || summon.IsDead()) continue;
            summon.Variable(TriggerVariable.VariableType.HP_DAMAGE, summon.profile_instance?.puppet_property.hp_max ?? 0f, false);
        }
        foreach (var drag in touch_drag_events) drag.DestroyDragComponents();
        touch_drag_events.Clear();
        is_battle_win_behaviour = true;
        yield return new WaitSeconds(0.3f);
        MenuSounds.StopAndClear(ref audio.ArenaAudio);
        MenuSounds.Play(KyxAudioManager.CommonAudio.BATTLE_WIN);
        SceneObject.AddComponent<BattleWinBehaviour>().Init(this);
        yield return null;
    }
}
