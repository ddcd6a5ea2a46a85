/*
 * Looks up the arena menu's atlas table in the pack and reports each cell named by the widgets'
 * code that the table does not define.
 */
using Kyxland.Services;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>What the arena menu's widgets rely on: every cell they name is in the arena's atlas table (KYX240).</summary>
internal static class ArenaMenuRules
{
    public const string Cells = "KYX240";

    public static readonly ContentRule Rule = new("arena-menu-cells", "the cells the arena menu's widgets name are in the arena's atlas table", Check);

    private static void Check(RuleContext context)
    {
        var table = ArenaWidgets.CellTable;
        if (!context.Pack.CellTables.TryGetValue(table, out var source))
        {
            // Without the table every cell would count as missing, so this one error stands for
            // them all and the check ends.
            context.Diagnostics.Error(Cells, "(code)", table, $"the arena menu's atlas table \"{table}\" is not in the pack");
            return;
        }
        var names = source.Cells.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var cell in ArenaWidgets.CellNames.Where(c => !names.Contains(c)))
            context.Diagnostics.Error(Cells, "(code)", cell, $"the arena menu's widgets name the cell \"{cell}\", which \"{table}\" lacks");
    }
}
