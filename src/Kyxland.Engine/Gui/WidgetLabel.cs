namespace Kyxland.Engine;

/// <summary>A line of text in its rectangle.</summary>
public sealed class WidgetLabel : Widget
{
    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>The text height in pixels.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Where the text sits.</summary>
    public WidgetAlignment Alignment { get; set; } = WidgetAlignment.Center;

    /// <summary>
    /// The typeface's resource name, for a drawer that draws the canvas itself (<see cref="WidgetCanvas.RendererDraws"/>
    /// false); null, and the renderer's own drawing, use the default font at <see cref="FontSize"/>.
    /// </summary>
    public string? Font { get; set; }

    internal override void Draw(List<WidgetDrawItem> items)
    {
        if (Text.Length == 0) return;
        items.Add(new WidgetDrawItem(ScreenRect, DrawColor(Color), null, default, Text, FontSize, Alignment) { Font = Font });
    }
}
