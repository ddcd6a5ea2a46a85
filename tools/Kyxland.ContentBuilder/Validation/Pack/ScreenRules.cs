/*
 * Compares each layout document with hand-kept lists of what its screen's code loads and
 * registers. Check first has ReportMissingTables name the image-cell tables the pack lacks, then
 * gathers, layout by layout, the cells of the screen's tables and tests the layout's elements
 * against them and against the reserved control names. Tables and CodeNames are keyed by the
 * layout's plain name, while ScreensWithoutLayout feeds only the missing-table report. Findings go
 * to context.Diagnostics. The lists are only read, so a change in what a screen's code loads or
 * registers has to be repeated here by hand.
 */
namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// A layout's cells come from the image-cell tables its screen loads, and its control names leave
/// room for the names the screen's code registers itself.
/// </summary>
internal static class ScreenRules
{
    public const string Code = "KYX210";

    public static readonly ContentRule Rule = new("layout-screens", "layout cells are in the tables their screen loads; layouts do not take the names the screen's code registers", Check);

    /// <summary>
    /// The shared arrays must stay above Tables: static initialisers run in textual order, so an
    /// array declared below it would still be null when Tables is filled. The order inside an array
    /// counts too, because Check treats it as the load order and lets the earlier table own a cell
    /// that two tables hold. Names are written without the "_cell" suffix, which is added at each
    /// lookup.
    /// </summary>
    private static readonly string[] Battle = { "UImg0", "UImg1", "UImg2", "UImg3", "UImg6", "UImg10", "UI_Monolayer", "UImg8", "*items", "*skills" };
    private static readonly string[] Dungeon = { "UImg1", "UImg2", "UImg3", "UImg4", "UImg6", "UImg10", "UI_Monolayer", "UImg9" };
    private static readonly string[] Team = { "UImg0", "UImg1", "UImg2", "UImg5", "UImg6", "UImg7", "UImg10", "UI_Monolayer", "*items", "*skills" };
    private static readonly string[] Trade = { "UImg0", "UImg1", "UImg2", "UImg5", "UImg6", "UImg10", "UI_Monolayer", "*items" };
    private static readonly string[] Tavern = { "UImg0", "UImg1", "UImg2", "UImg3", "UImg4", "UImg5", "UImg7", "UImg9", "UI_Monolayer", "*skills" };

    /// <summary>The tables each layout's screen loads ("*items" and "*skills" are the icon series).</summary>
    private static readonly Dictionary<string, string[]> Tables = new(StringComparer.Ordinal)
    {
        ["UILoadingIphone5Cfg"] = new[] { "UImg3", "UI_Monolayer" },
        ["UIMainMenuIphone5Cfg"] = new[] { "UImg6" },
        ["UIOptionsIphone5Cfg"] = new[] { "UImg0", "UImg1", "UI_Monolayer", "UImg2" },
        ["UINewHintNoticeIphone5Cfg"] = new[] { "UImg0", "UImg2", "UImg9", "UI_Monolayer", "*skills" },
        ["UIArenaBattleIphone5Cfg"] = Battle,
        ["UIArenaPauseIphone5Cfg"] = Battle,
        ["UIDungeonIphone5Cfg"] = Dungeon,
        ["UIDiscountOpenIphone5Cfg"] = Dungeon,
        ["UIDiscountIphone5Cfg"] = new[] { "UImg9", "UI_Monolayer" },
        ["UIMiniStoreIphone5Cfg"] = new[] { "UImg0", "UImg1", "UImg2", "UImg9", "UI_Monolayer", "*items" },
        ["UIInstantIapIphone5Cfg"] = new[] { "UImg1", "UImg5", "UI_Monolayer" },
        ["UIRespawnNowIphone5Cfg"] = new[] { "UImg0", "UImg1", "UImg2", "UImg5", "UI_Monolayer" },
        ["UIStashMainCfg"] = Team,
        ["UIStashGearPuppetCfg"] = Team,
        ["UIStashGearStoreCfg"] = Team,
        ["UIStashSkillSetCfg"] = Team,
        ["UICompareCfg"] = new[] { "UImg1", "UImg3", "UImg10", "UI_Monolayer" },
        ["UIShopMainCfg"] = Trade,
        ["UILootMainCfg"] = Trade,
        ["UITavernMainCfg"] = Tavern,
        ["UITeamLevelUp"] = Tavern,
        ["UIWaitPurchaseCfg"] = new[] { "UImg1", "UI_Monolayer", "Indicator" },
        // The world map loads no image cells: its older-form layout names materials.
        ["UIWorldMapCfg"] = Array.Empty<string>(),
    };

    /// <summary>The tables screens without a layout of this list load (their cells are placed by code).</summary>
    private static readonly Dictionary<string, string[]> ScreensWithoutLayout = new(StringComparer.Ordinal)
    {
        ["UIHowTo"] = new[] { "UImg1", "UImg4", "howto_ui", "UI_Monolayer", "*howto" },
        ["UICredits"] = new[] { "credits1", "credits2", "credits3", "UI_Monolayer" },
        ["UIHDBoard"] = new[] { "HD_Boards" },
        ["UIStory"] = new[] { "UI_Monolayer", "UImg1" },
        ["UITutorial"] = new[] { "UI_Monolayer", "UImg1" },
        ["KyxMessageBox"] = new[] { "UImg1", "UI_Monolayer" },
        ["UIDungeon (events)"] = new[] { "UImg9" },
        ["UIArena (hints)"] = new[] { "UImg8" },
    };

    /// <summary>
    /// Has to be declared before CodeNames for the same initialisation reason as the table arrays.
    /// The names are compared exactly, case included.
    /// </summary>
    private static readonly string[] BattleNames = { "ResultTitle", "ResultButton", "ResultButtonText", "LootText" };
    private static readonly string[] DungeonNames = { "PortalMove", "PortalBackBtn", "ap_resume_btn", "AddGold", "AddCrystal", "popButtonGear", "popButtonTeam",
        "popButtonShop", "popButtonSkill", "popButtonPVP", "SubUIRootButtonShow", "SubUIRootButtonHide" };

    /// <summary>Control names the screen's code registers in the layout's control table.</summary>
    private static readonly Dictionary<string, string[]> CodeNames = new(StringComparer.Ordinal)
    {
        ["UIArenaBattleIphone5Cfg"] = BattleNames,
        ["UIArenaPauseIphone5Cfg"] = BattleNames,
        ["UIDungeonIphone5Cfg"] = DungeonNames,
        ["UIDiscountOpenIphone5Cfg"] = DungeonNames,
        ["UIShopMainCfg"] = new[] { "BuyBtn", "TradeTxt", "IapBuyBtn" },
        ["UILootMainCfg"] = new[] { "GetallBtn", "IapBuyBtn" },
        ["UIStashMainCfg"] = new[] { "IapBuyBtn" },
        ["UITavernMainCfg"] = new[] { "TavernPuppetLeftBtn", "TavernPuppetRightBtn", "TavernHireBtn", "TavernHeroTypeText", "TavernHeroNameText",
            "TavernHeroClassText", "TavernHeroLevelText", "NewHeroTag", "TavernMove", "IapBuyBtn" },
        ["UIOptionsIphone5Cfg"] = new[] { "CreditsBackBtn", "HowToBackBtn" },
    };

    private static void Check(RuleContext context)
    {
        var pack = context.Pack;
        // Runs once for the whole pack, before the layouts, because the loop below passes over a
        // table the pack lacks without a word.
        ReportMissingTables(context);
        // A cell of no table at all is the layout rules' finding.
        var known = context.Content.AllCellTables.Where(t => t.IsUiTable).SelectMany(t => t.Cells).Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var layout in context.Content.DocumentsIn(Kyxland.Database.KyxResourcePaths.LayoutFolder))
        {
            // An empty array is still an entry: UIWorldMapCfg passes this test and gets no
            // warning, but its cell set stays empty, so naming any known cell in it is an error.
            if (!Tables.TryGetValue(layout.PlainName, out var tables))
            {
                context.Diagnostics.Warning(Code, layout.File, layout.Root, $"no screen of the game loads the layout \"{layout.PlainName}\"");
                continue;
            }
            var cells = new HashSet<string>(StringComparer.Ordinal);
            // Maps a cell to the first numbered table that holds it. Cells of the icon series go
            // into the cell set only, so an overlap between a series and a table is not reported.
            var owner = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var table in tables)
            {
                if (table == "*items") cells.UnionWith(pack.SeriesCells("UI_Icons"));
                else if (table == "*skills") cells.UnionWith(pack.SeriesCells("UI_SkillIcons"));
                else if (pack.CellTables.TryGetValue(table + "_cell", out var t))
                {
                    foreach (var c in t.Cells)
                    {
                        cells.Add(c.Name);
                        // With UImg0 listed before UImg2 and a cell "x" in both, UImg0 becomes the
                        // owner; at UImg2 TryAdd fails, the owner differs, and the warning points
                        // at the line in UImg2. A cell repeated within one table stays silent
                        // here, since its owner is that same table. The test runs per layout, so
                        // one clash is reported for each layout whose screen loads both tables.
                        if (!owner.TryAdd(c.Name, table) && owner[c.Name] != table)
                            context.Diagnostics.Warning(Code, t.File, c.Line, c.Name, $"the cell \"{c.Name}\" is also in {owner[c.Name]}, which the screen of {layout.PlainName} loads first; this one is never used there");
                    }
                }
            }
            foreach (var element in layout.Root.Descendants())
            {
                // A Cell element gives the cell in its name attribute, any other element in its
                // cell attribute. A missing attribute casts to null and is skipped by the test
                // that follows.
                var cell = element.Name.LocalName == "Cell" ? (string?)element.Attribute("name") : (string?)element.Attribute("cell");
                // Both sets are needed. UIMainMenuIphone5Cfg loads only UImg6, so a cell found
                // only in UImg1 is known but not loaded and is an error; a misspelt cell is in
                // neither set and passes here.
                if (!string.IsNullOrEmpty(cell) && known.Contains(cell) && !cells.Contains(cell))
                    context.Diagnostics.Error(Code, layout.File, element, $"the cell \"{cell}\" is in none of the tables its screen loads ({string.Join(", ", tables)}); building the screen fails");
                var name = (string?)element.Attribute("name");
                // Cell elements are left out because their name is a cell, not a control. A layout
                // without an entry in CodeNames yields null, which is not equal to true, so it has
                // no reserved names. "BuyBtn" is therefore an error in UIShopMainCfg but free in
                // UILootMainCfg.
                if (element.Name.LocalName != "Cell" && name is not null && CodeNames.GetValueOrDefault(layout.PlainName)?.Contains(name) == true)
                    context.Diagnostics.Error(Code, layout.File, element, $"the screen's code registers the control name \"{name}\" itself; the layout must leave it free");
            }
        }
    }

    /// <summary>
    /// Lists, once each, the tables some screen's code loads that the pack lacks: the game logs every one
    /// of them as a missing configuration document when that screen opens. The numbered series ("*...")
    /// load only as far as the pack has them.
    /// </summary>
    private static void ReportMissingTables(RuleContext context)
    {
        // Turns the lists round, from screen to tables into table to screens, so that a table
        // missing for several screens gives one warning naming them all. The sorted collections
        // keep the order of warnings and names stable between runs.
        var loaders = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (screen, tables) in Tables.Concat(ScreensWithoutLayout))
        {
            foreach (var table in tables.Where(t => !t.StartsWith('*')))
            {
                if (context.Pack.CellTables.ContainsKey(table + "_cell")) continue;
                if (!loaders.TryGetValue(table, out var names)) loaders[table] = names = new SortedSet<string>(StringComparer.Ordinal);
                names.Add(screen);
            }
        }
        foreach (var (table, screens) in loaders)
            context.Diagnostics.Warning(Code, Path.Combine(context.Content.Root, "art"), 0, table + "_cell", $"the image-cell table \"{table}_cell\" is loaded by the screens of {string.Join(", ", screens)}, but the pack lacks it; each of them logs it missing");
    }
}
