using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// Draws a widget canvas the way the game's screens draw: through a UI layer of its own, its sprites as
/// image cells sliced by their borders and its texts in the game's bitmap fonts. The canvas's widgets keep
/// their touches, tweens and texts; each frame, after every update, the painter shows what they list, in
/// their order, and the renderer leaves the canvas to it. The layer's camera stands at the canvas's depth
/// and shows the whole device screen, one layer unit a pixel; the layer takes no touches.
/// </summary>
/// <remarks>
/// A sprite names its cell "table/cell": an image-cell table of the pack and a cell of it. A sprite without a
/// name (a check mark, a scroll bar's thumb) draws <see cref="PlainCell"/>, a white cell, in its colour. A text
/// takes its label's font (a bitmap font's resource name), else <see cref="DefaultFont"/>.
/// </remarks>
[ExecutionPriority(-10)]
public sealed class WidgetCanvasPainter : Component
{
    /// <summary>Name of the layer's object under the canvas.</summary>
    public const string LayerName = "PaintedLayer";

    // Each painter's layer stands apart from every other layer (and from the screens, which stand at +1000 n).
    // A counter, not run state: any number apart from the other painters' does.
    private static int s_layers;

    /// <summary>The cell ("table/cell") of sprites without a name: white, tinted by their colour.</summary>
    public string PlainCell = "";

    /// <summary>The font of texts whose label names none.</summary>
    public string DefaultFont = "Kyxland/Fonts/" + KyxMain.GameFont1Name + "18";

    [NotCopied] private WidgetCanvas? _canvas;
    [NotCopied] private UIManager? _layer;
    [NotCopied] private readonly List<WidgetDrawItem> _items = new();
    [NotCopied] private readonly List<(SlicedCellImage Image, WidgetDrawItem Shown)> _images = new();
    [NotCopied] private readonly List<(UIText Text, WidgetDrawItem Shown)> _texts = new();
    [NotCopied] private readonly Dictionary<string, Dictionary<string, KyxImageCell>> _tables = new(StringComparer.Ordinal);
    [NotCopied] private readonly Dictionary<string, (Material? Material, Rect Texture)?> _cells = new(StringComparer.Ordinal);

    /// <summary>The painter's UI layer; none until its first frame.</summary>
    public UIManager? Layer => _layer;

    /// <summary>The cell pictures shown this frame, in drawing order of the images (texts left out).</summary>
    internal IEnumerable<SlicedCellImage> ShownImages => Shown<SlicedCellImage>();

    /// <summary>The texts shown this frame, in drawing order of the texts.</summary>
    public IEnumerable<UIText> ShownTexts => Shown<UIText>();

    /// <summary>True when the cell a sprite names ("table/cell") is in the pack.</summary>
    public bool HasCell(string sprite) => CellLook(sprite) != null;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _canvas = SceneObject.GetComponent<WidgetCanvas>();
        if (_canvas == null) return;
        _canvas.RendererDraws = false;
        _layer = MakeLayer();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (_canvas == null || _layer == null) return;
        var layer = _layer;
        layer.m_SpriteCamera!.m_Camera!.Depth = _canvas.Depth;
        _items.Clear();
        WidgetSystem.CollectDrawItems(_canvas, _items);
        layer.m_Controls.Clear();
        int images = 0, texts = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            UIControl? control = item.IsText ? ShowText(texts++, item) : ShowImage(images++, item);
            if (control != null) layer.m_Controls.Add(control);
        }
    }

    private UIManager MakeLayer()
    {
        var o = new SceneObject(LayerName);
        o.SetParent(SceneObject, keepWorldPose: false);
        var layer = o.AddComponent<UIManager>();
        layer.m_bCenterForiPad = false;
        layer.EnableUIHandler = false;
        layer.SetParameter(KyxMain.UI_LAYER, _canvas!.Depth, ClearFlags.DepthOnly);
        layer.m_SpriteCamera!.SetViewport(new Rect(0, 0, DeviceScreen.Width, DeviceScreen.Height));
        // Set-up puts the layer at its parent's origin; move it (camera and mesh together) out of every other layer's sight.
        var n = Interlocked.Increment(ref s_layers) % 1000 + 1;
        o.Transform.LocalPosition = new Vector3(-1000f * n, -1000f * n, -1000f * n);
        return layer;
    }

    private SlicedCellImage? ShowImage(int index, WidgetDrawItem item)
    {
        if (index == _images.Count) _images.Add((NewControl<SlicedCellImage>(), default));
        var (image, shown) = _images[index];
        if (shown == item) return image.Pieces > 0 ? image : null;
        _images[index] = (image, item);
        var look = CellLook(item.Sprite ?? PlainCell);
        if (look is not { } cell)
        {
            image.Show(null, default, default, default, default);
            return null;
        }
        image.Show(cell.Material, cell.Texture, item.Rect, item.Borders, ToColor(item.Color));
        return image;
    }

    private UIText ShowText(int index, WidgetDrawItem item)
    {
        if (index == _texts.Count) _texts.Add((NewControl<UIText>(), default));
        var (text, shown) = _texts[index];
        if (shown == item) return text;
        _texts[index] = (text, item);
        var font = item.Font ?? DefaultFont;
        if (shown.Text == null || !string.Equals(shown.Font ?? DefaultFont, font, StringComparison.Ordinal))
        {
            text.CharacterSpacing = CharSpacing(font);
            text.m_Font = mgrFont.Instance().getFont(font);
        }
        (text.m_Text, text.m_Color) = (item.Text, ToColor(item.Color));
        text.AlignStyle = item.Alignment switch
        {
            WidgetAlignment.Left => UIText.enAlignStyle.left,
            WidgetAlignment.Right => UIText.enAlignStyle.right,
            _ => UIText.enAlignStyle.center,
        };
        // One line, its glyph cells centred on the widget's rectangle; the setter lays it out and clips it.
        var height = text.GetCharHeight();
        var r = item.Rect;
        text.Rect = new Rect(r.X, r.Y + (r.Height - height) * 0.5f, r.Width, height);
        return text;
    }

    private T NewControl<T>() where T : UIControlVisible, new()
    {
        var control = new T { Enable = false };
        if (control is UIText text) (text.AutoLine, text.LineSpacing) = (false, 0f);
        control.SetParent(_layer!);
        return control;
    }

    // The material and texture rectangle (pixels) of a "table/cell" name; none, warned once, when the pack lacks it.
    private (Material? Material, Rect Texture)? CellLook(string sprite)
    {
        if (_cells.TryGetValue(sprite, out var known)) return known;
        (Material? Material, Rect Texture)? look = null;
        var slash = sprite.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 && Table(sprite[..slash]).TryGetValue(sprite[(slash + 1)..], out var cell))
        {
            var main = KyxMain.Instance;
            var material = Resources.LoadMaterial("Kyxland/Images/UIImages/" + cell.cell_texture + (main.HD_SIZE == 2 ? "_hd_M" : "_M"));
            look = (material, main.ConvertRectAutoHD(cell.cell_rect));
        }
        else if (sprite.Length > 0)
        {
            Log.Warning($"No image cell \"{sprite}\" is in the pack; the canvas \"{SceneObject.Name}\" draws it blank.");
        }
        _cells[sprite] = look;
        return look;
    }

    private Dictionary<string, KyxImageCell> Table(string name)
    {
        if (_tables.TryGetValue(name, out var table)) return table;
        Dictionary<string, KyxImageCell>? cells = new();
        KyxMain.Instance.LoadKyxImageCell(ref cells, KyxMain.Instance.ImageCellTablePath(name));
        _tables[name] = cells!;
        return cells!;
    }

    // The game font's character spacing at the font's pixel size (the digits ending its name).
    private static float CharSpacing(string font)
    {
        var main = KyxMain.Instance;
        var manager = font.Contains(KyxMain.GameFont2Name, StringComparison.Ordinal) ? main.GameFont2 : main.GameFont1;
        var digits = font.Length;
        while (digits > 0 && char.IsAsciiDigit(font[digits - 1])) digits--;
        return manager != null && int.TryParse(font.AsSpan(digits), NumberStyles.None, CultureInfo.InvariantCulture, out var size) ? manager.GetCharSpacing(size) : 0f;
    }

    private static Color ToColor(Vector4 c) => new(c.X, c.Y, c.Z, c.W);

    private IEnumerable<T> Shown<T>() where T : UIControl
    {
        if (_layer == null) yield break;
        foreach (var control in _layer.m_Controls)
        {
            if (control is T t) yield return t;
        }
    }
}
