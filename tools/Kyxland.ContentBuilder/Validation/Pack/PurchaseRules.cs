/*
 * Compares fixed lists of the names the purchase screens use with the pack's cell tables and
 * layouts, and checks the numbers of the respawn price rule. Each entry of All runs one check
 * method, and the checks share only the lists, not results. They treat absence differently: the
 * cell check waits for the UImg5_cell table and the formula check passes when its document or
 * element is absent, while a missing layout or spinner table is an error. Findings about something
 * the pack lacks are filed under "(code)", as there is no source file to point to.
 */
using System.Globalization;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// What the purchase screens' code relies on: the cells it shows are in the tables its screen loads
/// (KYX230), their layouts hold the controls it handles (KYX231), the spinner's table holds exactly its
/// eleven frames of one size (KYX232), and the respawn-now price rule has usable numbers (KYX233).
/// </summary>
internal static class PurchaseRules
{
    public const string Cells = "KYX230", Controls = "KYX231", Spinner = "KYX232", Formula = "KYX233";

    /// <summary>
    /// The three bank entries of Screens share this list, so a name added here is demanded of each
    /// one's tables. It must stay above Screens: static fields are initialised in textual order,
    /// and Screens would otherwise store null.
    /// </summary>
    private static readonly string[] PackCells =
    {
        "danyuankuang-1", "danyuankuang-2", "sold-out",
        "yihaoshuijing-1", "yihaoshuijing-2", "erhaoshuijing-1", "erhaoshuijing-2", "sanhaoshuijing-1", "sanhaoshuijing-2",
        "sihaoshuijing-1", "sihaoshuijing-2", "wuhaoshuijing-1", "wuhaoshuijing-2", "xinshoubao-1", "xinshoubao-2",
        "gold-1", "gold-1-2", "gold-3", "gold-3-2", "gold-5", "gold-5-2", "VIP-1", "VIP-2", "shuijing",
    };

    /// <summary>
    /// The names "1" to "11", without padding. Screens spreads this array into the wait screen's
    /// cells, so it too must be initialised before Screens.
    /// </summary>
    private static readonly string[] SpinnerFrames = Enumerable.Range(1, 11).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Each screen: what it is called in findings, the tables it loads, and the cells its code shows.</summary>
    private static readonly (string Screen, string[] Tables, string[] Cells)[] Screens =
    {
        ("the wait screen", ["UImg1", "UI_Monolayer", "Indicator"], ["ui_monolayer", .. SpinnerFrames]),
        ("the instant pack screens", ["UImg1", "UImg5", "UI_Monolayer"],
            ["danyuankuang-1", "danyuankuang-2", "sold-out", "yihaoshuijing-1", "yihaoshuijing-2", "erhaoshuijing-1", "erhaoshuijing-2",
             "sihaoshuijing-1", "sihaoshuijing-2", "gold-1", "gold-1-2", "shuijing"]),
        ("the respawn-now dialog", ["UImg0", "UImg1", "UImg2", "UImg5", "UI_Monolayer"], ["jinbi", "shuijing"]),
        ("the team screen's bank", ["UImg0", "UImg1", "UImg2", "UImg5", "UImg6", "UImg7", "UImg10", "UI_Monolayer"], PackCells),
        ("the trade screens' bank", ["UImg0", "UImg1", "UImg2", "UImg5", "UImg6", "UImg10", "UI_Monolayer"], PackCells),
        ("the tavern's bank", ["UImg0", "UImg1", "UImg2", "UImg3", "UImg4", "UImg5", "UImg7", "UImg9", "UI_Monolayer"], PackCells),
    };

    /// <summary>
    /// Layout names with the controls each must hold. An empty list, as for UIWaitPurchaseCfg,
    /// means that only the layout's presence is checked.
    /// </summary>
    private static readonly (string Layout, string[] Names)[] Layouts =
    {
        ("UIInstantIapIphone5Cfg", ["IapTxt", "BuyBtn", "IIapCloseBtn"]),
        ("UIRespawnNowIphone5Cfg", ["IIapCloseBtn", "OKBtn", "UseGoldBtn", "UseCrystalBtn"]),
        ("UIDiscountIphone5Cfg", ["DiscountCrystalTxt", "OriginalPriceTxt", "DiscountPriceTxt", "OffTxt", "DiscountTimeTxt", "BoardCloseBtn", "BuyBtn"]),
        ("UIWaitPurchaseCfg", []),
    };

    public static readonly ContentRule[] All =
    {
        new("purchase-cells", "the cells the purchase screens' code shows are in the tables those screens load", CheckCells),
        new("purchase-layouts", "the purchase screens' layouts hold the controls their code handles", CheckLayouts),
        new("purchase-spinner", "the spinner's table holds exactly the frames 1 to 11, all of one size", CheckSpinner),
        new("respawn-formula", "the respawn-now price rule has a refresh count and an exchange rate of at least 1 and no negative multiplier", CheckFormula),
    };

    private static void CheckCells(RuleContext context)
    {
        var pack = context.Pack;
        // Until the pack ships the purchase cells there is nothing to check them against.
        if (!pack.CellTables.ContainsKey("UImg5_cell")) return;
        foreach (var (screen, tables, cells) in Screens)
        {
            // The lists leave out the suffix, so "UImg1" is looked up as "UImg1_cell". A table the
            // pack lacks is dropped by OfType without a finding of its own; it shows up through
            // the cells that no other loaded table supplies.
            var loaded = tables.Select(t => pack.CellTables.GetValueOrDefault(t + "_cell")).OfType<Sources.CellTableSource>().SelectMany(t => t.Cells).Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var cell in cells.Where(c => !loaded.Contains(c)))
                context.Diagnostics.Error(Cells, "(code)", cell, $"{screen} show the cell \"{cell}\", which is in none of the tables they load ({string.Join(", ", tables)})");
        }
    }

    private static void CheckLayouts(RuleContext context)
    {
        // Plain names must be unique within the layout folder, since ToDictionary throws on a
        // repeated key.
        var layouts = context.Content.DocumentsIn(Kyxland.Database.KyxResourcePaths.LayoutFolder).ToDictionary(l => l.PlainName, StringComparer.Ordinal);
        foreach (var (name, controls) in Layouts)
        {
            if (!layouts.TryGetValue(name, out var layout))
            {
                context.Diagnostics.Error(Controls, "(code)", name, $"the layout \"{name}\" that a purchase screen builds is not in the pack");
                continue;
            }
            // Controls may stand at any depth. The "name" attribute is read without a namespace,
            // unlike the pack documents' attributes, which PackXml finds by local name; elements
            // without one are dropped by OfType.
            var names = layout.Root.Descendants().Select(e => (string?)e.Attribute("name")).OfType<string>().ToHashSet(StringComparer.Ordinal);
            foreach (var control in controls.Where(c => !names.Contains(c)))
                context.Diagnostics.Error(Controls, layout.File, layout.Root, $"the layout has no control \"{control}\", which its screen handles");
        }
    }

    private static void CheckSpinner(RuleContext context)
    {
        if (!context.Pack.CellTables.TryGetValue("Indicator_cell", out var table))
        {
            context.Diagnostics.Error(Spinner, "(code)", "Indicator_cell", "the wait screen's spinner table \"Indicator_cell\" is not in the pack");
            return;
        }
        var names = table.Cells.Select(c => c.Name).ToList();
        // Both sides are sorted the same way, so the table's own order is free, but a missing,
        // extra or repeated frame fails: a twelfth cell with a second "1" makes the sequences
        // differ in length.
        if (!names.Order(StringComparer.Ordinal).SequenceEqual(SpinnerFrames.Order(StringComparer.Ordinal)))
            context.Diagnostics.Error(Spinner, table.File, 0, 0, "Indicator_cell", $"the spinner's table holds {string.Join(", ", names)}; it must hold exactly the frames 1 to 11");
        // Width and height are compared as a pair. An empty table gives 0 sizes and passes here,
        // having failed the name check above.
        var sizes = table.Cells.Select(c => (c.Width, c.Height)).Distinct().Count();
        if (sizes > 1) context.Diagnostics.Error(Spinner, table.File, 0, 0, "Indicator_cell", "the spinner's frames are of different sizes; the spinner would jump");
    }

    private static void CheckFormula(RuleContext context)
    {
        if (context.Pack.Single("Kyxgongshi") is not { } formulas) return;
        // The first RespawnCostFormula at any depth is the one checked; later ones are not looked
        // at.
        var rule = formulas.Root.Descendants().FirstOrDefault(e => e.Local() == "RespawnCostFormula");
        if (rule is null) return;
        void AtLeast(string attribute, int least)
        {
            // Int gives null for a missing or malformed attribute, and null does not match the
            // pattern, so only a readable number below the limit is reported. A refreshCount of 0
            // fails against 1, while a multiValue of 0 passes against 0.
            if (rule.Int(attribute) is { } value && value < least)
                context.Diagnostics.Error(Formula, formulas.File, rule.Attr(attribute) ?? (System.Xml.Linq.XObject)rule, $"my:{attribute} is {value}; it must be at least {least}");
        }
        AtLeast("refreshCount", 1);
        AtLeast("gcExchangeRate", 1);
        AtLeast("multiValue", 0);
        AtLeast("minGoldMulti", 0);
    }
}
