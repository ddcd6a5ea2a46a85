using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// A short text in the 3D scene above a puppet (damage and healing numbers, "IMMUNITY", experience, "NEW
/// SKILL!"): a mesh of glyph cells of a bitmap font that turns to the camera's pitch every frame and rises,
/// jumps, pops or stays by its style, then removes its object.
/// </summary>
public class PopFont3D : Component
{
    /// <summary>The font stem the battle texts use, with its size.</summary>
    public const string BattleFontName = "GameFont3D_";

    /// <summary>The size of the battle texts' font.</summary>
    public const int BattleFontSize = 29;

    /// <summary>The motion style of a text.</summary>
    public enum BoardType
    {
        /// <summary>Rises and ends.</summary>
        HitNumberRaise = 1,
        /// <summary>Jumps sideways under gravity and ends.</summary>
        HitNumberJump = 2,
        /// <summary>Pops in place and ends.</summary>
        HitNumberCritical = 3,
        /// <summary>Pops after 0.8 s and stays.</summary>
        NewSkill = 4,
        /// <summary>Stays.</summary>
        Static = 5,
    }

    /// <summary>The text mesh.</summary>
    public Mesh? _mesh;
    /// <summary>The object's own copy of the font material.</summary>
    public Material? _mat;
    /// <summary>The text's colour.</summary>
    public Color font_color = Color.White;
    /// <summary>Texture width in pixels.</summary>
    public int _texWidth;
    /// <summary>Texture height in pixels.</summary>
    public int _texHeight;
    /// <summary>Glyph cell width.</summary>
    public int _cellWidth;
    /// <summary>Glyph cell height.</summary>
    public int _cellHeight;
    /// <summary>Cell x offset, added twice to every advance.</summary>
    public int _cellxOffset;
    /// <summary>Cell y offset; read and not used.</summary>
    public int _cellyOffset;
    /// <summary>The advance of each character from code 32 on.</summary>
    public List<float> _widths = new();
    /// <summary>Extra space between characters.</summary>
    public float _space;
    /// <summary>Mesh units per font pixel.</summary>
    public float _scale = 0.02f;
    /// <summary>The motion style.</summary>
    public BoardType _type;
    /// <summary>Rising speed in units per second.</summary>
    public float raiseUpSpeed = 3.5f;
    /// <summary>Time risen so far.</summary>
    public float raiseUpTime;
    /// <summary>The life of a raising or critical text.</summary>
    public float RaiseUpTime = 0.6f;
    /// <summary>The pop's resting scale.</summary>
    public float default_scale;
    /// <summary>The pop's rate of growth.</summary>
    public float critical_rate;
    /// <summary>The pop's phase: 1 growing, -1 shrinking, 0 done.</summary>
    public int critical_state;
    /// <summary>Upward speed of a jump.</summary>
    public float jumpUpSpeed = 6f;
    /// <summary>Time jumped so far.</summary>
    public float jumpUpTime;
    /// <summary>The life of a jumping text.</summary>
    public float JumpUpTime = 1f;
    /// <summary>Gravity of a jump.</summary>
    public float jumpUpGravity = 12f;
    /// <summary>Sideways speed of a jump, drawn before the first frame.</summary>
    public float jumpXSpeed;

    /// <summary>The text last given to <see cref="SetString"/>.</summary>
    public string Text { get; private set; } = "";

    // A cache, not run state: the resource paths of a font and size, the same in every world.
    private static readonly ConcurrentDictionary<(string, int), (string, string)> Stems = new();

    // The fonts' metrics as read from the running world's store; a store swapped in is read again.
    private static readonly WorldSlot<MetricsRead> Metrics = new(() => new MetricsRead());

    private MeshFilter? _filter;
    private MeshRenderer? _renderer;
    private string _fontName = "";
    private Vector3[] _vertices = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private Vector3[] _normals = [];
    private int[] _triangles = [];
    // The buffers above only grow, so that a reused text allocates nothing.
    // An ended hit text kept for reuse (inactive), and one handed out again that waits for its first frame.
    private bool _kept;
    private bool _awaitingFirstFrame;

    // Ended hit texts of the battle font, for reuse: every hit shows one.
    private static readonly KeptObjects<PopFont3D> Kept = new(32);

    /// <summary>Gives the object its mesh filter and renderer.</summary>
    protected override void OnCreate()
    {
        _filter = SceneObject.GetComponent<MeshFilter>() is { IsAlive: true } meshFilter ? meshFilter : SceneObject.AddComponent<MeshFilter>();
        _renderer = SceneObject.GetComponent<MeshRenderer>() is { IsAlive: true } meshRenderer ? meshRenderer : SceneObject.AddComponent<MeshRenderer>();
    }

    /// <summary>Prepares the mesh, the material and the metrics of "Kyxland/Fonts/" + name + size.</summary>
    public void SetFont(string fontName, int fontSize, Color font_color)
    {
        _mesh = new Mesh(SceneObject.Name);
        _mesh.MarkDynamic();
        _filter!.Mesh = _mesh;
        var (stem, materialPath) = StemOf(fontName, fontSize);
        _fontName = stem;
        if (Resources.LoadMaterial(materialPath) is { IsAlive: true } material)
        {
            _mat = new Material(material);
            _renderer!.SharedMaterial = _mat;
        }
        this.font_color = font_color;
        if (MetricsOf(stem) is not { } metrics) return;
        _texWidth = metrics.TextureWidth;
        _texHeight = metrics.TextureHeight;
        _cellWidth = metrics.CellWidth;
        _cellHeight = metrics.CellHeight;
        _cellxOffset = metrics.CellOffsetX;
        _cellyOffset = metrics.CellOffsetY;
        var glyphs = 0;
        while (metrics.HasGlyph((char)(32 + glyphs))) glyphs++;
        if (_widths.Capacity < _widths.Count + glyphs) _widths.Capacity = _widths.Count + glyphs;
        for (var c = 32; metrics.HasGlyph((char)c); c++) _widths.Add(metrics.Advance((char)c) - 2 * metrics.CellOffsetX);
    }

    /// <summary>Sets the rising speed and the life of a raising text.</summary>
    public void SetRaiseParameter(float speed, float time)
    {
        raiseUpSpeed = speed;
        RaiseUpTime = time;
    }

    /// <summary>
    /// Builds the text mesh and starts the motion. A character the font has no width for takes no room and no
    /// quad; a font without metrics builds an empty mesh, and the text still moves and ends by its style.
    /// </summary>
    public void SetString(string text, float characterSpace, BoardType curType, float scale)
    {
        _space = characterSpace;
        _type = curType;
        text ??= "";
        Text = text;
        var cols = _cellWidth > 0 ? _texWidth / _cellWidth : 0;
        if (cols == 0 && text.Length > 0) BattleLog.ErrorOnce(_fontName, $"Font \"{_fontName}\" has no metrics; its texts are empty.");
        var shown = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (cols > 0 && HasWidth(text[i])) shown++;
        }
        Resize(shown);
        var vertices = 4 * shown;
        var sum = 0f;
        var quad = 0;
        for (var i = 0; i < text.Length && cols > 0; i++)
        {
            if (!HasWidth(text[i])) continue;
            var g = text[i] - 32;
            var w = _widths[g] + 2 * _cellxOffset;
            var p = new Vector2((-w / 2f - sum) * _scale, 0f);
            var s = new Vector2(w * _scale, _scale * ((float)_texHeight / _texWidth) * _cellHeight);
            var u = new Vector2((float)_cellWidth * (g % cols) / _texWidth, 1f - (float)_cellHeight * (g / cols) / _texHeight);
            var t = new Vector2(w / _texWidth, (float)_cellHeight / _texHeight);
            WriteQuad(quad++, p, s, u, t);
            sum += w + _space;
        }
        var h = _scale * (sum - _space) / 2f;
        for (var v = 0; v < vertices; v++) _vertices[v].X += h;
        if (_mesh != null)
        {
            _mesh.Clear();
            _mesh.SetVertices(_vertices.AsSpan(0, vertices));
            _mesh.SetUVs(_uvs.AsSpan(0, vertices));
            _mesh.SetColors(_colors.AsSpan(0, vertices));
            _mesh.SetNormals(_normals.AsSpan(0, vertices));
            _mesh.SetTriangles(_triangles.AsSpan(0, 6 * shown), 0);
        }
        if (curType is BoardType.HitNumberCritical or BoardType.NewSkill)
        {
            default_scale = scale;
            critical_rate = (3f * scale - scale) / 0.1f;
            critical_state = 1;
            Transform.Position += new Vector3(0f, 1.5f, 0f);
        }
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Draws the sideways speed of a jump, whatever the style.</summary>
    protected override void OnFirstFrame()
    {
        _awaitingFirstFrame = false;
        jumpXSpeed = GameRandom.Int(-5, 5) * 0.2f;
    }

    /// <summary>Turns to the camera's pitch and moves by the style; removes the object when the style ends.</summary>
    protected override void OnFrame()
    {
        // A reused text moves from the frame after it was handed out, as a new one does.
        if (_awaitingFirstFrame) return;
        if (Camera.Main is { IsAlive: true } camera)
            Transform.Rotation = Rotations.FromEuler(360f - camera.Transform.EulerAngles.X, 0f, 0f);
        var dt = Time.DeltaTime;
        var end = false;
        switch (_type)
        {
            case BoardType.HitNumberRaise:
                raiseUpTime += dt;
                if (raiseUpTime <= RaiseUpTime) Transform.Position += new Vector3(0f, raiseUpSpeed * dt, 0f);
                end = raiseUpTime > RaiseUpTime;
                break;
            case BoardType.HitNumberJump:
                jumpUpTime += dt;
                if (jumpUpTime <= JumpUpTime)
                {
                    Transform.Position += new Vector3(jumpXSpeed * dt, jumpUpSpeed * dt, 0f);
                    jumpUpSpeed -= jumpUpGravity * dt;
                }
                end = jumpUpTime > JumpUpTime;
                break;
            case BoardType.HitNumberCritical:
                Pop(dt, critical_rate, critical_rate);
                raiseUpTime += dt;
                end = raiseUpTime > RaiseUpTime;
                break;
            case BoardType.NewSkill:
                raiseUpTime += dt;
                if (raiseUpTime > 0.8f) Pop(dt, critical_rate * 0.25f, critical_rate);
                break;
        }
        if (!end) return;
        if (_mesh != null) _mesh.Clear();
        if (_kept || !Keep()) SceneObject.Destroy();
    }

    /// <summary>
    /// A floating text in the battle font at <paramref name="position"/>, as a new object named "Font" with
    /// <see cref="SetFont"/> and <see cref="SetString"/> done would be: an ended one is reused when there is one.
    /// </summary>
    public static PopFont3D ShowBattleText(Vector3 position, string text, Color font_color, BoardType board_type, float font_scale)
    {
        while (Kept.Take() is { IsAlive: true } kept)
        {
            if (!kept._kept) continue;
            kept.Reuse(position, font_color);
            kept.SetString(text, 0f, board_type, font_scale);
            return kept;
        }
        var font = new SceneObject("Font");
        font.Transform.Position = position;
        var pop = font.AddComponent<PopFont3D>();
        pop.SetFont(BattleFontName, BattleFontSize, font_color);
        pop.SetString(text, 0f, board_type, font_scale);
        pop._reusable = true;
        return pop;
    }

    // Made by ShowBattleText as a plain hit text (no parent, battle font, no later change by its maker).
    private bool _reusable;

    private bool Keep()
    {
        if (!_reusable || SceneObject.Parent != null || SceneObject.Components.Count != 3 || !Kept.Keep(this)) return false;
        _kept = true;
        SceneObject.SetActive(false);
        return true;
    }

    // Back to what a new text of the battle font holds before its SetString.
    private void Reuse(Vector3 position, Color color)
    {
        _kept = false;
        font_color = color;
        raiseUpSpeed = 3.5f;
        raiseUpTime = 0f;
        RaiseUpTime = 0.6f;
        default_scale = 0f;
        critical_rate = 0f;
        critical_state = 0;
        jumpUpSpeed = 6f;
        jumpUpTime = 0f;
        JumpUpTime = 1f;
        jumpUpGravity = 12f;
        jumpXSpeed = 0f;
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        SceneObject.SetActive(true);
        _awaitingFirstFrame = true;
        StartAgain();
    }

    private void Pop(float dt, float up_rate, float down_rate)
    {
        if (critical_state == 0) return;
        var c = Transform.LocalScale.X;
        if (critical_state == 1)
        {
            c += dt * up_rate;
            if (c >= 2f * default_scale)
            {
                c = 2f * default_scale;
                critical_state = -1;
            }
        }
        else
        {
            c -= dt * down_rate;
            if (c <= default_scale)
            {
                c = default_scale;
                critical_state = 0;
            }
        }
        Transform.LocalScale = new Vector3(c, c, 1f);
    }

    /// <summary>The resource stem of a font at a size and its material's path, made once per pair.</summary>
    private static (string Stem, string Material) StemOf(string fontName, int fontSize)
    {
        var key = (fontName ?? "", fontSize);
        if (!Stems.TryGetValue(key, out var paths))
        {
            var stem = "Kyxland/Fonts/" + key.Item1 + fontSize.ToString(CultureInfo.InvariantCulture);
            Stems[key] = paths = (stem, stem + "_M");
        }
        return paths;
    }

    /// <summary>
    /// The metrics of a font, read and parsed once per resource store (every hit makes a text); none when the
    /// metrics text is missing, empty or broken (logged once).
    /// </summary>
    private static FontMetrics? MetricsOf(string stem)
    {
        var read = Metrics.Get();
        if (!ReferenceEquals(read.Store, Resources.Store))
        {
            read.ByStem.Clear();
            read.Store = Resources.Store;
        }
        if (read.ByStem.TryGetValue(stem, out var cached)) return cached;
        FontMetrics? metrics = null;
        var text = Resources.LoadText(stem + "_cfg");
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                metrics = FontMetrics.Parse(text);
            }
            catch (FormatException ex)
            {
                BattleLog.ErrorOnce(stem, $"Font \"{stem}_cfg\": {ex.Message}");
            }
        }
        read.ByStem[stem] = metrics;
        return metrics;
    }

    private sealed class MetricsRead
    {
        public ResourceStore? Store;
        public readonly Dictionary<string, FontMetrics?> ByStem = new(StringComparer.Ordinal);
    }

    private bool HasWidth(char c) => c >= 32 && c - 32 < _widths.Count;

    private void Resize(int quads)
    {
        if (_vertices.Length >= quads * 4) return;
        _vertices = new Vector3[quads * 4];
        _uvs = new Vector2[quads * 4];
        _colors = new Color[quads * 4];
        _normals = new Vector3[quads * 4];
        _triangles = new int[quads * 6];
    }

    private void WriteQuad(int i, Vector2 p, Vector2 s, Vector2 u, Vector2 t)
    {
        var b = 4 * i;
        _vertices[b] = new Vector3(p.X + s.X / 2f, p.Y + s.Y / 2f, 0f);
        _vertices[b + 1] = new Vector3(p.X + s.X / 2f, p.Y - s.Y / 2f, 0f);
        _vertices[b + 2] = new Vector3(p.X - s.X / 2f, p.Y + s.Y / 2f, 0f);
        _vertices[b + 3] = new Vector3(p.X - s.X / 2f, p.Y - s.Y / 2f, 0f);
        _uvs[b] = u;
        _uvs[b + 1] = new Vector2(u.X, u.Y - t.Y);
        _uvs[b + 2] = new Vector2(u.X + t.X, u.Y);
        _uvs[b + 3] = new Vector2(u.X + t.X, u.Y - t.Y);
        for (var k = 0; k < 4; k++)
        {
            _colors[b + k] = font_color;
            _normals[b + k] = Vector3.UnitZ;
        }
        var tri = 6 * i;
        _triangles[tri] = b;
        _triangles[tri + 1] = b + 1;
        _triangles[tri + 2] = b + 2;
        _triangles[tri + 3] = b + 2;
        _triangles[tri + 4] = b + 1;
        _triangles[tri + 5] = b + 3;
    }
}
