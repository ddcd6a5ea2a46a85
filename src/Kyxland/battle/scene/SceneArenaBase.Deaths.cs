using Kyxland.Engine;

namespace Kyxland.Battle;

// Deaths, one at a time and to completion inside the dying puppet's death handling: the side lists,
// graves and counters, and the battle result.
public abstract partial class SceneArenaBase
{
    /// <summary>A puppet of the player's side died; a hero of the battle team goes to the grave, and the last one standing loses the battle.</summary>
    public virtual void OnPlayerDead(PuppetArena puppet)
    {
        var tally = playerTallyList.Contains(puppet);
        if (tally) ui_arena?.RemoveFaceButton(puppet);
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
}
