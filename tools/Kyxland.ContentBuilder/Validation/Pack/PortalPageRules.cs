/*
 * Checks the portal map against the cell tables that are not UI tables, and does nothing when the
 * pack has none. The check first merges the tables' cells into one lookup by name and looks for
 * each texture's material, then walks the dungeons. Within a dungeon, the town and the floors go
 * through one local function that checks a button's looks, position and bounds and adds its
 * rectangle to a list. That list is compared pair by pair last, so a button whose position or size
 * could not be read takes no part in the overlap test.
 */
using System.Globalization;
using Kyxland.ContentBuilder.Sources;
using Kyxland.Engine;
using Kyxland.Widgets;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// The dungeon screen's portal map, once the pack ships its cell tables: every button look and digit the
/// map draws is in the tables, every table texture has its double-size material, and the town's and the
/// floors' buttons lie inside the map's pieces without covering each other.
/// </summary>
internal static class PortalPageRules
{
    public const string Code = "KYX219";

    /// <summary>Width and height of one map piece in the dungeon's map units (two a layout point).</summary>
    private const float PieceWidth = 960f, PieceHeight = 640f;

    public static readonly ContentRule Rule = new("portal-map", "the portal map's buttons and digits have cells and materials, and its buttons lie inside the map without overlapping", Check);

    private static void Check(RuleContext context)
    {
        var tables = context.Content.CellTables.Where(t => !t.IsUiTable).ToList();
        if (tables.Count == 0) return;
        var cells = new Dictionary<string, ImageCellLine>(StringComparer.Ordinal);
        // TryAdd keeps the first cell of a name, so when two tables share a name the earlier
        // table's size counts; Add would throw on the repeat.
        foreach (var cell in tables.SelectMany(t => t.Cells)) cells.TryAdd(cell.Name, cell);
        foreach (var table in tables)
        {
            foreach (var texture in table.Cells.Select(c => c.Texture).Distinct(StringComparer.Ordinal))
            {
                var material = "Kyxland/Images/Teleport/" + texture + "_hd_M";
                if (!context.HasResource(material, ResourceKinds.Material))
                    context.Diagnostics.Error(Code, table.File, texture, $"the texture \"{texture}\" has no material {material}; the map draws nothing there");
            }
        }

        foreach (var dungeon in context.Pack.Dungeons.Values)
        {
            // Pieces are counted over all Map elements and taken as one row: 3 pieces allow a
            // width of 3 x 960 = 2880, while the height stays 640.
            var pieces = dungeon.Element.Kids("Map").SelectMany(m => m.Kids("MapJigsaw")).Count();
            var buttons = new List<(string Label, Rect Place, System.Xml.Linq.XObject At)>();
            void Button(string label, IReadOnlyList<string> looks, int sizeLook, string position, System.Xml.Linq.XObject at)
            {
                // A missing look does not end the check; only the look at sizeLook is needed for
                // the rectangle.
                foreach (var look in looks.Where(l => !cells.ContainsKey(l)))
                    context.Diagnostics.Error(Code, dungeon.File, at, $"{label}'s look \"{look}\" is in no portal map table; the map cannot be built");
                // Reals gives null for a malformed part, and a missing position reads as empty
                // text, which splits into one part; neither can pass as a pair.
                var xy = PackXml.Reals(position);
                if (xy is not { Length: 2 })
                {
                    context.Diagnostics.Error(Code, dungeon.File, at, $"{label}'s map position \"{position}\" is not \"x,y\"");
                    return;
                }
                // Returns without a finding because the size look is one of the looks, so the loop
                // above has already reported it.
                if (!cells.TryGetValue(looks[sizeLook], out var size)) return;
                // The button's lower-left corner stands on the position, counted from the map's top-left corner.
                var place = new Rect(xy[0], xy[1] - size.Height * 2f, size.Width * 2f, size.Height * 2f);
                // A 50 x 40 cell at (100, 200) gives X 100, Y 200 - 80 = 120, width 100 and height
                // 80. Its lower edge is the position's own y, hence the direct comparison with the
                // piece height. Touching the border is allowed.
                if (place.X < 0f || place.Y < 0f || place.X + place.Width > pieces * PieceWidth || xy[1] > PieceHeight)
                    context.Diagnostics.Error(Code, dungeon.File, at, $"{label} at ({position}) reaches outside the map's {pieces} piece(s) of {PieceWidth} x {PieceHeight}");
                // A button outside the map is still added, so it can also be reported for an
                // overlap.
                buttons.Add((label, place, at));
            }

            if (dungeon.Element.Kid("DungeonTown") is { } town)
                Button("the town's button", PortalMapRules.ButtonCellNames(town: true, boss: false), PortalMapRules.Open, town.Text("MapTownPosition"), town);
            foreach (var floor in dungeon.Element.Kids("DungeonFloor"))
            {
                // A missing or malformed index counts as 0, so the floor is labelled 0 and needs
                // the digit "0".
                var index = floor.Int("FloorIndex") ?? 0;
                var label = "floor " + index.ToString(CultureInfo.InvariantCulture) + "'s button";
                Button(label, PortalMapRules.ButtonCellNames(town: false, floor.Bool("BossLevel")), PortalMapRules.Locked, floor.Text("MapPosition"), floor);
                // Floor 11 needs only the cell "1", and Distinct keeps a missing one from being
                // reported twice.
                foreach (var digit in index.ToString(CultureInfo.InvariantCulture).Select(c => c.ToString()).Where(d => !cells.ContainsKey(d)).Distinct())
                    context.Diagnostics.Error(Code, dungeon.File, floor, $"{label} needs the digit \"{digit}\", which is in no portal map table");
            }
            for (var i = 0; i < buttons.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a button with itself; the
                // finding goes to the later button, and the town's button comes first.
                for (var j = i + 1; j < buttons.Count; j++)
                {
                    if (Overlap(buttons[i].Place, buttons[j].Place))
                        context.Diagnostics.Error(Code, dungeon.File, buttons[j].At, $"{buttons[j].Label} overlaps {buttons[i].Label}; a tap picks only the first");
                }
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so buttons that only share an edge do not overlap: X 0 with
    /// width 100 and X 100 gives 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
