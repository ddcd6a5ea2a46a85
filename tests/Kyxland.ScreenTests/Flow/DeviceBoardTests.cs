/*
 * Covers the board that frames the sides of a wide screen and the loading screen between scenes,
 * both in a game booted over the test pack with a temporary save folder. The board's device class
 * is also checked on its own, from bare screen sizes. The loading tests share a constructor that
 * boots the game and leaves it on the loading screen with the dungeon as target.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.UIKit;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

public sealed class DeviceBoardTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kyxland-board-").FullName;
    private GameRun? run;

    public void Dispose()
    {
        // The run goes first, so that the folder is not deleted under a running game; it is null
        // in the device cases, which boot nothing.
        run?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The shape alone is a narrow guide: 1136 by 640 is about 1.775 and 1280 by 720 about 1.778,
    /// yet they belong to different classes. Swapped sides must give the same class.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, UIHDBoard.HD_DEVICE.NEW_PAD_OR_IPAD12)]
    [InlineData(1536, 2048, UIHDBoard.HD_DEVICE.NEW_PAD_OR_IPAD12)]
    [InlineData(1024, 768, UIHDBoard.HD_DEVICE.NEW_PAD_OR_IPAD12)]
    [InlineData(1136, 640, UIHDBoard.HD_DEVICE.IPHONE5)]
    [InlineData(2436, 1125, UIHDBoard.HD_DEVICE.IPHONE5)]
    [InlineData(1125, 2436, UIHDBoard.HD_DEVICE.IPHONE5)]
    [InlineData(828, 1792, UIHDBoard.HD_DEVICE.IPHONE5)]
    [InlineData(1280, 720, UIHDBoard.HD_DEVICE.OTHERS)]
    [InlineData(960, 640, UIHDBoard.HD_DEVICE.OTHERS)]
    public void TheDeviceClassComesFromTheScreenSizeInEitherOrientation(int width, int height, UIHDBoard.HD_DEVICE device) =>
        Assert.Equal(device, UIHDBoard.GetHDDeviceType(width, height));

    [Fact]
    public void TheBoardFramesBothSidesOfTheWideScreenBelowTheScreensAndTakesNoTouches()
    {
        run = new GameRun(folder, TestPack.Store).Boot();
        run.Host.Step(4);
        var board = KyxMain.Instance.HD_BOARD_OBJ!.GetComponent<UIHDBoard>()!;
        var layer = board.GetManager(0)!;
        Assert.Equal(UIHDBoard.BoardDepth, layer.GetManagerCamera()!.Depth);
        var frames = layer.m_Controls.Cast<UIImage>().ToArray();
        // Each frame is laid out lying down and turned a quarter about its centre. The first has
        // its centre at x = -339 + 384 = 45 and so covers 0 to 90; the second, centred at 1092,
        // covers 1047 to 1137.
        Assert.Equal(new[] { new Rect(-339, 275, 768, 90), new Rect(708, 275, 768, 90) }, frames.Select(f => f.Rect));
        Assert.All(frames, f => Assert.Equal((1.5707964f, false), (f.GetRotation(), f.Enable)));
        Assert.All(frames, f => Assert.NotNull(f.GetTexture()));
        Assert.False(board.Enabled);
        Assert.Equal(new System.Numerics.Vector3(-2000, 0, -2000), board.Transform.Position);
        // Staying out of the screen list keeps the board from becoming the top screen, which the
        // next check confirms.
        Assert.DoesNotContain(board, KyxMain.Instance.KyxUIList);
        Assert.Equal(1, run.Top!.ui_index);
    }
}

public sealed class LoadingScreenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kyxland-loading-").FullName;
    private readonly GameRun run;

    public LoadingScreenTests()
    {
        run = new GameRun(folder, TestPack.Store);
        run.Host.RegisterScene((int)KyxScenes.SCENE_DUNGEON, _ => new SceneObject("dungeon"));
        run.Boot();
        run.Host.Step(3);
        // The target is set before the loading screen is loaded, since that screen takes its
        // destination from here.
        KyxMain.Instance.LoadingScene = (int)KyxScenes.SCENE_DUNGEON;
        Scenes.Load((int)KyxScenes.UI_LOADING);
        run.Host.Step(2);
    }

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private UILoading Loading => SceneObject.FindFirstComponent<UILoading>()!;

    [Fact]
    public void TheTargetIsRequestedAfterOneSecondAndBecomesCurrentBeforeItHasLoaded()
    {
        Assert.NotNull(Loading.dot_mask);
        Assert.Equal(3.1415927f, Loading.dot_mask!.GetRotation());
        var frames = run.Host.StepUntil(() => KyxMain.Instance.CurrentScene == (int)KyxScenes.SCENE_DUNGEON, 90);
        // The constructor has already stepped two frames on the loading screen, so one second is
        // reached slightly before 60 more.
        Assert.InRange(frames, 57, 61);
        // The target counts as current while the loading screen is still the active scene; the
        // dungeon's object appears only in the frames after.
        Assert.Equal((int)KyxScenes.UI_LOADING, Scenes.ActiveSceneIndex);
        run.Host.Step(2);
        Assert.NotNull(SceneObject.Find("dungeon"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void TheDotsStepNineTimesASecondOfRealTimeAtAnyTimeScale(float scale)
    {
        var loading = Loading;
        var width = loading.dot_mask!.Rect.Width;
        using var scaled = EngineSwap.TimeScale(scale);
        var start = loading.dot_animation;
        run.Host.StepSeconds(1.0 / 3.0);
        // Nine steps a second for a third of a second gives three, at either time scale.
        Assert.Equal(start + 3f, loading.dot_animation, 1);
        // The count runs from 0 to 3 and each unit cuts 12 points off the clip: at 3 the mask is
        // 36 narrower, and at 4 it is back to full width.
        var k = (int)loading.dot_animation % 4;
        Assert.Equal(width - k * 12f, loading.dot_mask.m_ClipRect.Width, 3);
    }
}
