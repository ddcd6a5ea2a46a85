/*
 * Compares the icon names written in gear and skill records with the cell names of the two icon
 * table series, and reports a miss as an error at the attribute that names the icon. The rule
 * object hands Check its context; Check gathers both name sets first, then tests the fallback
 * cell, the gear and the skills, and a finding in one does not stop the others.
 */
namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Every gear icon is a cell of the item-icon tables and every skill icon of the skill-icon tables,
/// and both first tables hold the "?" cell the icon lookup falls back to.
/// </summary>
internal static class IconRules
{
    public const string Code = "KYX200";

    public static readonly ContentRule Rule = new("icons", "gear and skill icons are cells of the icon tables, which hold the fallback cell item_interrogation", Check);

    private static void Check(RuleContext context)
    {
        var pack = context.Pack;
        var items = pack.SeriesCells("UI_Icons");
        var skills = pack.SeriesCells("UI_SkillIcons");
        foreach (var table in new[] { "UI_Icons0_cell", "UI_SkillIcons0_cell" })
        {
            // An absent table and a table with no cells both fail here, since All is true for an
            // empty list.
            if (!pack.CellTables.TryGetValue(table, out var cells) || cells.Cells.All(c => c.Name != "item_interrogation"))
                context.Diagnostics.Error(Code, Path.Combine(pack.Content.Root, "art"), table, $"the table {table} must hold the cell item_interrogation, the icon every missing one falls back to");
        }
        foreach (var item in pack.Equipment.Values)
        {
            var features = item.Element.Kid("Features");
            var icon = features?.Text("UseIcon") ?? "";
            // The finding points at the whole item element when there is no UseIcon attribute to
            // point at.
            if (!items.Contains(icon))
                context.Diagnostics.Error(Code, item.File, (System.Xml.Linq.XObject?)features?.Attr("UseIcon") ?? item.Element, $"the icon \"{icon}\" is in no item-icon table (UI_Icons0_cell, UI_Icons1_cell, ...); the gear shows \"?\"");
        }
        foreach (var skill in pack.ActiveSkills.Values.Concat(pack.PassiveSkills.Values))
        {
            var icon = skill.Element.Text("SkillIcon");
            if (!skills.Contains(icon))
                context.Diagnostics.Error(Code, skill.File, (System.Xml.Linq.XObject?)skill.Element.Attr("SkillIcon") ?? skill.Element, $"the icon \"{icon}\" is in no skill-icon table (UI_SkillIcons0_cell, ...); the skill shows \"?\"");
        }
    }
}
