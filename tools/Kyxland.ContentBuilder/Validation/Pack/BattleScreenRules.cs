/*
 * Checks pack content against what the battle screen refers to by name or draws at fixed places,
 * so that a mismatch turns up in the content build instead of in a fight. The list of rules names
 * five checks; each takes the rule context, reads the pack or the source documents, and reports
 * through the context's diagnostics without returning a result. They share no mutable state and
 * need no order among themselves. Layout, cell and mark checks hand their names to a helper that
 * does the lookup, while the position check projects world points through the battle camera and
 * compares them with fixed screen areas.
 */
using System.Numerics;
using System.Xml.Linq;
using Kyxland.Battle;
using Kyxland.ContentBuilder.Sources;
using Kyxland.Engine;
using Kyxland.Widgets;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// What the battle screen needs of the pack: its two layouts' named controls, every cell its code names
/// in the tables it loads, the drag marks with their clips and materials, and battle positions that the
/// screen's top row and pause button leave in sight.
/// </summary>
internal static class BattleScreenRules
{
    public const string LayoutCode = "KYX270";
    public const string CellCode = "KYX271";
    public const string MarkCode = "KYX272";
    public const string HudCode = "KYX273";
    public const string ResultCellCode = "KYX280";
    public const string EndRecordCode = "KYX281";

    /// <summary>Cells the battle screen's code names: face buttons, skill buttons and loot chests.</summary>
    public static readonly string[] BattleCells =
    {
        "touxiangkuang", "touxiangkuang-1", "touxiangkuang2", "touxiangkuang2-1",
        "touxiangkuang-zhanchangxuanzhong-1", "touxiangkuang-zhanchangxuanzhong-2",
        "touxiangkuang2-zhanchangxuanzhong-1", "touxiangkuang2-zhanchangxuanzhong-2",
        KyxBattleSkillUI.BoardCell, KyxBattleSkillUI.CooldownCell, KyxBattleSkillUI.DisableCell, KyxBattleSkillUI.PressedCell,
        "box01", "box02", "box03", "box04", "box05", "box06", "ring", "ring01", "gold01", "gold02", "gold03",
        "shuijing", "jinbi", "item_interrogation",
    };

    /// <summary>Cells of the result board.</summary>
    public static readonly string[] ResultCells =
    {
        "ui_monolayer", "tankuang1", "tankuang2", "tankuang3", "tankuang4", "tankuang5", "tankuang7", "tankuang9",
        "anniu1", "anniu2", "jinbi", "shuijing", "rongyudian", "zengjia", "jianshao", "biaoti-win", "biaoti-lose", "LOOT",
    };

    /// <summary>The HUD's top row starts this many device pixels up; the pause button covers this rectangle.</summary>
    public const float TopRowBottom = 530f;
    /// <summary>
    /// Measured in device pixels from the lower left, as ScreenPoint returns them, so it spans x
    /// 1056 to 1124 and y 12 to 80.
    /// </summary>
    private static readonly (float X, float Y, float W, float H) PauseButton = (1056f, 12f, 68f, 68f);

    /// <summary>
    /// Each entry ties a rule's name and description to the method that carries it out; a new check
    /// has no effect until it is listed here.
    /// </summary>
    public static readonly IReadOnlyList<ContentRule> All = new[]
    {
        new ContentRule("battle-layouts", "the battle and pause layouts hold the controls the battle screen names, of the kind it needs", Layouts),
        new ContentRule("battle-cells", "every cell the battle screen's code names is in a table it loads, once", Cells),
        new ContentRule("battle-marks", "the drag marks have their patch, renderer, mesh, clips and six materials", Marks),
        new ContentRule("hud-clear", "heroes and enemy lines stand where neither the screen's top row nor its pause button hides them", HudClear),
        new ContentRule("battle-end-records", "the new-hero message, the tavern's unlocks, the victory stories and the draw odds the end of a battle reads", EndRecords),
    };

    private static void Layouts(RuleContext context)
    {
        // Keyed by plain name with exact case; ToDictionary throws if two layout documents share a
        // name.
        var layouts = context.Content.DocumentsIn(Kyxland.Database.KyxResourcePaths.LayoutFolder).ToDictionary(l => l.PlainName, StringComparer.Ordinal);
        Expect(context, layouts, "UIArenaBattleIphone5Cfg", (UIArena.PauseButton, "click"));
        Expect(context, layouts, "UIArenaPauseIphone5Cfg", (UIArena.MusicButton, "push"), (UIArena.SoundButton, "push"), (UIArena.ResumeButton, "click"),
            (UIArena.RetreatButton, "click"), ("ArenaPauseResumeTxt", "text"), ("ArenaPauseRetreatTxt", "text"));
    }

    /// <summary>
    /// Reports a missing layout once and stops, since its controls cannot be looked up; otherwise
    /// each control is judged separately, so one run can list several faults of a layout.
    /// </summary>
    private static void Expect(RuleContext context, Dictionary<string, XmlDocumentSource> layouts, string layout, params (string Name, string Kind)[] controls)
    {
        if (!layouts.TryGetValue(layout, out var document))
        {
            context.Diagnostics.Error(LayoutCode, Path.Combine(context.Content.Root, "docs", "UICfg", layout + ".xml"), "", $"the battle screen loads the layout \"{layout}\"; without it the screen has none of its controls");
            return;
        }
        foreach (var (name, kind) in controls)
        {
            // Cell elements are passed over because they may carry the same name as a control; of
            // the remaining elements the first in document order with the name decides.
            var element = document.Root.Descendants().FirstOrDefault(e => (string?)e.Attribute("name") == name && e.Name.LocalName != "Cell");
            // Reduces the element to the words the callers use. A UIButton without a type counts
            // as "click", so it satisfies PauseButton but not MusicButton, which needs "push". An
            // element of another sort yields its tag name, which then appears in the message.
            var found = element switch
            {
                null => null,
                { Name.LocalName: "UIText" } => "text",
                { Name.LocalName: "UIButton" } => (string?)element.Attribute("type") ?? "click",
                _ => element.Name.LocalName,
            };
            if (found == kind) continue;
            var what = kind == "text" ? "a text" : "a " + kind + " button";
            // A missing control has no element to point at, so the report falls back to the
            // document's root.
            context.Diagnostics.Error(LayoutCode, document.File, (XObject?)element ?? document.Root,
                found is null ? $"the layout lacks \"{name}\", {what} the battle screen uses" : $"\"{name}\" must be {what}, not {found}");
        }
    }

    private static void Cells(RuleContext context)
    {
        // The two lists overlap: "jinbi" and "shuijing" are in both, so a fault in either is
        // reported under both codes.
        CheckCells(context, CellCode, BattleCells);
        CheckCells(context, ResultCellCode, ResultCells);
    }

    /// <summary>
    /// Builds a map from cell name to the tables that hold it, in load order, then looks up each
    /// required name: no owner is an error, more than one is a warning.
    /// </summary>
    private static void CheckCells(RuleContext context, string code, IEnumerable<string> names)
    {
        var pack = context.Pack;
        var owners = new Dictionary<string, List<CellTableSource>>(StringComparer.Ordinal);
        foreach (var table in UIArena.CellTables)
        {
            // A table absent from the pack is skipped here; cells that only it would hold then
            // show up below as missing.
            if (!pack.CellTables.TryGetValue(table, out var source)) continue;
            foreach (var cell in source.Cells)
            {
                if (!owners.TryGetValue(cell.Name, out var list)) owners[cell.Name] = list = new List<CellTableSource>();
                // Keeps a table from being listed twice when it repeats a cell name, so the count
                // below is of different tables, not of entries.
                if (!list.Contains(source)) list.Add(source);
            }
        }
        var icons = pack.SeriesCells("UI_Icons");
        var home = Path.Combine(context.Content.Root, "art", "UImg10.json");
        foreach (var name in names)
        {
            if (!owners.TryGetValue(name, out var tables))
            {
                // A name found in the UI_Icons series is accepted although none of the loaded
                // tables has it, and the duplicate test is skipped for it.
                if (!icons.Contains(name))
                    context.Diagnostics.Error(code, home, name, $"the battle screen's code shows the cell \"{name}\", which is in none of the tables it loads ({string.Join(", ", UIArena.CellTables)})");
                continue;
            }
            // The list follows UIArena.CellTables, so tables[0] is the one loaded first and the
            // warning points at the copy in tables[1]. With owners A, B and C only B is reported;
            // C comes up once B's copy is gone.
            if (tables.Count > 1)
                context.Diagnostics.Warning(code, tables[1].File, tables[1].Cells.First(c => c.Name == name).Line, name,
                    $"the cell \"{name}\" is also in {tables[0].PlainName}, which the battle screen loads first; this one is never shown there");
        }
    }

    /// <summary>
    /// Checks the ring and line templates, then the materials they are coloured with. Only the line
    /// is asked for a mesh.
    /// </summary>
    private static void Marks(RuleContext context)
    {
        // Path and kind together form the key, because Mark looks up templates and clips in the
        // same dictionary; a repeated pair makes ToDictionary throw.
        var plain = context.Content.PlainFiles.ToDictionary(p => (p.LogicalPath, p.Kind));
        var home = Path.Combine(context.Content.Root, "plain", "Kyxland", "Prefabs", "GamePlay");
        Mark(context, plain, home, TouchDragEvent.RingTemplate, needsMesh: false, "PuppetRingLockTarget", "PuppetRingWither");
        Mark(context, plain, home, TouchDragEvent.LineTemplate, needsMesh: true, "DragLineLockTarget", "DragLineWither");
        foreach (var word in new[] { "green", "yellow", "red" })
        {
            // Two names for each of three colours give the six materials: for green, the folder
            // followed by "green_M" and "green01_M".
            foreach (var material in new[] { TouchDragEvent.MaterialFolder + word + "_M", TouchDragEvent.MaterialFolder + word + "01_M" })
            {
                if (!context.HasResource(material, ResourceKinds.Material))
                    context.Diagnostics.Error(MarkCode, home, material, $"the drag marks take the material \"{material}\", which the pack does not build");
            }
        }
    }

    /// <summary>
    /// Follows one template from its file to its patch child, then to its ClipPlayer and the clips
    /// listed there. A missing template ends the check, but a bad patch does not stop the clips
    /// from being checked.
    /// </summary>
    private static void Mark(RuleContext context, Dictionary<(string, string), PlainFileSource> plain, string home, string template, bool needsMesh, params string[] clips)
    {
        if (!plain.TryGetValue((template, ResourceKinds.Template), out var file))
        {
            context.Diagnostics.Error(MarkCode, home, template, $"the drag commands make the mark \"{template}\"; without it they draw nothing");
            return;
        }
        XElement root;
        try
        {
            // SetLineInfo keeps line numbers on the elements, which the later reports pass on as
            // their location.
            root = XDocument.Load(file.File, LoadOptions.SetLineInfo).Root!.Element("object")!;
        }
        catch (Exception e) when (e is System.Xml.XmlException or NullReferenceException)
        {
            context.Diagnostics.Error(MarkCode, file.File, "", "the mark's template has no root <object>: " + e.Message);
            return;
        }
        var patch = root.Elements("object").FirstOrDefault(o => (string?)o.Attribute("name") == TouchDragEvent.PatchChild);
        // A template without the patch child gives an empty list, so the test below needs no
        // separate path for it.
        var components = patch?.Elements("component").Select(c => (string?)c.Attribute("type")).ToList() ?? new List<string?>();
        // The MeshFilter is tested only once the MeshRenderer is present, so one patch yields at
        // most one of these two errors.
        if (patch is null || !components.Contains("MeshRenderer"))
            context.Diagnostics.Error(MarkCode, file.File, (XObject?)patch ?? root, $"the mark needs a child \"{TouchDragEvent.PatchChild}\" with a MeshRenderer; its colour is set there");
        else if (needsMesh && !components.Contains("MeshFilter"))
            context.Diagnostics.Error(MarkCode, file.File, patch, $"the line's \"{TouchDragEvent.PatchChild}\" needs a MeshFilter; its mesh is coloured green");
        // The ClipPlayer is looked for on the template's root object, not on the patch child.
        var player = root.Elements("component").FirstOrDefault(c => (string?)c.Attribute("type") == "ClipPlayer");
        var listed = player?.Elements("field").Where(f => (string?)f.Attribute("name") == "Clips").SelectMany(f => f.Elements("item"))
            .Select(i => (string?)i.Attribute("resource") ?? "").ToList() ?? new List<string>();
        var lengths = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var path in listed)
        {
            // A listed path without a clip file is passed over here; if the mark requires that
            // clip, the loop at the end reports it as missing.
            if (!plain.TryGetValue((path, ResourceKinds.Clip), out var clipFile)) continue;
            try
            {
                // The clip's name is taken from the last segment of its path: "a/b/DragLineWither"
                // gives "DragLineWither". Without a slash LastIndexOf returns -1, so the slice
                // starts at 0 and keeps the whole path.
                var clip = Clips.Parse(File.ReadAllText(clipFile.File), clipFile.File, path[(path.LastIndexOf('/') + 1)..]);
                lengths[clip.Name] = clip.Length;
            }
            catch (ResourceFormatException e)
            {
                context.Diagnostics.Error(MarkCode, clipFile.File, "", e.Message);
            }
        }
        // Unlisted, unreadable and zero-length clips all end up here, so a required clip that
        // fails to parse brings a second error besides its own. Listed clips that are not required
        // may have any length.
        foreach (var clip in clips)
        {
            if (!lengths.TryGetValue(clip, out var length) || length <= 0f)
                context.Diagnostics.Error(MarkCode, file.File, (XObject?)player ?? root, $"the mark's ClipPlayer needs the clip \"{clip}\" with a length above 0; the mark is destroyed after it");
        }
    }

    /// <summary>
    /// Gathers hero places and both ends of each enemy line, projects them at ground level and at
    /// the tallest puppet's height, and reports those that land under the HUD. Without the
    /// starting-point document there is nothing to check.
    /// </summary>
    private static void HudClear(RuleContext context)
    {
        var pack = context.Pack;
        if (pack.Single("Kyxstartingpoint") is not { } doc) return;
        // The tallest controller stands for all puppets, since any might stand at any point. An
        // entry without a height counts as 0, so heights 1.8, none and 2.4 give 2.4; 2 is used
        // when the document or its entries are missing.
        var tallest = pack.Single("KyxPuppetTransformCfg")?.Root.Kids("PuppetTransform")
            .Select(t => t.Kid("CharacterController")?.Float("Height") ?? 0f).DefaultIfEmpty(2f).Max() ?? 2f;
        var points = new List<(float[] Point, XElement At)>();
        foreach (var heroes in doc.Root.Kids("PlayerPosition"))
        {
            // An unreadable place becomes an empty array, so it stays in the list and is dropped
            // by the length test below.
            foreach (var name in new[] { "Hero1", "Hero2", "Hero3" }) points.Add((PackXml.Reals(heroes.Text(name)) ?? Array.Empty<float>(), heroes));
        }
        foreach (var line in doc.Root.Kids("SpawnerConfig").SelectMany(c => c.Kids("SpawnerLine")))
        {
            points.Add((PackXml.Reals(line.Text("Vector1")) ?? Array.Empty<float>(), line));
            points.Add((PackXml.Reals(line.Text("Vector2")) ?? Array.Empty<float>(), line));
        }
        foreach (var (point, at) in points)
        {
            if (point.Length < 2) continue;   // the position rules report it
            // Feet and head are both tested because a puppet may stand clear with its feet while
            // its head reaches into the top row.
            foreach (var height in new[] { 0f, tallest })
            {
                // The configured pair is X and Z on the ground; height goes into Y.
                var screen = ScreenPoint(new Vector3(point[0], height, point[1]));
                var underPause = screen.X >= PauseButton.X && screen.X <= PauseButton.X + PauseButton.W && screen.Y >= PauseButton.Y && screen.Y <= PauseButton.Y + PauseButton.H;
                // Y grows upwards, so a point is clear when it is below 530 and outside the pause
                // rectangle, whose edges count as covered. The message spells out 530 itself, so
                // change it together with TopRowBottom.
                if (screen.Y < TopRowBottom && !underPause) continue;
                context.Diagnostics.Error(HudCode, doc.File, at,
                    $"the point ({point[0]}, {point[1]}) at height {height} appears at ({screen.X:0}, {screen.Y:0}) on the screen, under the {(underPause ? "pause button" : "face buttons and skill bar (from y 530)")}; move it nearer the camera");
                // One report per point is enough; a point hidden at the feet is not tested again
                // at the head.
                break;
            }
        }
    }

    /// <summary>The device point of a world point seen by the battle camera's first preset (origin at the lower left).</summary>
    public static Vector2 ScreenPoint(Vector3 world)
    {
        var rotation = BattleCameraPreset.Rotation0;
        // The inverse rotation turns the offset from the camera into the camera's own axes, where
        // Z is the depth used for the perspective division.
        var local = Vector3.Transform(world - BattleCameraPreset.CameraPosition0, Quaternion.Inverse(rotation));
        // Dividing by 360 instead of 180 converts to radians and halves the angle at once: a field
        // of view of 60 degrees gives tan 30, about 0.577.
        var tan = MathF.Tan(BattleCameraPreset.Fov0 * MathF.PI / 360f);
        var aspect = (float)DeviceScreen.Width / DeviceScreen.Height;
        // The field of view is vertical, so only x is also divided by the aspect ratio. Both
        // results run from -1 to 1 across the screen.
        var x = local.X / local.Z / (tan * aspect);
        var y = local.Y / local.Z / tan;
        // Shifts -1..1 to 0..1 and scales to pixels: y = 0.5 becomes 0.75 of the screen height.
        return new Vector2((x + 1f) / 2f * DeviceScreen.Width, (y + 1f) / 2f * DeviceScreen.Height);
    }

    /// <summary>
    /// Runs four independent checks. A missing Text_UI, tavern or draw-odds document skips its own
    /// part, whereas a missing story document does not.
    /// </summary>
    private static void EndRecords(RuleContext context)
    {
        var pack = context.Pack;
        if (pack.Single("Text_UI") is { } texts)
        {
            // Boxes from all MessageBoxContents are joined in document order and picked by
            // position, so inserting one earlier in the file shifts which box the enum value
            // selects.
            var boxes = texts.Root.Kids("MessageBoxContents").SelectMany(m => m.Kids("Box")).ToList();
            var box = (int)Kyxland.GameData.KyxTexts.MsgBoxState.ON_UNLOCK_NEW_HERO;
            // A list too short for the index counts as 0 lines and is therefore reported, at the
            // document's root.
            var lines = box < boxes.Count ? boxes[box].Kids("Content").Count() : 0;
            if (lines is < 1 or > 5)
                context.Diagnostics.Error(EndRecordCode, texts.File, box < boxes.Count ? boxes[box] : texts.Root, $"message box {box} (a hero unlocked for the tavern) needs 1 to 5 lines, not {lines}");
        }
        if (pack.Single("Kyxguyongshangdian") is { } tavern)
        {
            foreach (var hire in tavern.Root.Kids("Hire"))
            {
                var group = hire.Text("UnlockEnemyGroup");
                // An empty group is accepted as no condition; the hero below has no such exemption
                // and must have a profile.
                if (group.Length > 0 && !pack.Groups.ContainsKey(group))
                    context.Diagnostics.Error(EndRecordCode, tavern.File, hire, $"the hire is unlocked by the group \"{group}\", which does not exist");
                if (!pack.Profiles.ContainsKey(hire.Text("PuppetID")))
                    context.Diagnostics.Error(EndRecordCode, tavern.File, hire, $"the hire names the hero \"{hire.Text("PuppetID")}\", which has no profile");
            }
        }
        // Without a story document the set is empty, so each victory story named below is reported
        // as missing.
        var stories = pack.Single("story")?.Root.Kids("StorySet").Select(s => s.Text("StoryID")).ToHashSet(StringComparer.Ordinal) ?? new HashSet<string>();
        foreach (var progress in pack.Progress)
        {
            foreach (var unlock in progress.Element.Below("UnlockNextKey"))
            {
                var story = unlock.Text("OnWinStory");
                if (story.Length > 0 && !stories.Contains(story))
                    context.Diagnostics.Error(EndRecordCode, progress.File, unlock, $"the victory story \"{story}\" does not exist");
                var target = unlock.Text("TargetGroup");
                if (target.Length > 0 && !pack.Groups.ContainsKey(target))
                    context.Diagnostics.Error(EndRecordCode, progress.File, unlock, $"the target group \"{target}\" does not exist");
            }
        }
        if (pack.Single("Kyxfanpai") is { } rules)
        {
            foreach (var odds in rules.Root.Kids("DrawOdds"))
            {
                foreach (var name in new[] { "FirstDraw1", "FirstDraw2", "SecondDraw" })
                {
                    var value = odds.Float(name);
                    // A value that is absent fails like one out of range; 0 and 1 themselves are
                    // allowed.
                    if (value is not { } p || p < 0f || p > 1f)
                        context.Diagnostics.Error(EndRecordCode, rules.File, odds, $"my:{name} is a chance of a chest draw, from 0 to 1");
                }
            }
        }
    }
}
