using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;
using Kyxland.ContentBuilder.Output;
using Kyxland.Engine;
using SkiaSharp;
using ResourceEntry = Kyxland.ContentBuilder.Output.ResourceEntry;

namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// The markers that stand beside every battle and map puppet, written from code: the components template
/// (bar holder with its board and three bar quads, the selection ring with its two clips, the ground
/// shadow), their meshes, the ring's clips, and the ring, board and bar materials with painted textures.
/// Everything is two-sided and alpha blended, so it is drawn in the transparent pass.
/// </summary>
internal static class MarkerKit
{
    public const string Template = "Kyxland/Prefabs/GamePlay/PuppetComponentsPrefab";
    public const string ZoomClip = "Kyxland/Prefabs/GamePlay/Animation/PuppetRingZoom";
    public const string FlashClip = "Kyxland/Prefabs/GamePlay/Animation/PuppetRingFlash";
    public const string BarMesh = "Kyxland/Models/GamePlay/Meshes/marker_bar";
    public const string DiscMesh = "Kyxland/Models/GamePlay/Meshes/marker_disc";
    public const string Shader = Kyxland.Engine.Shader.Character2SAlphaName;

    /// <summary>The materials the game names, with the look of their textures.</summary>
    public static readonly IReadOnlyList<(string Material, Look Look)> NamedMaterials = new (string, Look)[]
    {
        ("Kyxland/Images/ring_green_M", Look.Ring(0x4CF27AFF, ticks: false)),
        ("Kyxland/Images/ring_hero_M", Look.Ring(0xFFD23CFF, ticks: true)),
        // The dungeon's leaders: grey for a weak group, red for the others.
        ("Kyxland/Images/ring_gray_M", Look.Ring(0xA8A8B0FF, ticks: false)),
        ("Kyxland/Images/ring_red_M", Look.Ring(0xF0402EFF, ticks: false)),
        ("Kyxland/Images/jingyantiaoditu_M", Look.Board(0x1C1A22E6, 0xB8A77AFF)),
        ("Kyxland/Images/xuetiaoY_M", Look.Bar(0xE0402EFF)),
        ("Kyxland/Images/nengliangtiao_M", Look.Bar(0xFF9A28FF)),
        ("Kyxland/Images/jingyantiao_M", Look.Bar(0xF4D03CFF)),
    };

    /// <summary>The template's own materials: the hero board, the three bars and the shadow.</summary>
    public static readonly IReadOnlyList<(string Material, Look Look)> OwnMaterials = new (string, Look)[]
    {
        (Own("puppet_board"), Look.Board(0x141318E0, 0xE8E2CCFF)),
        (Own("bar_hp"), Look.Bar(0x3DDC4AFF)),
        (Own("bar_mp"), Look.Bar(0x3C7CF0FF)),
        (Own("bar_dmg"), Look.Bar(0xFFF1CCFF)),
        (Own("puppet_shadow"), Look.Shadow()),
    };

    /// <summary>The three bar children of the board, each drawn with its material.</summary>
    public static readonly (string Name, string Material)[] BarChildren = { ("Bar1", Own("bar_hp")), ("Bar2", Own("bar_mp")), ("DmgBar", Own("bar_dmg")) };

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>A texture's painting: what it shows and its colours (0xRRGGBBAA).</summary>
    internal sealed record Look(string Kind, uint Colour, uint Edge = 0, bool Ticks = false)
    {
        public static Look Ring(uint colour, bool ticks) => new("ring", colour, Ticks: ticks);
        public static Look Board(uint colour, uint edge) => new("board", colour, edge);
        public static Look Bar(uint colour) => new("bar", colour);
        public static Look Shadow() => new("shadow", 0x000000B0);
    }

    /// <summary>The texture of a material: its path without "_M".</summary>
    public static string TextureOf(string material) => material[..^2];

    /// <summary>The kit's one unit, rebuilt when this builder changes.</summary>
    public static BuildUnit Plan()
    {
        const string source = "(code: MarkerKit)";
        var planned = new List<PlannedResource>
        {
            new(Template, ResourceKinds.Template, source),
            new(ZoomClip, ResourceKinds.Clip, source),
            new(FlashClip, ResourceKinds.Clip, source),
            new(BarMesh, ResourceKinds.Model, source),
            new(DiscMesh, ResourceKinds.Model, source),
        };
        foreach (var (material, _) in NamedMaterials.Concat(OwnMaterials))
        {
            planned.Add(new PlannedResource(material, ResourceKinds.Material, source));
            planned.Add(new PlannedResource(TextureOf(material), ResourceKinds.Texture, source));
        }
        var version = typeof(MarkerKit).Assembly.ManifestModule.ModuleVersionId.ToString();
        var fingerprint = Convert.ToHexString(SHA256.HashData(Utf8.GetBytes("markers\n" + version)));
        return new BuildUnit("kit:markers", planned, () => Produce(source)) { Fingerprint = fingerprint };
    }

    private static string Own(string name) => "Kyxland/Images/GamePlay/" + name + "_M";

    private static List<ResourceEntry> Produce(string source)
    {
        var entries = new List<ResourceEntry>
        {
            Text(Template, ResourceKinds.Template, TemplateXml.Document(Root()), source, ".xml"),
            Text(BarMesh, ResourceKinds.Model, MeshDocument.Write(Bar()), source, ".xml"),
            Text(DiscMesh, ResourceKinds.Model, MeshDocument.Write(Disc()), source, ".xml"),
            Text(ZoomClip, ResourceKinds.Clip, new ClipXml("PuppetRingZoom", 0.8f, "Loop")
                .Track("", "scale", [(0f, Vector3.One), (0.4f, new Vector3(1.18f)), (0.8f, Vector3.One)]).Write(), source, ".xml"),
            Text(FlashClip, ResourceKinds.Clip, new ClipXml("PuppetRingFlash", 0.3f, "Loop")
                .MaterialTrack("RingMesh", "_Color", [(0f, Vector4.One), (0.15f, new Vector4(1f, 1f, 1f, 0.15f)), (0.3f, Vector4.One)]).Write(), source, ".xml"),
        };
        foreach (var (material, look) in NamedMaterials.Concat(OwnMaterials))
        {
            var texture = TextureOf(material);
            entries.Add(new ResourceEntry(texture, ResourceKinds.Texture, Paint(look), source, ".png"));
            entries.Add(Text(material, ResourceKinds.Material, MaterialJson.Write(Shader, texture, MaterialJson.WhiteTint), source, ".json"));
        }
        return entries;
    }

    /// <summary>
    /// The template. The holder stands over the puppet (the battle puppet moves it to its "mount_blood"); the
    /// board and the bars are quads in the holder's x-y plane, the bars a little towards the camera; "Bar1" and
    /// "DmgBar" share one pose, since the damage bar takes the health bar's vertices as they are.
    /// </summary>
    private static XElement Root()
    {
        var root = TemplateXml.Object("PuppetComponentsPrefab");
        root.Add(TemplateXml.Component("PuppetComponents", Ref("BarsObj", "Bars"), Ref("BoardObj", "Bars/Board"), Ref("Ring", "Ring"), Ref("Shadow", "Shadow")));
        var bars = Posed("Bars", new Vector3(0f, 2.4f, 0f), new Vector3(0.6f));
        var board = Posed("Board", Vector3.Zero, new Vector3(2f, 0.55f, 1f));
        board.Add(Drawn(BarMesh, Own("puppet_board")));
        var health = (Position: new Vector3(0f, 0.12f, 0.015f), Scale: new Vector3(0.91f, 0.38f, 1f));
        foreach (var (name, material) in BarChildren)
        {
            var pose = name == "Bar2" ? (Position: new Vector3(0f, -0.2f, 0.015f), Scale: new Vector3(0.91f, 0.22f, 1f)) : health;
            var bar = Posed(name, pose.Position, pose.Scale);
            bar.Add(Drawn(BarMesh, material));
            board.Add(bar);
        }
        bars.Add(board);
        var ring = TemplateXml.Object("Ring");
        var animated = TemplateXml.Object("RingAnim");
        animated.Add(TemplateXml.Component("ClipPlayer", TemplateXml.Value("PlayAutomatically", "false"), TemplateXml.Resources("Clips", [ZoomClip, FlashClip])));
        var ringMesh = TemplateXml.Object("RingMesh", new Vector3(0f, 0.03f, 0f));
        ringMesh.Add(Drawn(DiscMesh, NamedMaterials[0].Material));
        animated.Add(ringMesh);
        ring.Add(animated);
        var shadow = TemplateXml.Object("Shadow", new Vector3(0f, 0.02f, 0f));
        shadow.Add(Drawn(DiscMesh, Own("puppet_shadow")));
        root.Add(bars, ring, shadow);
        return root;
    }

    private static XElement Ref(string field, string path) => new("field", new XAttribute("name", field), new XAttribute("ref", path));

    private static XElement Posed(string name, Vector3 position, Vector3 scale)
    {
        var element = TemplateXml.Object(name, position);
        element.Add(new XAttribute("scale", TemplateXml.Vector(scale)));
        return element;
    }

    private static XElement[] Drawn(string mesh, string material) =>
        [TemplateXml.Component("MeshFilter", TemplateXml.Resource("SharedMesh", mesh)), TemplateXml.Component("MeshRenderer", TemplateXml.Resources("SharedMaterials", [material]))];

    /// <summary>
    /// A bar quad one unit long: vertices 1 and 3 are the moving end (x below 0), 0 and 2 the anchored end,
    /// vertex 2 at the height of vertex 1. The texture runs along the bar from the anchor.
    /// </summary>
    internal static Mesh Bar()
    {
        var mesh = new Mesh("marker_bar");
        Vector3[] v = [new(0.5f, 0.5f, 0f), new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f)];
        mesh.SetVertices(v);
        mesh.SetUVs(v.Select(p => new Vector2(0.5f - p.X, p.Y + 0.5f)).ToArray());
        mesh.SetNormals(Enumerable.Repeat(-Vector3.UnitZ, 4).ToArray());
        mesh.SetTriangles([0, 1, 2, 0, 3, 1], 0);
        return mesh;
    }

    /// <summary>A unit square lying on the ground plane, for the ring and the shadow.</summary>
    internal static Mesh Disc()
    {
        var mesh = new Mesh("marker_disc");
        Vector3[] v = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)];
        mesh.SetVertices(v);
        mesh.SetUVs(v.Select(p => new Vector2(p.X + 0.5f, p.Z + 0.5f)).ToArray());
        mesh.SetNormals(Enumerable.Repeat(Vector3.UnitY, 4).ToArray());
        mesh.SetTriangles([0, 2, 1, 0, 3, 2], 0);
        return mesh;
    }

    /// <summary>The PNG of a look.</summary>
    internal static byte[] Paint(Look look)
    {
        var (width, height) = look.Kind switch { "ring" => (128, 128), "shadow" => (64, 64), "board" => (64, 24), _ => (64, 8) };
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var colour = Colour(look.Colour);
        using var paint = new SKPaint { IsAntialias = true };
        var centre = new SKPoint(width / 2f, height / 2f);
        switch (look.Kind)
        {
            case "ring":
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 7f;
                paint.Color = colour;
                canvas.DrawCircle(centre, 54f, paint);
                paint.StrokeWidth = 3f;
                paint.Color = colour.WithAlpha(110);
                canvas.DrawCircle(centre, 45f, paint);
                if (look.Ticks)
                {
                    paint.StrokeWidth = 6f;
                    paint.Color = colour;
                    for (var k = 0; k < 4; k++)
                    {
                        var a = k * MathF.PI / 2f + MathF.PI / 4f;
                        canvas.DrawLine(centre.X + 40f * MathF.Cos(a), centre.Y + 40f * MathF.Sin(a), centre.X + 62f * MathF.Cos(a), centre.Y + 62f * MathF.Sin(a), paint);
                    }
                }
                break;
            case "shadow":
                paint.Shader = SKShader.CreateRadialGradient(centre, width / 2f, [colour, colour.WithAlpha((byte)(colour.Alpha / 2)), SKColors.Transparent], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
                canvas.DrawRect(0, 0, width, height, paint);
                break;
            case "board":
                paint.Color = Colour(look.Edge);
                canvas.DrawRect(0, 0, width, height, paint);
                paint.Color = colour;
                canvas.DrawRect(2, 2, width - 4, height - 4, paint);
                break;
            default:
                // Lighter along the top edge, darker along the bottom: row 0 of the image is the top.
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                    [Shade(colour, 1.25f), colour, Shade(colour, 0.7f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
                canvas.DrawRect(0, 0, width, height, paint);
                break;
        }
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static SKColor Colour(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    private static SKColor Shade(SKColor c, float f) =>
        new((byte)Math.Clamp(c.Red * f, 0, 255), (byte)Math.Clamp(c.Green * f, 0, 255), (byte)Math.Clamp(c.Blue * f, 0, 255), c.Alpha);

    private static ResourceEntry Text(string path, string kind, string text, string source, string extension) =>
        new(path, kind, Utf8.GetBytes(text), source, extension);
}
