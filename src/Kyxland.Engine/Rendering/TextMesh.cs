using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Text drawn in its object's x–y plane from a bitmap font: one quad per character, lines split at line
/// feeds, the block placed by its <see cref="Anchor"/> and aligned the same way, <see cref="CharacterSize"/>
/// world units per font pixel. The mesh is rebuilt only when something changes. Turning the text towards
/// the camera is up to its owner.
/// </summary>
public sealed class TextMesh : Renderer
{
    private string _text = "";
    private string _font = "";
    private FontMetrics? _metrics;
    private float _characterSize = 0.01f;
    private float _characterSpacing;
    private float _lineSpacing = 1f;
    private TextAnchor _anchor = TextAnchor.MiddleCenter;
    private Color _color = Color.White;
    [NotCopied] private Mesh? _mesh;
    [NotCopied] private bool _dirty = true;

    /// <summary>The text; characters the font lacks take no room.</summary>
    public string Text { get => _text; set => Change(ref _text, value ?? ""); }

    /// <summary>
    /// The font's resource stem ("Kyxland/Fonts/" + name + size): its "_M" material becomes this renderer's
    /// material and its "_cfg" text gives the metrics. An unknown font shows nothing.
    /// </summary>
    public string Font
    {
        get => _font;
        set
        {
            _font = value ?? "";
            _metrics = _font.Length == 0 ? null : FontMetrics.Load(_font);
            SharedMaterial = _font.Length == 0 ? null : Resources.LoadMaterial(_font + "_M");
            _dirty = true;
        }
    }

    /// <summary>Metrics given directly, for fonts made in code; the material is set separately.</summary>
    public FontMetrics? Metrics
    {
        get => _metrics;
        set
        {
            _metrics = value;
            _dirty = true;
        }
    }

    /// <summary>World units per font pixel.</summary>
    public float CharacterSize { get => _characterSize; set => Change(ref _characterSize, value); }

    /// <summary>Extra pixels between characters.</summary>
    public float CharacterSpacing { get => _characterSpacing; set => Change(ref _characterSpacing, value); }

    /// <summary>Line height as a factor of the cell height.</summary>
    public float LineSpacing { get => _lineSpacing; set => Change(ref _lineSpacing, value); }

    /// <summary>Which point of the block sits at the origin; lines align to the same side.</summary>
    public TextAnchor Anchor { get => _anchor; set => Change(ref _anchor, value); }

    /// <summary>The vertex colour of every character.</summary>
    public Color Color { get => _color; set => Change(ref _color, value); }

    /// <inheritdoc />
    protected internal override Mesh? DrawnMesh
    {
        get
        {
            if (_dirty) Rebuild();
            return _mesh;
        }
    }

    /// <summary>The text's mesh in the object's space, rebuilt if needed; for tests.</summary>
    public Mesh? BakeMesh() => DrawnMesh;

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    private void Rebuild()
    {
        _dirty = false;
        _mesh ??= new Mesh(SceneObject.Name + " (text)");
        _mesh.Clear();
        var font = _metrics;
        if (font is null || _text.Length == 0) return;
        var glyphs = 0;
        var lines = 1;
        foreach (var c in _text)
        {
            if (c == '\n') lines++;
            else if (font.HasGlyph(c)) glyphs++;
        }
        if (glyphs == 0) return;
        var positions = new Vector3[4 * glyphs];
        var uvs = new Vector2[4 * glyphs];
        var colors = new Color[4 * glyphs];
        var indices = new int[6 * glyphs];
        var lineHeight = font.CellHeight * _lineSpacing;
        var column = (int)_anchor % 3;
        var row = (int)_anchor / 3;
        var top = row == 0 ? 0f : row == 1 ? lines * lineHeight * 0.5f : lines * lineHeight;
        var q = 0;
        var start = 0;
        for (var line = 0; line < lines; line++)
        {
            var end = _text.IndexOf('\n', start);
            if (end < 0) end = _text.Length;
            var width = LineWidth(font, start, end);
            var x = column == 0 ? 0f : column == 1 ? -width * 0.5f : -width;
            var y = top - line * lineHeight;
            for (var i = start; i < end; i++)
            {
                var c = _text[i];
                if (!font.HasGlyph(c)) continue;
                var w = font.Advance(c);
                var g = c - 32;
                var u0 = font.CellWidth * (g % font.Columns) / (float)font.TextureWidth;
                var v0 = 1f - font.CellHeight * (g / font.Columns) / (float)font.TextureHeight;
                var u1 = u0 + w / font.TextureWidth;
                var v1 = v0 - font.CellHeight / (float)font.TextureHeight;
                var v = 4 * q;
                positions[v] = new Vector3(x, y, 0f) * _characterSize;
                positions[v + 1] = new Vector3(x + w, y, 0f) * _characterSize;
                positions[v + 2] = new Vector3(x + w, y - font.CellHeight, 0f) * _characterSize;
                positions[v + 3] = new Vector3(x, y - font.CellHeight, 0f) * _characterSize;
                uvs[v] = new Vector2(u0, v0);
                uvs[v + 1] = new Vector2(u1, v0);
                uvs[v + 2] = new Vector2(u1, v1);
                uvs[v + 3] = new Vector2(u0, v1);
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = _color;
                QuadIndices.Write(indices, q);
                q++;
                x += w + _characterSpacing;
            }
            start = end + 1;
        }
        _mesh.SetVertices(positions);
        _mesh.SetUVs(uvs);
        _mesh.SetColors(colors);
        _mesh.SetTriangles(indices, 0);
    }

    private float LineWidth(FontMetrics font, int start, int end)
    {
        var width = 0f;
        var any = false;
        for (var i = start; i < end; i++)
        {
            if (!font.HasGlyph(_text[i])) continue;
            width += font.Advance(_text[i]) + _characterSpacing;
            any = true;
        }
        return any ? width - _characterSpacing : 0f;
    }
}
