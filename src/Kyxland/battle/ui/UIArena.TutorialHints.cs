using System.Collections;
using Kyxland.Engine;
using Kyxland.Flow;
using HintCondition = Kyxland.GameData.KyxTutorialHintCfg.DamaoHintData.HintCondition;

namespace Kyxland.Battle;

// The beginner battle's mascot hints: delayed requests, page turns, and the reinforcements that follow the
// "new heroes are coming" hint. The reinforcements never hang on the hint content: a request that finds no
// hint, or a hint that closes under another condition or is replaced, still brings them in.
public partial class UIArena
{
    private bool _bNewHeroesOwed;

    /// <summary>After <paramref name="delay"/> seconds of scaled time, shows the mascot hint of the condition and wave.</summary>
    public void ShowTutorialNewHeroComin(HintCondition condition, int wave, float delay) =>
        StartRoutine(ShowTutorialHint(condition, wave, delay));

    /// <summary>A mascot hint closed: the reinforcements join after the one that announced them.</summary>
    public void OnDamaoFinished(HintCondition condition)
    {
        if (condition == HintCondition.NewHeroComin || _bNewHeroesOwed) BringNewHeroes();
    }

    private void CreateTutorialHints()
    {
        AddImageCellIndexer(["UImg8_cell"]);
        _tutorialDamaoHints = new TutorialDamaoHints();
        _tutorialDamaoHints.Create(0, this);
    }

    private IEnumerator ShowTutorialHint(HintCondition condition, int wave, float delay)
    {
        yield return new WaitSeconds(delay);
        var shown = _tutorialDamaoHints is not null && _tutorialDamaoHints.Show(true, condition, wave, OnDamaoFinished);
        if (condition != HintCondition.NewHeroComin) yield break;
        if (shown) _bNewHeroesOwed = true;
        else BringNewHeroes();
    }

    private void BringNewHeroes()
    {
        _bNewHeroesOwed = false;
        if (scene_arena != null) scene_arena.CallCreatePlayerPawnsAsync();
    }

    // A touch that went down this frame turns the page, unless a tutorial pop-up above holds the touches.
    private void UpdateTutorialHints()
    {
        if (_tutorialDamaoHints is not { IsShown: true } hints || !Input.PointerPressed) return;
        if (SceneObject.Find(UITutorial.ObjectName) != null) return;
        hints.OnScreenTouched();
    }
}
