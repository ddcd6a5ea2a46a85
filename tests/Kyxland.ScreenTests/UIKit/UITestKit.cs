using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

/// <summary>Small fixtures for the toolkit's tests: materials, a test font, a recording layer and touches.</summary>
internal static class UITestKit
{
    public static Material NewMaterial(string name, int width = 256, int height = 128) =>
        new(Shader.Find(Shader.UIName)!, name) { MainTexture = Texture2D.Solid(width, height, Color.White, name) };

    /// <summary>
    /// Metrics of a 256-pixel-wide font of 16 × 20 cells: every character 7 wide, the blank 4, the 'W' 12.
    /// </summary>
    public static string Metrics(int cellxOffset = 0)
    {
        var widths = new string[95];
        for (var i = 0; i < widths.Length; i++) widths[i] = "7";
        widths[0] = "4";
        widths['W' - 32] = "12";
        return $"256 120 16 20 {cellxOffset} 0\n" + string.Join(' ', widths) + "\n";
    }

    public static Font TestFont(int cellxOffset = 0) =>
        Font.Parse("test", NewMaterial("font", 256, 120), Metrics(cellxOffset), out _)!;

    public static UITouchInner Touch(TouchPhase phase, float x, float y, int finger = 0) =>
        new() { fingerId = finger, phase = phase, position = new Vector2(x, y), tapCount = 1 };
}

/// <summary>A layer stand-in that records what its controls queue and send.</summary>
internal sealed class RecordingContainer : UIContainer
{
    public readonly List<TUISprite> Drawn = new();
    public readonly List<(UIControl Control, int Command, float W, float L)> Events = new();

    public void DrawSprite(TUISprite sprite) => Drawn.Add(sprite);

    public void SendEvent(UIControl control, int command, float wparam, float lparam) =>
        Events.Add((control, command, wparam, lparam));

    public int[] Commands() => Events.ConvertAll(e => e.Command).ToArray();

    public T Add<T>(T control, Rect rect) where T : UIControl
    {
        control.SetParent(this);
        control.Rect = rect;
        return control;
    }
}
