/*
 * Reads built pack entries back through the engine's own parsers and reports what the battle code
 * could not work with. Check is the way in: it indexes the entries by path, stops if the marker
 * template is absent, then lends the engine an in-memory store while Components, Font and
 * DeathClips run. Revives comes last, outside the loan, because it reads the pack's source records
 * and no built resource. Findings go to the shared diagnostics, and a check gives up early only
 * where its later steps would have nothing sound to work on.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Models;
using Kyxland.Engine;
using BuiltEntry = Kyxland.ContentBuilder.Output.ResourceEntry;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Reads the puppets' markers and the battle's bodies back as built and checks what the battle code relies
/// on: the components template with its four references, its three bar quads (the moving end at x below 0,
/// vertex 2 at the height of vertex 1), "Bar1" and "DmgBar" alike in pose, the ring's player with both clips
/// and a renderer under it, and every material the code names (KYX310); the pop font's metrics covering codes
/// 32 to 126 on a square texture (KYX311); every revive of a skill giving HP above 0 at every level, and
/// every death clip of a battle set or model lasting longer than 0 (KYX312).
/// </summary>
internal static class MarkerRules
{
    public const string TemplateCode = "KYX310";
    public const string FontCode = "KYX311";
    public const string BodyCode = "KYX312";

    /// <summary>The pop font the floating texts use.</summary>
    public const string PopFont = "Kyxland/Fonts/GameFont3D_29";

    /// <summary>The unit of the pop font, produced with the kit when the content is only validated.</summary>
    public const string PopFontUnit = "font:" + PopFont;

    /// <summary>
    /// Zero-based position in a clip index's list, so an index needs at least ten clips before
    /// DeathClips looks at it.
    /// </summary>
    private const int DeadClip = 9;
    /// <summary>
    /// Decoding with this instance replaces malformed bytes instead of throwing, so bad data
    /// surfaces later, in the parsers.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Checks the built entries; nothing when the pack ships no markers.</summary>
    public static void Check(IReadOnlyList<BuiltEntry> entries, PackIndex pack, ContentDiagnostics diagnostics)
    {
        var byPath = new Dictionary<string, BuiltEntry>(StringComparer.Ordinal);
        // The first entry of a path wins; a later duplicate is ignored rather than throwing as Add
        // would.
        foreach (var entry in entries) byPath.TryAdd(entry.LogicalPath, entry);
        // The template stands for the whole marker set: without it the font, death clip and revive
        // checks are skipped too.
        if (!byPath.TryGetValue(MarkerKit.Template, out var template)) return;
        var kinds = new[] { ResourceKinds.Template, ResourceKinds.Clip, ResourceKinds.Model, ResourceKinds.Material, ResourceKinds.Texture };
        // Only entries of these five kinds with a null Key enter the store, while byPath keeps all
        // paths, so a lookup there can succeed for an entry the engine cannot load here.
        var store = ResourceStore.FromMemory(entries.Where(e => kinds.Contains(e.Kind) && e.Key == null)
            .Select(e => new Kyxland.Engine.ResourceEntry(e.LogicalPath, e.Kind, e.Data)));
        ComponentTypes.Register(typeof(KyxlandAssembly).Assembly);
        EngineLoan.With(store, () =>
        {
            Components(template, byPath, diagnostics);
            Font(byPath, diagnostics);
            DeathClips(byPath, pack, diagnostics);
        });
        Revives(pack, diagnostics);
    }

    /// <summary>
    /// Parts are tested independently so that one run can report several faults; only an unreadable
    /// template or a root without PuppetComponents ends the method, and then the materials go
    /// unchecked as well.
    /// </summary>
    private static void Components(BuiltEntry entry, Dictionary<string, BuiltEntry> byPath, ContentDiagnostics diagnostics)
    {
        // An empty element puts the finding on the template's own path; "Ring" puts it on that
        // path followed by "/Ring".
        void Error(string element, string message) => diagnostics.Error(TemplateCode, entry.Source, entry.LogicalPath + (element.Length > 0 ? "/" + element : ""), message);
        SceneObject root;
        try
        {
            root = Templates.Parse(Utf8.GetString(entry.Data), entry.LogicalPath);
        }
        catch (ResourceFormatException e)
        {
            Error("", "the engine's reader refuses the template: " + e.Message);
            return;
        }
        var components = root.GetComponent<Kyxland.Battle.PuppetComponents>();
        if (components is null)
        {
            Error("", "the root has no PuppetComponents");
            return;
        }
        foreach (var (name, value) in new[] { ("BarsObj", components.BarsObj), ("BoardObj", components.BoardObj), ("Ring", components.Ring), ("Shadow", components.Shadow) })
        {
            // Reported here once, so the board and ring blocks below can pass over a null
            // reference silently.
            if (value is null) Error(name, "the reference is not set; the template must name this part");
        }
        if (components.BoardObj is { } board)
        {
            if (board.GetComponent<Renderer>() is null) Error("BoardObj", "the board draws nothing: it needs a renderer");
            foreach (var bar in new[] { "Bar1", "Bar2", "DmgBar" })
            {
                if (board.FindChild(bar) is not { } child) Error(bar, "the board lacks this bar");
                else if (BarFault(child) is { } fault) Error(bar, fault);
            }
            // A missing bar was already reported in the loop above, so the poses are compared only
            // when both exist.
            if (board.FindChild("Bar1") is { } health && board.FindChild("DmgBar") is { } damage)
            {
                var (h, d) = (health.Transform, damage.Transform);
                // Small tolerances absorb float rounding; position, scale and rotation are
                // compared as local values.
                if (Vector3.Distance(h.LocalPosition, d.LocalPosition) > 1e-5f || Vector3.Distance(h.LocalScale, d.LocalScale) > 1e-5f || Rotations.Angle(h.LocalRotation, d.LocalRotation) > 0.01f)
                    Error("DmgBar", "\"DmgBar\" must share the position, rotation and scale of \"Bar1\": it takes the health bar's vertices as they are");
            }
        }
        if (components.Ring is { } ring)
        {
            var player = ring.GetComponentInChildren<ClipPlayer>(true);
            if (player is null) Error("Ring", "the ring has no clip player");
            else
            {
                foreach (var clip in new[] { Kyxland.Battle.PuppetComponents.RingZoomClip, Kyxland.Battle.PuppetComponents.RingFlashClip })
                {
                    if (!player.Clips.Any(c => c?.Name == clip)) Error("Ring", $"the ring's player lacks the clip \"{clip}\"");
                }
                // The search starts at the player's object, not at the ring, so a renderer
                // elsewhere under the ring does not satisfy it.
                if (player.SceneObject.GetComponentInChildren<Renderer>(true) is null) Error("Ring", "no renderer under the ring's player: the ring's materials have nowhere to go");
            }
        }
        var materials = new[]
        {
            Kyxland.Battle.PuppetComponents.RingNormalMaterial, Kyxland.Battle.PuppetComponents.RingChoosingMaterial, Kyxland.Battle.PuppetComponents.EnemyBoardMaterial,
            Kyxland.Battle.PuppetComponents.EnemyHealthMaterial, Kyxland.Battle.PuppetComponents.SpiritMaterial, Kyxland.Battle.PuppetComponents.ExperienceMaterial,
        };
        foreach (var material in materials)
        {
            // An entry of another kind at the material's path counts as missing.
            if (!byPath.TryGetValue(material, out var found) || found.Kind != ResourceKinds.Material) Error("", $"the material \"{material}\" is not in the pack");
        }
    }

    /// <summary>What is wrong with a bar quad, or null.</summary>
    internal static string? BarFault(SceneObject bar)
    {
        // Tests run from the most basic to the most detailed and the first fault is returned, so a
        // bar yields one finding at a time.
        if (bar.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) return "the bar has no mesh";
        if (bar.GetComponent<Renderer>() is null) return "the bar draws nothing: it needs a renderer";
        var v = mesh.Vertices;
        // Must precede the tests below, which index vertices 0 to 3 directly.
        if (v.Length != 4) return $"the bar mesh has {v.Length} vertices; a bar is a quad of four";
        // Stated as a negated whole so that a NaN coordinate, for which each comparison is false,
        // is refused too.
        if (!(v[1].X < 0f && v[3].X < 0f && v[0].X >= 0f && v[2].X >= 0f)) return "vertices 1 and 3 must have x below 0 (the moving end) and 0 and 2 x at or above 0 (the anchored end)";
        // With equal heights the line between the two is level: (-2, 0.5) and (0, 0.5) measure
        // exactly the width, 2, while a height difference would lengthen it.
        if (MathF.Abs(v[1].Y - v[2].Y) > 1e-5f) return "vertex 2 must stand at the height of vertex 1: the bar's length is measured between them";
        return null;
    }

    private static void Font(Dictionary<string, BuiltEntry> byPath, ContentDiagnostics diagnostics)
    {
        if (!byPath.TryGetValue(PopFont + "_cfg", out var metrics))
        {
            diagnostics.Error(FontCode, "(code)", PopFont + "_cfg", "the pop font's metrics are not in the pack; every floating text would be empty");
            return;
        }
        void Error(string message) => diagnostics.Error(FontCode, metrics.Source, metrics.LogicalPath, message);
        var lines = Utf8.GetString(metrics.Data).Split('\n');
        var head = lines[0].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Text that is no integer, or overflows one, becomes -1, so the negative test below
        // catches it together with real negatives.
        var numbers = head.Select(t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1).ToArray();
        // The count is tested first to keep the indexing valid, and cell sizes must be above 0
        // because they are divisors further down. Zero offsets pass.
        if (numbers.Length != 6 || numbers.Any(n => n < 0) || numbers[2] <= 0 || numbers[3] <= 0)
        {
            Error("line 1 must hold six whole numbers: texture width and height, cell width and height, cell offsets");
            return;
        }
        if (numbers[0] != numbers[1]) Error($"the texture is {numbers[0]} × {numbers[1]}; the pop font's texture must be square");
        // Counts the entries of the second line without parsing them; a missing line counts as 0.
        var widths = lines.Length > 1 ? lines[1].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries).Length : 0;
        if (widths < 126 - 32 + 1) Error($"{widths} advance widths; the pop font must cover codes 32 to 126 ({126 - 32 + 1})");
        // Integer division drops partial cells. A 512 square texture with 50 by 50 cells gives 10
        // × 10 = 100, enough for the 95 codes; with 60 by 60 cells it gives 8 × 8 = 64 and is
        // reported.
        var cells = (numbers[0] / numbers[2]) * (numbers[1] / numbers[3]);
        if (cells < 126 - 32 + 1) Error($"the texture holds {cells} cells; codes 32 to 126 need {126 - 32 + 1}");
        // Matched by the last path segment, "/GameFont3D_29", so the texture may lie in another
        // folder than the metrics.
        var texture = byPath.Values.FirstOrDefault(e => e.Kind == ResourceKinds.Texture && e.LogicalPath.EndsWith("/" + PopFont[(PopFont.LastIndexOf('/') + 1)..], StringComparison.Ordinal));
        if (texture is not null && PngSize(texture.Data) is { } size && (size.Width != numbers[0] || size.Height != numbers[1]))
            Error($"the metrics say {numbers[0]} × {numbers[1]} but the texture is {size.Width} × {size.Height}");
    }

    /// <summary>
    /// A PNG opens with an 8-byte signature, then the header chunk's 4-byte length and 4-byte type,
    /// which puts the big-endian width at byte 16 and the height at byte 20. Fewer than 24 bytes
    /// give null, and the caller then skips the comparison.
    /// </summary>
    private static (int Width, int Height)? PngSize(byte[] png) =>
        png.Length >= 24 ? (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))) : null;

    private static void DeathClips(Dictionary<string, BuiltEntry> byPath, PackIndex pack, ContentDiagnostics diagnostics)
    {
        foreach (var (set, index) in pack.ClipIndexes)
        {
            // A list too short, or an empty name in the slot, means no death clip to measure and
            // gives no finding.
            if (index.Clips.Count <= DeadClip || index.Clips[DeadClip] is not { Length: > 0 } name) continue;
            // The ordinary clip path is preferred; the special one is tried only when the first is
            // not among the built entries.
            var built = byPath.GetValueOrDefault(KitPaths.Clip(set, name)) ?? byPath.GetValueOrDefault(KitPaths.SpecialClip(set, name));
            if (built is null) continue;
            AnimationClip clip;
            try
            {
                clip = Clips.Parse(Utf8.GetString(built.Data), built.LogicalPath, name);
            }
            catch (ResourceFormatException)
            {
                // An unreadable clip has no length to judge, so it is passed over and the next set
                // is examined.
                continue;
            }
            if (clip.Length <= 0f) diagnostics.Error(BodyCode, built.Source, built.LogicalPath, $"the death clip of \"{set}\" lasts {clip.Length.ToString(CultureInfo.InvariantCulture)} s; a body must lie for a while before it leaves the field");
        }
    }

    private static void Revives(PackIndex pack, ContentDiagnostics diagnostics)
    {
        foreach (var skill in pack.ActiveSkills.Values)
        {
            foreach (var revive in skill.Element.Below("Revive"))
            {
                var hp = revive.Kid("ReviveHP");
                // A value whose ValueData yields null counts as 0 and is therefore reported below.
                // Values of 0.3, 0 and none give two findings.
                var values = hp?.Kids("Value").Select(v => (Element: v, Value: v.Float("ValueData") ?? 0f)).ToList() ?? [];
                // Placed at the ReviveHP element when it exists without values, otherwise at the
                // revive itself. The loop below then has nothing to add.
                if (values.Count == 0) diagnostics.Error(BodyCode, skill.File, (System.Xml.Linq.XObject?)hp ?? revive, "a revive without my:ReviveHP brings the puppet back with 0 HP; give a fraction above 0 for every level");
                foreach (var (element, value) in values.Where(v => v.Value <= 0f))
                    diagnostics.Error(BodyCode, skill.File, element, $"a revive fraction of {value.ToString(CultureInfo.InvariantCulture)} brings the puppet back with 0 HP; give a fraction above 0");
            }
        }
    }
}
