using System.Text.Json.Serialization;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// One drawing step of an illustration or a picture cell, painted over the steps before it. Coordinates are pixels of the
/// picture from its top-left corner; colours are "#rrggbb", "#rrggbbaa" or a palette name. Which
/// properties a step reads depends on its <see cref="Op"/> (see <see cref="StepPainter.Ops"/>).
/// </summary>
internal sealed class DrawingStep
{
    /// <summary>What the step draws.</summary>
    [JsonPropertyName("op")] public string Op { get; set; } = "";

    /// <summary>A rectangle [x, y, width, height].</summary>
    [JsonPropertyName("rect")] public float[]? Rect { get; set; }

    /// <summary>A point [x, y]: a centre, or where a text block starts.</summary>
    [JsonPropertyName("at")] public float[]? At { get; set; }

    /// <summary>Start and end points of gradients, lines and arrows.</summary>
    [JsonPropertyName("from")] public float[]? From { get; set; }

    /// <summary>End point of gradients, lines and arrows.</summary>
    [JsonPropertyName("to")] public float[]? To { get; set; }

    /// <summary>Flat list of points x1, y1, x2, y2, … of polygons and lines.</summary>
    [JsonPropertyName("points")] public float[]? Points { get; set; }

    /// <summary>A radius.</summary>
    [JsonPropertyName("r")] public float R { get; set; }

    /// <summary>The fill colour.</summary>
    [JsonPropertyName("fill")] public string? Fill { get; set; }

    /// <summary>The outline colour.</summary>
    [JsonPropertyName("edge")] public string? Edge { get; set; }

    /// <summary>Outline or line width in pixels.</summary>
    [JsonPropertyName("width")] public float? Width { get; set; }

    /// <summary>Colours of a gradient, first to last, or the colour of a glow, stars, text or line.</summary>
    [JsonPropertyName("colors")] public string[]? ColorList { get; set; }

    /// <summary>The colour of lines, texts, stars and glows.</summary>
    [JsonPropertyName("color")] public string? Color { get; set; }

    /// <summary>Corner radius of rectangles.</summary>
    [JsonPropertyName("radius")] public float? Radius { get; set; }

    /// <summary>SVG path data, in a 100 × 100 box scaled to <see cref="Rect"/>, or in picture pixels without one.</summary>
    [JsonPropertyName("d")] public string? PathData { get; set; }

    /// <summary>A silhouette of <see cref="Silhouettes"/>.</summary>
    [JsonPropertyName("figure")] public string? Figure { get; set; }

    /// <summary>Mirror the figure or path left to right.</summary>
    [JsonPropertyName("flip")] public bool Flip { get; set; }

    /// <summary>The text of a text step; "\n" breaks lines.</summary>
    [JsonPropertyName("text")] public string? Text { get; set; }

    /// <summary>Text size in pixels.</summary>
    [JsonPropertyName("size")] public float Size { get; set; } = 24f;

    /// <summary>"sans" (the default) or "condensed"; for a title, the typeface file.</summary>
    [JsonPropertyName("font")] public string? Font { get; set; }

    /// <summary>"left" (the default), "center" or "right" of the text block's width.</summary>
    [JsonPropertyName("align")] public string? Align { get; set; }

    /// <summary>Wrap width of a text block; 0 for no wrapping.</summary>
    [JsonPropertyName("wrap")] public float Wrap { get; set; }

    /// <summary>Line height as a multiple of the size.</summary>
    [JsonPropertyName("lineHeight")] public float LineHeight { get; set; } = 1.25f;

    /// <summary>A dark rim around text, in pixels.</summary>
    [JsonPropertyName("outline")] public float Outline { get; set; }

    /// <summary>An icon of <see cref="IconGlyphs"/>.</summary>
    [JsonPropertyName("glyph")] public string? Glyph { get; set; }

    /// <summary>A cell shape of <see cref="CellPainter"/> drawn into <see cref="Rect"/>.</summary>
    [JsonPropertyName("shape")] public string? Shape { get; set; }

    /// <summary>For a bar cell: "track" or "fill".</summary>
    [JsonPropertyName("part")] public string? Part { get; set; }

    /// <summary>For a button cell: the pressed look.</summary>
    [JsonPropertyName("pressed")] public bool Pressed { get; set; }

    /// <summary>Count of stars or ridge points.</summary>
    [JsonPropertyName("count")] public int Count { get; set; }

    /// <summary>Seed of the deterministic scatter of stars, ridges, hills, houses and ripples.</summary>
    [JsonPropertyName("seed")] public int Seed { get; set; }

    /// <summary>Height of a ridge's bumps, or strength of a vignette (0..1).</summary>
    [JsonPropertyName("amount")] public float Amount { get; set; }

    /// <summary>Dash and gap lengths of a line.</summary>
    [JsonPropertyName("dash")] public float[]? Dash { get; set; }

    /// <summary>Size of an arrow's head in pixels.</summary>
    [JsonPropertyName("head")] public float Head { get; set; } = 24f;

    /// <summary>Sideways bend of an arrow, in pixels at its middle.</summary>
    [JsonPropertyName("bend")] public float Bend { get; set; }

    /// <summary>Hills and houses: the base line's height; the shape is filled down to the picture's bottom.</summary>
    [JsonPropertyName("base")] public float Base { get; set; }

    /// <summary>Hills: the most the line rises above or falls below its base; houses: the tallest wall.</summary>
    [JsonPropertyName("height")] public float Height { get; set; }

    /// <summary>Hills: pixels between their points; houses: the widest house.</summary>
    [JsonPropertyName("step")] public float Step { get; set; } = 16f;

    /// <summary>Starfield: the smallest and largest radius; ripples: the shortest and longest line.</summary>
    [JsonPropertyName("range")] public float[]? Range { get; set; }

    /// <summary>Title: extra pixels between the letters.</summary>
    [JsonPropertyName("spacing")] public float Spacing { get; set; }

    /// <summary>Opacity of the whole step (0..1).</summary>
    [JsonPropertyName("alpha")] public float Alpha { get; set; } = 1f;
}
