/*
 * Drives the change from the dungeon screen to a battle: a snapshot image grows while game time is
 * frozen, and once the fade has run, a new arena scene takes the place of the old one and stays.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.UIKit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle.Screen;

public sealed class BattleEnterTests
{
    [Fact]
    public void TheSnapshotZoomsOnRealTimeWhileTheGreyFadeRunsAndTheFadeEntersTheBattleOnce()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        var oldScene = run.Scene;
        var dungeon = new SceneObject("dungeon screen").AddComponent<UIDungeon>();
        run.Step(2);
        var snapshot = new UIImage();
        snapshot.SetTextureSize(new Vector2(1136, 640));
        var enter = dungeon.SceneObject.AddComponent<BattleEnterBehaviour>();
        enter.Init(snapshot, dungeon);
        // The height rate is the width rate times 640 / 1136, about 1127, so the image keeps its
        // shape.
        Assert.Equal(new Vector2(2000f, 2000f * 640f / 1136f), enter.img_animation_rate);
        using var frozen = EngineSwap.TimeScale(UIArena.FrozenTimeScale);
        KyxMain.Instance.LoadingScene = (int)KyxScenes.SCENE_ARENA;

        run.Step();
        var width = snapshot.GetTextureSize().X;
        run.StepSeconds(0.3);
        // At 2000 a second, 0.3 real seconds add about 600; the bounds are 560 and 640.
        Assert.InRange(snapshot.GetTextureSize().X - width, 2000f * 0.28f, 2000f * 0.32f);
        Assert.Same(oldScene, run.Scene);

        run.StepSeconds(0.4);
        var entered = SceneObject.FindFirstComponent<SceneArena>();
        Assert.NotNull(entered);
        Assert.NotSame(oldScene, entered);
        run.StepSeconds(1);
        Assert.Same(entered, SceneObject.FindFirstComponent<SceneArena>());
    }
}
