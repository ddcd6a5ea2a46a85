/*
 * Fills the shared KyxBattleRule from two kinds of child elements: draw costs collected per
 * dungeon, and the chances of the first and second draw. The costs of a dungeon are gathered into
 * a list first and stored only once complete. Other children are passed over.
 */
using Kyxland.GameData;
using static Kyxland.Database.DocumentRead;

namespace Kyxland.Database;

// The draw rule document: what a further loot card costs per dungeon and level range, and the card chances.
public sealed partial class KyxMain
{
    /// <summary>Reads the draw rule document into <see cref="KyxBattleRule"/>.</summary>
    public void LoadKyxDrawRule(string rule_path) =>
        ReadDocument(rule_path, ConfigKey, root =>
        {
            var rule = KyxBattleRule.Instance;
            foreach (var child in root.Elements())
            {
                switch (child.Name)
                {
                    case "my:DrawCost":
                        var dungeon = child.Text("my:DungeonID");
                        var costs = new List<KyxBattleRule.DrawCost>();
                        foreach (var level in child.Elements("my:LevelDrawCost"))
                        {
                            var cost = new KyxBattleRule.DrawCost { cost = IntParts(level.Text("my:Cost"), 2, level, "my:Cost") };
                            // Index 0 holds the lower and index 1 the upper level; their order is
                            // not checked here.
                            cost.dungeon_level[0] = level.Int("my:MinLevel");
                            cost.dungeon_level[1] = level.Int("my:MaxLevel");
                            costs.Add(cost);
                        }
                        // Costs without a dungeon id or without any level range are dropped, and
                        // TryAdd keeps the first list of a dungeon, ignoring later ones silently.
                        if (costs.Count > 0 && dungeon.Length > 0) rule.dungeon_draw_cost.TryAdd(dungeon, costs);
                        break;
                    case "my:DrawOdds":
                        rule.first_draw_odds[0] = child.Float("my:FirstDraw1");
                        rule.first_draw_odds[1] = child.Float("my:FirstDraw2");
                        rule.second_draw_odd = child.Float("my:SecondDraw");
                        break;
                }
            }
        });
}
