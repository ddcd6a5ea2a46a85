using Kyxland.Engine;
using Kyxland.Services;

namespace Kyxland.Profile;

// The player's standing in the online arena, the opponents offered and the rating rewards.
public sealed partial class KyxGamer
{
    /// <summary>The arena score.</summary>
    public int _nPvPScore;

    /// <summary>Score change of the last online battle.</summary>
    public int _nPvpScoreAdded;

    /// <summary>Honour gained in the last online battle.</summary>
    public int _nPvpHonorAdded;

    /// <summary>Gold gained in the last online battle.</summary>
    public int _nPvpGoldAdded;

    /// <summary>The player's arena name.</summary>
    public string _strPvPName = "";

    /// <summary>The enciphered arena-lives record, kept in the progress part of the save.</summary>
    public string strPvpLifeJsonEncrypt = "";

    /// <summary>The arena opponents last received.</summary>
    public List<PvPPlayerInfo> _opponentsData = new();

    /// <summary>Index of the chosen opponent in <see cref="_opponentsData"/>.</summary>
    public int _nVSIndex;

    /// <summary>The arena score.</summary>
    public int PvPScore
    {
        get => _nPvPScore;
        set => _nPvPScore = value;
    }

    /// <summary>The arena name.</summary>
    public string PvPName
    {
        get => _strPvPName;
        set => _strPvPName = value;
    }

    /// <summary>Score change of the last online battle.</summary>
    public int PvPAddedScore => _nPvpScoreAdded;

    /// <summary>Honour gained in the last online battle.</summary>
    public int PvPHonorAdded => _nPvpHonorAdded;

    /// <summary>Gold gained in the last online battle.</summary>
    public int PvPGoldAdded => _nPvpGoldAdded;

    /// <summary>The chosen opponent, or null when no opponent with that index was received.</summary>
    public PvPPlayerInfo? getCurrentOppoent() =>
        _nVSIndex >= 0 && _nVSIndex < _opponentsData.Count ? _opponentsData[_nVSIndex] : null;

    /// <summary>The chosen opponent's heroes, parsed afresh; null when there is none or its team text does not read.</summary>
    public List<KyxPuppetSaveData>? getCurrentOppoentList() => getOpponentList(_nVSIndex);

    /// <summary>
    /// That opponent's heroes, parsed afresh from its uploaded team text; null when there is no such
    /// opponent or its text does not read. Another player's text never changes this player's profile.
    /// </summary>
    public List<KyxPuppetSaveData>? getOpponentList(int index)
    {
        if (index < 0 || index >= _opponentsData.Count) return null;
        try
        {
            return ReadForeignTeam(_opponentsData[index].save);
        }
        catch (SaveFormatException e)
        {
            Log.Warning("An opponent's team does not read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Applies the score the server returned after an online battle: an unchanged score counts as a
    /// loss; honour is rewarded from the old score, gold from the new one.
    /// </summary>
    public void updateVsEndScore(int new_score)
    {
        var old = _nPvPScore;
        var change = (long)new_score - old;
        _nPvpScoreAdded = (int)Math.Clamp(change, int.MinValue, int.MaxValue);
        var won = change > 0;
        var other = getCurrentOppoent()?.score ?? 0;
        var honour = calcAddHorner(old, other, won);
        UpdateHorner(honour);
        _nPvpHonorAdded = honour;
        _nPvPScore = new_score;
        var gold = calcAddGold(new_score, other, won);
        _nPvpGoldAdded = gold;
        UpdateCurrency(gold);
    }

    /// <summary>The honour a battle is worth: nothing for a loss.</summary>
    public int calcAddHorner(int my_score, int other_score, bool win)
    {
        if (!win) return 0;
        return Reward((my_score / 5 + 10) * Expectation(my_score, other_score) * 1.5f);
    }

    /// <summary>The gold a battle is worth; a tenth of it for a loss.</summary>
    public int calcAddGold(int my_score, int other_score, bool win)
    {
        var x = (my_score + 100f) * Expectation(my_score, other_score) * 1.5f;
        return Reward(win ? x : x / 10f);
    }

    /// <summary>Records the amount as the last battle's gold and adds it to the gold.</summary>
    public void addVSEndGold(int gold)
    {
        _nPvpGoldAdded = gold;
        UpdateCurrency(gold);
    }

    /// <summary>The rating model's chance that the opponent wins: 0.5 for equal scores.</summary>
    internal static float Expectation(int my_score, int other_score) =>
        1f - 1f / (MathF.Pow(10f, ((float)other_score - my_score) / 400f) + 1f);

    // A reward is never negative and never wraps, whatever score the server sent.
    private static int Reward(float value) => value >= int.MaxValue ? int.MaxValue : value > 0f ? (int)value : 0;
}
