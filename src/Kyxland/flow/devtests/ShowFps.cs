using System.Globalization;
using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>
/// A developer frame-rate label: frames counted over half a second of real time, shown as "FPS:" and two
/// decimals, with the last drawn frame's statistics (passes, draws, triangles, switches, pixels) below it.
/// </summary>
public sealed class ShowFps : DeveloperTestComponent
{
    /// <summary>Real seconds between two readings.</summary>
    public float f_UpdateInterval = 0.5f;
    /// <summary>Real time of the last reading.</summary>
    public float f_LastInterval;
    /// <summary>Frames since the last reading.</summary>
    public int i_Frames;
    /// <summary>The last reading.</summary>
    public float f_Fps;

    private WidgetLabel? _label;
    private readonly WidgetLabel?[] _statistics = new WidgetLabel?[FrameStatistics.SummaryLines];

    /// <summary>Starts the clock and puts the label at (0, 100, 200, 200) from the screen's top left.</summary>
    protected override void OnFirstFrame()
    {
        f_LastInterval = Time.RealTimeSinceStartup;
        i_Frames = 0;
        var canvas = new SceneObject("ShowFpsCanvas");
        canvas.SetParent(SceneObject, keepWorldPose: false);
        canvas.AddComponent<WidgetCanvas>().Depth = 100f;
        var label = new SceneObject("ShowFpsLabel");
        label.SetParent(canvas, keepWorldPose: false);
        label.Transform.Position = new Vector3(100f, DeviceScreen.Height - 200f, 0f);
        _label = label.AddComponent<WidgetLabel>();
        _label.Size = new Vector2(200f, 200f);
        _label.Alignment = WidgetAlignment.Left;
        _label.Text = LabelText(f_Fps);
        // The statistics' lines below the rate, from the same left edge.
        for (var i = 0; i < _statistics.Length; i++)
        {
            var line = new SceneObject("ShowFpsStatistics" + i);
            line.SetParent(canvas, keepWorldPose: false);
            line.Transform.Position = new Vector3(450f, DeviceScreen.Height - 260f - 24f * i, 0f);
            var text = line.AddComponent<WidgetLabel>();
            (text.Size, text.FontSize, text.Alignment) = (new Vector2(900f, 24f), 18f, WidgetAlignment.Left);
            _statistics[i] = text;
        }
    }

    /// <summary>Counts the frame and takes a reading once the interval has passed.</summary>
    protected override void OnFrame()
    {
        i_Frames++;
        var now = Time.RealTimeSinceStartup;
        if (now <= f_LastInterval + f_UpdateInterval) return;
        f_Fps = i_Frames / (now - f_LastInterval);
        i_Frames = 0;
        f_LastInterval = now;
        if (_label != null) _label.Text = LabelText(f_Fps);
        var lines = RenderSystem.Current.Frame.Statistics.Summary().Split('\n');
        for (var i = 0; i < _statistics.Length && i < lines.Length; i++)
        {
            if (_statistics[i] != null) _statistics[i]!.Text = lines[i];
        }
    }

    /// <summary>The label of a reading.</summary>
    public static string LabelText(float fps) => "FPS:" + fps.ToString("f2", CultureInfo.InvariantCulture);
}
