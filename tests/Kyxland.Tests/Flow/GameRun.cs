using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Support;
using Kyxland.UIKit;

namespace Kyxland.Tests.Flow;

/// <summary>
/// One run of the game in the headless host: every game singleton fresh, the game's scenes registered,
/// the save folder given (so a second run over the same folder finds the first run's save) and the
/// resources the test chooses (<see cref="TestPack.Store"/> for the built pack). Disposing ends the run and
/// forgets the singletons.
/// </summary>
public sealed class GameRun(string dataFolder, ResourceStore? resources = null) : GameScope(resources, dataFolder)
{

    /// <summary>
    /// Gives the database one hero class and one starting hero, as a content pack would, so that a new
    /// game has a team; documents read at start-up add to these.
    /// </summary>
    public GameRun WithStartingHero()
    {
        var db = KyxMain.Instance;
        db.KyxClassManager["knight"] = new KyxClass { class_id = "knight", editable = true };
        db.KyxPuppetProfileManager["hero"] = new KyxPuppetProfile { profile_id = "hero", profile_class = "knight" };
        KyxTavern.Instance.DefaultHeros = ["hero", "", ""];
        return this;
    }

    /// <summary>
    /// Registers the dungeon battle for scene 2 before the game's scenes, so that a run reaches the real
    /// battle in place of the stand-in that players still meet there.
    /// </summary>
    public GameRun WithBattleScenes()
    {
        Kyxland.Battle.BattleScenes.RegisterDungeonBattle(Host.World.Scenes);
        return this;
    }

    /// <summary>
    /// Registers the game's scenes (those the test registered first keep its builders) and boots the
    /// entrance scene as the app does at launch; nothing has run yet.
    /// </summary>
    public GameRun Boot()
    {
        BootGame();
        return this;
    }

    /// <summary>The start-up component of the entrance scene, while that scene is loaded.</summary>
    public SceneEntranceMain? Entrance => SceneObject.FindFirstComponent<SceneEntranceMain>();

    /// <summary>The screen on top of the stack.</summary>
    public UIHelper? Top => KyxMain.Instance.KyxUIList.Count == 0 ? null : KyxMain.Instance.KyxUIList[^1];

    /// <summary>Taps the middle of a control of a screen whose layers cover the whole screen from its corner.</summary>
    public void Tap(UIHelper screen, string control) => Host.Tap(screen.GetControl(control)!.Rect.Center);

    /// <summary>Runs frames until the screen's fade is over.</summary>
    public void StepUntilFaded(UIHelper screen) => Host.StepUntil(() => !screen.isFadeing, 120);

    /// <summary>Waits for the story player and taps through every page of its story until it has gone.</summary>
    public void PlayThroughStory()
    {
        Host.StepUntil(() => Top is UIStory, 400);
        var story = (UIStory)Top!;
        while (story.IsAlive)
        {
            Host.StepUntil(() => !story.IsAlive || story.NextButton?.Enable == true, 600);
            if (story.IsAlive) Host.Tap(story.NextButton!.Rect.Center + new System.Numerics.Vector2(88, 0));
        }
    }
}
