/*
 * Tests what the battle screen shows and how it answers presses, on a beginner battle that each
 * test starts afresh. A press reaches the screen in one of two ways: as a tap on the device, which
 * runs the whole input path, or as a direct call to the event handler, which skips it. Selecting a
 * face button sets the scene's active puppet and fills the skill bar, so the skill tests that need
 * a hero select one first. Tests that tap must also step past the opening, during which time is
 * frozen.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Battle.Screen;

/// <summary>The battle screen over the beginner battle: its layers, the opening, the face buttons, the skill bar and the dispatch.</summary>
public sealed class BattleScreenTests : IDisposable
{
    private readonly BattleRun run = BattleRun.Beginner().Start();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Culling masks hold one bit per layer, so the layer's index is shifted into its bit.
    /// </summary>
    private const int FeatureMask = 1 << KyxFeatureCameraUI.FeatureLayer;

    private UIArena Screen => run.Screen;

    private UIManager Layer(UIArena.ArenaUIManager index) => Screen.Layer(index)!;

    // Past the opening fade: the battle runs at time scale 1.
    private void PastOpening() => run.StepSeconds(0.8);

    [Fact]
    public void TheScreenHasItsFourLayersInOrderWithThePauseAndResultHidden()
    {
        Assert.Equal(UIArena.ObjectName, Screen.SceneObject.Name);
        // Layer numbers index the name table too, so this fixes the order of the layers as well as
        // their names.
        for (var i = 0; i < 4; i++) Assert.Equal(UIArena.LayerNames[i], Screen.GetManager(i)!.SceneObject.Name);
        Assert.True(Layer(UIArena.ArenaUIManager.BATTLE).SceneObject.ActiveSelf);
        Assert.True(Layer(UIArena.ArenaUIManager.FACE_MASK).SceneObject.ActiveSelf);
        Assert.False(Layer(UIArena.ArenaUIManager.PAUSE).SceneObject.ActiveSelf);
        Assert.False(Layer(UIArena.ArenaUIManager.BATTLE_RESULT).SceneObject.ActiveSelf);
        // This layer overlaps the face buttons, both starting at y 530; with its handler off it
        // does not take their presses.
        Assert.False(Layer(UIArena.ArenaUIManager.FACE_MASK).EnableUIHandler);
        Assert.Equal("0 / 6", Screen.kill_text!.GetText());
        Assert.Equal(new Rect(514, 530, 120, 60), Screen.kill_text.Rect);
        Assert.Equal(new Rect(1056, 12, 68, 68), Screen.GetControl(UIArena.PauseButton)!.Rect);
        Assert.IsType<UIClickButton>(Screen.GetControl(UIArena.PauseButton));
    }

    [Fact]
    public void TheOpeningHoldsTheBattleUntilTheFadeHasRunItsRealTime()
    {
        // The fade runs on real time, so it goes on while the time scale is frozen. At 0.45
        // seconds the battle is still held; at 0.75 it runs, and the pause trigger has been
        // switched on with it.
        Assert.Equal(UIArena.FrozenTimeScale, Time.TimeScale);
        run.StepSeconds(0.45);
        Assert.Equal(UIArena.FrozenTimeScale, Time.TimeScale);
        Assert.False(Kyxland.Database.KyxMain.Instance.TriggerApplicationPause);
        run.StepSeconds(0.3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Kyxland.Database.KyxMain.Instance.TriggerApplicationPause);
    }

    /// <summary>
    /// Places step by 140 across and puppets by 100 in depth. For button 2 this gives x 290 for the
    /// button, 292 for its portrait camera, 280 for its mask and z 200 for its puppet.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EachFaceButtonStandsAtItsPlaceWithItsPortraitAndMask(int i)
    {
        var button = Screen.arena_face_buttons[i];
        Assert.Equal(new Rect(10 + 140 * i, 530, 116, 116), button.PushButton!.Rect);
        var camera = button.face_button.feature_camera;
        Assert.Equal(new Rect(12 + 140 * i, 546.6f, 100, 80), camera.PixelRect);
        Assert.Equal(Layer(UIArena.ArenaUIManager.BATTLE).DEPTH, camera.Depth);
        Assert.Equal(FeatureMask, camera.CullingMask);
        Assert.Equal(new Vector3(1000, 0, 100 * i), button.face_puppet.Transform.LocalPosition);
        // The mask's x counts from the left edge of its layer's camera, which starts at 10. So 140
        // * i here lands on 10 + 140 * i on the screen, the x of the button.
        Assert.Equal(new Rect(140 * i, 0, 116, 28), button.button_mask.Rect);
        Assert.Equal(new Rect(10, 530, 420, 28), Layer(UIArena.ArenaUIManager.FACE_MASK).GetManagerCamera()!.PixelRect);
        // The main camera leaves out the feature layer, so the puppets that pose for the portraits
        // are not drawn in the battle.
        Assert.Equal(0, Camera.Main!.CullingMask & FeatureMask);
    }

    [Fact]
    public void PressingAFaceButtonSelectsItsHeroAndPressingItAgainChangesNothing()
    {
        PastOpening();
        var (first, second) = (Screen.arena_face_buttons[0], Screen.arena_face_buttons[1]);
        Press(first.PushButton!);
        Assert.Same(first, Screen.current_face_button);
        Assert.Same(first.LinkPuppet, run.Scene.activing_puppet);
        // A copy is needed: compared with the live list itself, the check below would pass
        // whatever happened to the bar.
        var bar = Screen.skill_ui_list.ToList();

        Press(first.PushButton!);
        // The second press must leave the selected button down and not release it.
        Assert.True(first.PushButton!.Get());
        Assert.Equal(bar, Screen.skill_ui_list);   // not selected again: the bar keeps its buttons

        Press(second.PushButton!);
        Assert.Same(second, Screen.current_face_button);
        Assert.Same(second.LinkPuppet, run.Scene.activing_puppet);
        Assert.False(first.PushButton.Get());
        Assert.True(second.PushButton!.Get());

        // Selecting by puppet from code has the same effect as a tap: the other button is
        // released.
        Screen.SetFaceButtonDown(first.LinkPuppet);
        Assert.Same(first, Screen.current_face_button);
        Assert.False(second.PushButton.Get());
    }

    [Fact]
    public void ADeadHerosButtonWaitsInTheCacheAndComesBackLastAtItsOldPlace()
    {
        var first = Screen.arena_face_buttons[0];
        var place = first.PushButton!.Rect;
        // The hero is selected first, so the removal also has to clear the current selection.
        Screen.SetFaceButtonDown(first.LinkPuppet);
        Screen.RemoveFaceButton(first.LinkPuppet);
        Assert.Null(Screen.current_face_button);
        Assert.False(first.PushButton.Visible || first.PushButton.Enable || first.button_mask.Visible);
        // The button is hidden and kept, not destroyed, so the same object can be found again for
        // its puppet.
        Assert.Equal(new[] { first }, Screen.face_button_cache);
        Assert.Equal(2, Screen.arena_face_buttons.Count);

        Screen.AddFaceButton(first.LinkPuppet);
        // It rejoins at the end of the list but keeps its rectangle. Index 2 now holds the
        // leftmost button, so list order no longer tells the place on the screen.
        Assert.Same(first, Screen.arena_face_buttons[^1]);
        Assert.Empty(Screen.face_button_cache);
        Assert.Equal(place, first.PushButton.Rect);
        Assert.True(first.PushButton.Visible && first.PushButton.Enable);
    }

    [Fact]
    public void ASwitchOfTheBonusChangesTheMaskCellsButNotTheButtonsOwn()
    {
        var button = Screen.arena_face_buttons[0];
        var before = button.PushButton!.GetTexture(UIButtonBase.State.Normal);
        var gamer = Kyxland.Profile.KyxGamer.Instance;
        (gamer.ExpBonus, gamer.GoldBonus) = (0.2f, 0.1f);
        // The bonuses are set before this call, because Set is where the mask's cell is chosen
        // from them.
        button.Set(true);
        Assert.Same(CellMaterial("touxiangkuang2-zhanchangxuanzhong-2"), button.button_mask.GetTexture());
        Assert.Equal(before, button.PushButton.GetTexture(UIButtonBase.State.Normal));
    }

    [Fact]
    public void TheSkillBarLaysOutInRowsOfNineAndReusesItsButtonsFromTheFront()
    {
        var skills = new Dictionary<string, KyxClassBattleSkillStatus>();
        for (var n = 0; n < 10; n++) skills["s" + n] = new KyxClassBattleSkillStatus { skill_id = "s" + n, active_skill = new KyxActiveSkill { skill_id = "s" + n } };
        // Buttons already on the bar would come before the ten new ones and shift every index
        // below.
        Screen.ClearBattleSkillUI();
        Screen.UpdateBattleSkillUI(skills);
        Assert.Equal(10, Screen.skill_ui_list.Count);
        // A row holds nine buttons 55 apart, and the next row starts 55 lower in y: n = 8 stands
        // at (793, 275) and n = 9 at (353, 220).
        for (var n = 0; n < 10; n++)
            Assert.Equal(new Vector2(353 + 55 * (n % 9), 275 - 55 * (n / 9)), Screen.skill_ui_list[n].ui_position);
        var used = Screen.skill_ui_list.ToList();

        Screen.ClearBattleSkillUI();
        Assert.Empty(Screen.skill_ui_list);
        // Clearing hides the buttons and leaves them for later use; the next fill takes the first
        // of them again.
        Assert.All(used, b => Assert.False(b.press_mask.Visible));
        Screen.UpdateBattleSkillUI(new Dictionary<string, KyxClassBattleSkillStatus> { ["s0"] = skills["s0"] });
        Assert.Same(used[0], Screen.skill_ui_list[0]);
        // Null leaves the bar as it is and does not empty it, so the one button stays.
        Screen.UpdateBattleSkillUI(null);
        Assert.Single(Screen.skill_ui_list);
    }

    [Fact]
    public void ASkillThatCannotBeUsedSpringsBackAndAStatusTheHeroLacksIsNotCast()
    {
        PastOpening();
        Press(Screen.arena_face_buttons[0].PushButton!);
        var hero = run.Scene.activing_puppet!;
        var button = Screen.skill_ui_list[0];
        var status = button.skill_status!;
        // With cd_delta equal to the whole cooldown of 100 the skill is not ready. The list has
        // the single entry that a level reads.
        status.cd_delta = 100f;
        status.active_skill!.cd = new List<float> { 100f };
        Assert.False(status.Enable);
        // The button is put down by hand, as a tap would have done, so that its release by the
        // screen can be seen.
        button.press_mask.Set(true);
        Screen.OnHandleEvent(button.press_mask, 0, 0, 0);
        Assert.False(button.press_mask.Get());
        Assert.False(Cast(hero, status));

        var stranger = new KyxClassBattleSkillStatus { skill_id = "stranger", active_skill = new KyxActiveSkill { skill_id = "stranger" } };
        Screen.ClearBattleSkillUI();
        Screen.UpdateBattleSkillUI(new Dictionary<string, KyxClassBattleSkillStatus> { ["stranger"] = stranger });
        // The event counts as handled even though the active hero does not have this skill; what
        // must not happen is a cast.
        Assert.True(Screen.SkillUIEvent(Screen.skill_ui_list[0].press_mask));
        Assert.False(Cast(hero, stranger));
    }

    [Fact]
    public void TheCastSkillsCooldownMaskFollowsItsCooldownFrameByFrame()
    {
        PastOpening();
        Press(Screen.arena_face_buttons[0].PushButton!);
        var button = Screen.skill_ui_list[0];
        var status = button.skill_status!;
        Assert.True(status.Enable);
        Screen.OnHandleEvent(button.press_mask, 0, 0, 0);
        // The cooldown need not begin on the frame of the press, so up to 600 frames are allowed
        // for it to start.
        run.Host.StepUntil(() => status.CDPercent > 0f, 60 * 10);

        var height = button.cd_mask.Rect.Height;
        var shown = new List<float>();
        for (var frame = 0; frame < 20; frame++)
        {
            // The screen works before the hero in a frame: its mask shows the cooldown the frame began with.
            var left = MathF.Max(0f, status.CDPercent);
            run.Host.Step();
            // The clipped height is the remaining share of the full height: half the cooldown left
            // shows half the mask. The share is floored at 0, so a finished cooldown means an
            // empty mask.
            Assert.Equal(left * height, button.cd_mask.m_ClipRect.Height, 3);
            shown.Add(button.cd_mask.m_ClipRect.Height);
        }
        Assert.True(shown[^1] < shown[0], $"the mask shrinks as the cooldown runs: {shown[0]} then {shown[^1]}");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void FaceAndSkillPressesNeedInput(bool input, bool selects)
    {
        PastOpening();
        run.Scene.bEnableInput = input;
        var button = Screen.arena_face_buttons[1];
        // The event goes straight to the screen, so it is the screen's own input check that is
        // tested.
        Screen.OnHandleEvent(button.PushButton!, 0, 0, 0);
        Assert.Equal(selects, ReferenceEquals(button, Screen.current_face_button));
        Assert.Equal(selects, ReferenceEquals(button.LinkPuppet, run.Scene.activing_puppet));
    }

    /// <summary>
    /// A skill counts as cast when one of the hero's three skill fields holds this very status.
    /// Comparing references means another status with the same id does not count.
    /// </summary>
    private static bool Cast(PuppetArena hero, KyxClassBattleSkillStatus status) =>
        ReferenceEquals(hero.excuting_skill, status) || ReferenceEquals(hero.common_skill, status) || ReferenceEquals(hero.charged_skill, status);

    /// <summary>
    /// The tap lands on the button's centre and goes through the device input, so the button has to
    /// be visible and enabled.
    /// </summary>
    private void Press(UIPushButton button)
    {
        run.Host.Tap(button.Rect.Center);
    }

    /// <summary>
    /// Loads the cell's material in the hope of a reference match, so it relies on the loader
    /// giving one material for the same texture.
    /// </summary>
    private Material? CellMaterial(string cell) => Screen.LoadUIMaterialAutoHD(Screen.GetImageCell(cell).cell_texture);
}
