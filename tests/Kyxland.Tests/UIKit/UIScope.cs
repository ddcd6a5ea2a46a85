using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Support;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

/// <summary>
/// A headless engine with recorded frames and the game's fixed screen: 1136 × 640 logical units, standard
/// layers of 960 × 640, double-size layout, an empty scene 0 booted. The screen sizes are the host's run
/// state and go with it.
/// </summary>
public class UIScope : GameScope
{
    /// <summary>Starts the scope over the given resources (<see cref="TestPack.Store"/> for the built pack; empty when null).</summary>
    public UIScope(ResourceStore? resources = null)
        : this(new HeadlessHostOptions { Resources = resources })
    {
    }

    /// <summary>Starts the scope on a host with these options (a time scale for the whole test goes here).</summary>
    public UIScope(HeadlessHostOptions options)
        : base(options)
    {
        BootEmptyScene();
        Recorder = new RecordingRenderer();
        RenderSystem.Of(Host.World).Renderer = Recorder;
        GameScreen.width = 1136;
        GameScreen.height = 640;
        Utils.IsRetina();
        KyxMain.Instance.HD_SIZE = 2;
    }

    public RecordingRenderer Recorder { get; }

    /// <summary>A layer made as a screen's creator makes one, at the given depth.</summary>
    public static UIManager MakeLayer(string name = "Layer", float depth = 1f)
    {
        var layer = new SceneObject(name).AddComponent<UIManager>();
        layer.SetParameter(KyxMain.UI_LAYER, depth, ClearFlags.DepthOnly);
        return layer;
    }

    /// <summary>The draws of the last frame seen by a camera.</summary>
    public IReadOnlyList<RecordingRenderer.Draw> DrawsOf(Camera camera)
    {
        foreach (var pass in Recorder.LastFrame)
        {
            if (ReferenceEquals(pass.Camera, camera)) return pass.Draws;
        }
        throw new InvalidOperationException("The camera drew no pass.");
    }
}

/// <summary>A control that records the touches offered to it and answers as told.</summary>
internal sealed class TouchProbe : UIControl
{
    public readonly List<UITouchInner> Seen = new();
    public Func<UITouchInner, bool> Answer = _ => true;

    public override bool HandleInput(UITouchInner touch)
    {
        Seen.Add(touch);
        return Answer(touch);
    }
}
