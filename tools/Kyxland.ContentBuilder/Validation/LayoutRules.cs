/*
 * Checks UI layout documents entry by entry and reports what the layout builder or a screen could
 * not use. Two independent passes share the layout and entry enumerators: one looks for repeated
 * control names, the other gathers the known cells and fonts once and hands them to a Checker made
 * for each layout. The Checker picks a method by element name, and those methods lean on a few
 * attribute helpers. Findings go to the diagnostics, so one bad entry does not keep the next from
 * being checked.
 */
using System.Xml.Linq;
using Kyxland.ContentBuilder.Sources;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Validation;

/// <summary>
/// The rules of the layout documents: entries the builder knows, required and well-formed
/// rectangles, colours and font sizes, cells that some table defines, fonts that exist, and names
/// that the screen's control table accepts.
/// </summary>
internal static class LayoutRules
{
    /// <summary>The layout rules.</summary>
    public static readonly IReadOnlyList<ContentRule> All = new ContentRule[]
    {
        new("layout-entries", "layout entries are known kinds with valid rectangles, values, cells and fonts", Entries),
        new("layout-names", "control names are unique in a layout and at most one control is unnamed", Names),
    };

    /// <summary>Layouts the older builder reads: their pictures name UI materials and texture rectangles instead of cells.</summary>
    private static readonly HashSet<string> OlderForm = new(StringComparer.Ordinal) { "UIWorldMapCfg" };

    /// <summary>
    /// A button without a type fails too, because its empty value is not in this list, whereas a
    /// text's empty align is let through.
    /// </summary>
    private static readonly string[] ButtonTypes = { "click", "push", "select", "wheel", "joystick" };
    private static readonly string[] Aligns = { "left", "center", "right" };

    private static IEnumerable<XmlDocumentSource> Layouts(RuleContext context) =>
        context.Content.DocumentsIn(KyxResourcePaths.LayoutFolder);

    /// <summary>
    /// Flattens the children of every UIElem directly under the root. Elements nested deeper, such
    /// as a button's states, are reached only through the check of their own entry.
    /// </summary>
    private static IEnumerable<XElement> EntriesOf(XmlDocumentSource layout) =>
        layout.Root.Elements("UIElem").SelectMany(e => e.Elements());

    private static void Entries(RuleContext context)
    {
        // Only the cells of UI tables count, and names match case-sensitively. The set is built
        // once because every layout is checked against it.
        var cells = context.Content.AllCellTables.Where(t => t.IsUiTable).SelectMany(t => t.Cells).Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        var fonts = context.Content.Fonts.GroupBy(f => f.Role).ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
        foreach (var layout in Layouts(context))
        {
            var check = new Checker(context, layout.File, cells, fonts, OlderForm.Contains(layout.PlainName));
            foreach (var entry in EntriesOf(layout)) check.Entry(entry);
        }
    }

    private static void Names(RuleContext context)
    {
        foreach (var layout in Layouts(context))
        {
            // A fresh set for each layout, so two layouts may use the same name. UIBigBoard
            // entries take no part in this check.
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in EntriesOf(layout).Where(e => e.Name.LocalName != "UIBigBoard"))
            {
                // Missing, empty and blank names all become "", so the first unnamed control is
                // added and the second is refused by the set like any other duplicate.
                var name = ((string?)entry.Attribute("name") ?? "").Trim();
                if (!names.Add(name))
                    context.Diagnostics.Error("KYX120", layout.File, entry, name.Length == 0
                        ? "a second control without a name; the screen's control table refuses it"
                        : $"the name \"{name}\" is already used in this layout; the screen's control table refuses it");
            }
        }
    }

    /// <summary>
    /// Holds what is fixed for one layout, so the entry methods need only the element. The
    /// olderForm flag decides whether pictures are checked as a material with a texture rectangle
    /// or as cells.
    /// </summary>
    private sealed class Checker(RuleContext context, string file, HashSet<string> cells, Dictionary<string, List<Fonts.FontFace>> fonts, bool olderForm)
    {
        public void Entry(XElement entry)
        {
            switch (entry.Name.LocalName)
            {
                case "UIButton": Button(entry); break;
                case "UIImage": Image(entry); break;
                case "UIText": Text(entry); break;
                case "UIBigBoard": Rect(entry, "rect", required: true); break;
                case "UIBlock" or "UIMove": Rect(entry, "rect", required: true); Rect(entry, "adjustrect", required: false); break;
                default: Error(entry, "unknown entry; the layout builder makes nothing of it"); break;
            }
        }

        private void Button(XElement entry)
        {
            Rect(entry, "rect", required: true);
            Rect(entry, "adjustrect", required: false);
            var type = Value(entry, "type");
            if (!ButtonTypes.Contains(type)) Error(entry, $"type \"{type}\" is none of {string.Join(", ", ButtonTypes)}; the builder would make nothing");
            Numbers(entry, "alpha", 1);
            // A state that is absent is skipped. One that is present must name its picture in the
            // layout's form; only Hover's RGB goes unchecked.
            foreach (var state in new[] { "Normal", "Press", "Disable", "Hover" })
            {
                if (entry.Element(state) is not { } child) continue;
                if (olderForm) Texture(child);
                else Cell(child, "cell");
                if (state != "Hover") Numbers(child, "RGB", 3);
            }
        }

        private void Image(XElement entry)
        {
            Rect(entry, "rect", required: true);
            Rect(entry, "adjustrect", required: false);
            Rect(entry, "clip", required: false);
            Numbers(entry, "RGB", 3);
            Numbers(entry, "alpha", 1);
            Numbers(entry, "rotation", 1);
            // The layout's form settles which child is read. A picture child of the other form is
            // ignored, and an image with neither child passes.
            if (!olderForm && entry.Element("Cell") is { } cell) Cell(cell, "name");
            if (olderForm && entry.Element("Texture") is { } texture) Texture(texture);
        }

        // An older-form picture: a UI material of the double-size folder and a texture rectangle.
        private void Texture(XElement element)
        {
            // A material of "map" is looked up as "Kyxland/Images/UIImages/map_hd_M".
            var material = Value(element, "material");
            if (!context.HasResource("Kyxland/Images/UIImages/" + material + "_hd_M", ResourceKinds.Material))
                Error(element, $"the material \"{material}\" does not exist");
            Rect(element, "rect", required: true);
        }

        private void Text(XElement entry)
        {
            Rect(entry, "rect", required: true);
            Rect(entry, "adjustrect_hd", required: false);
            var align = Value(entry, "align");
            if (align.Length > 0 && !Aligns.Contains(align)) Error(entry, $"align \"{align}\" is none of left, center, right");
            Numbers(entry, "color", 4);
            // GameFont1 wins when both are filled. With neither, role is null and the only thing
            // left to check is the optional fontHD.
            var role = Value(entry, "GameFont1").Length > 0 ? "GameFont1" : Value(entry, "GameFont2").Length > 0 ? "GameFont2" : null;
            if (role is null)
            {
                var font = Value(entry, "fontHD");
                if (font.Length > 0 && !context.HasResource("Kyxland/Fonts/" + font + "_cfg", ResourceKinds.Text))
                    Error(entry, $"the font \"{font}\" does not exist");
                return;
            }
            var sizes = Value(entry, role).Split(',');
            // "12,24" gives an hd of 24, which a font of the role must match below; the first size
            // need only be a whole number. The length test comes first, so that a lone "12" does
            // not index past the array.
            if (sizes.Length < 2 || !DocumentNumbers.TryParseInt(sizes[1], out var hd) || !DocumentNumbers.TryParseInt(sizes[0], out _))
            {
                Error(entry, $"{role} is \"sd,hd\", two whole font sizes");
                return;
            }
            if (!fonts.TryGetValue(role, out var faces) || faces.All(f => f.PixelSize != hd))
                Error(entry, $"{role} has no font of size {hd}");
        }

        private void Cell(XElement element, string attribute)
        {
            var name = Value(element, attribute);
            if (name.Length == 0) Error(element, $"\"{attribute}\" names no cell");
            else if (!cells.Contains(name)) Error(element, $"the cell \"{name}\" is in no image-cell table");
        }

        /// <summary>
        /// Numbers lets an empty value pass, so a required rectangle that is missing has to be
        /// caught here.
        /// </summary>
        private void Rect(XElement element, string attribute, bool required)
        {
            var value = Value(element, attribute);
            if (value.Length == 0)
            {
                if (required) Error(element, $"\"{attribute}\" is required: x,y,width,height in points");
                return;
            }
            Numbers(element, attribute, 4);
        }

        private void Numbers(XElement element, string attribute, int count)
        {
            var value = Value(element, attribute);
            if (value.Length == 0) return;
            var parts = value.Split(',');
            // Only the first parts up to count are read: with a count of 4, "0,0,10" fails and
            // "0,0,10,20,5" passes.
            if (parts.Length < count || !parts.Take(count).All(p => DocumentNumbers.TryParseFloat(p, out _)))
                Error(element, $"\"{attribute}\" = \"{value}\" is not {count} number{(count > 1 ? "s" : "")} separated by commas");
        }

        /// <summary>
        /// An absent attribute and a blank one both come back as "", so callers test the length and
        /// never meet null.
        /// </summary>
        private static string Value(XElement element, string attribute) => ((string?)element.Attribute(attribute) ?? "").Trim();

        private void Error(XElement at, string message) => context.Diagnostics.Error("KYX121", file, at, message);
    }
}
