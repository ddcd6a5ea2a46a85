using System.Numerics;

namespace Kyxland.Engine;

/// <summary>A panel or image: a sprite stretched over the rectangle, optionally sliced so its borders keep their size.</summary>
public class WidgetSprite : Widget
{
    /// <summary>The texture resource path; null draws the plain colour.</summary>
    public string? Sprite { get; set; }

    /// <summary>Slice borders in pixels (left, bottom, right, top); zero stretches the whole sprite.</summary>
    public Vector4 Borders { get; set; }

    /// <summary>The colour drawn now (buttons change it while pressed).</summary>
    protected virtual Vector4 CurrentColor => Color;

    /// <summary>The sprite drawn now (buttons may change it while pressed).</summary>
    protected virtual string? CurrentSprite => Sprite;

    internal override void Draw(List<WidgetDrawItem> items) =>
        items.Add(new WidgetDrawItem(ScreenRect, DrawColor(CurrentColor), CurrentSprite, Borders, null, 0f, WidgetAlignment.Center));
}
