using Kyxland.Engine;

namespace Kyxland.Widgets;

/// <summary>
/// The rules of the dungeon portal map apart from its pictures: the cells and look of each floor's
/// button, which taps teleport, which button the map centres on, and where a floor's number goes.
/// </summary>
public static class PortalMapRules
{
    /// <summary>Look index of a floor deeper than the explored level.</summary>
    public const int Locked = 0;

    /// <summary>Look index of a floor the player may teleport to.</summary>
    public const int Open = 1;

    /// <summary>Look index of the floor the player stands on or last left for the town.</summary>
    public const int Selected = 2;

    /// <summary>Width of a digit of a floor number, in layout points.</summary>
    public const float DigitWidth = 15f;

    /// <summary>Height of a digit of a floor number, in layout points.</summary>
    public const float DigitHeight = 20.5f;

    /// <summary>Advance from one digit to the next, in layout points.</summary>
    public const float DigitAdvance = 7.5f;

    private static readonly string[] TownCells = { "dian-weijiesuo", "dian1-weixuanzhong", "dian1-xuanzhong" };
    private static readonly string[] FloorCells = { "dian-weijiesuo", "dian-weixuanzhong", "dian-xuanzhong" };
    private static readonly string[] BossCells = { "boss-weijiesuo", "boss-weixuanzhong", "boss-xuanzhong" };

    /// <summary>The three cell names of a button, locked, open and selected: the town's, a boss floor's or an ordinary floor's.</summary>
    public static IReadOnlyList<string> ButtonCellNames(bool town, bool boss) => town ? TownCells : boss ? BossCells : FloorCells;

    /// <summary>
    /// The look of a floor's button: locked below the explored level, else selected for the current
    /// floor and the one last left for the town, else open. The town (floor 0) is never locked.
    /// </summary>
    public static int Look(int floor_index, int explored_level, int current_floor, int last_floor)
    {
        if (explored_level < floor_index) return Locked;
        return floor_index == current_floor || floor_index == last_floor ? Selected : Open;
    }

    /// <summary>A tap on a floor's button teleports when the floor is explored and is not the current one.</summary>
    public static bool Teleports(int floor_index, int explored_level, int current_floor) =>
        floor_index != current_floor && floor_index <= explored_level;

    /// <summary>
    /// The position in the button list of the button the map centres on: the one whose floor is the
    /// current floor, so that a dungeon without a town centres the right floor too; -1 when none is.
    /// </summary>
    public static int JumpButtonIndex(IReadOnlyList<int> floor_indexes, int current_floor)
    {
        for (var i = 0; i < floor_indexes.Count; i++)
        {
            if (floor_indexes[i] == current_floor) return i;
        }
        return -1;
    }

    /// <summary>
    /// Where each digit of a floor number goes: the digits advance by 7.5 points and their span of
    /// 15 + 7.5 × (k − 1) points is centred on the button's centre (cx, cy), lowered by 8.5 points on a
    /// boss button and 10 otherwise. <paramref name="unit"/> is one layout point in layer units times the map's scale.
    /// </summary>
    public static Rect DigitRect(float cx, float cy, int digit_count, int digit, bool boss, float unit)
    {
        var span = digit_count * DigitWidth - DigitAdvance * (digit_count - 1);
        var start = cx - span * unit / 2f;
        var drop = boss ? -8.5f : -10f;
        return new Rect(start + digit * DigitAdvance * unit, cy + drop * unit, DigitWidth * unit, DigitHeight * unit);
    }
}
