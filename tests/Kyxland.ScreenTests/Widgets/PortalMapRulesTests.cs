/*
 * Pins the portal map's rules with plain numbers, calling the static PortalMapRules methods
 * directly, so no screen or world is set up. Floor 0 stands for the town throughout, and a
 * last_floor of -1 means that no floor was left.
 */
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

/// <summary>The looks, taps, centring and floor numbers of the portal map.</summary>
public class PortalMapRulesTests
{
    [Theory]
    // explored level 4, the player on floor 2: floor 2 selected, 1, 3 and 4 open, deeper floors locked, the town open
    [InlineData(-1, new[] { 1, 1, 2, 1, 1, 0, 0 })]
    // after the player left floor 3 for the town, floor 3 is selected too
    [InlineData(3, new[] { 1, 1, 2, 2, 1, 0, 0 })]
    public void FloorsAreLockedBelowTheExploredLevelAndSelectedWhereThePlayerIsOrLeft(int last_floor, int[] looks)
    {
        // The position in looks is the floor number: with level 4 explored, places 5 and 6 hold 0
        // for locked, while 1 is open and 2 selected.
        for (var floor = 0; floor < looks.Length; floor++)
            Assert.Equal(looks[floor], PortalMapRules.Look(floor, explored_level: 4, current_floor: 2, last_floor));
    }

    [Fact]
    public void TownIsNeverLocked() => Assert.Equal(PortalMapRules.Open, PortalMapRules.Look(0, explored_level: 0, current_floor: 1, last_floor: -1));

    /// <summary>
    /// A floor must be within the explored level of 4 and differ from the current one: 5 fails the
    /// first test, 2 on floor 2 the second.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(5, 2, false)]
    [InlineData(3, 2, true)]
    [InlineData(0, 2, true)]
    [InlineData(0, 0, false)]
    [InlineData(4, 0, true)]
    public void TapsTeleportOnlyToAnotherExploredFloor(int floor, int current, bool teleports) =>
        Assert.Equal(teleports, PortalMapRules.Teleports(floor, explored_level: 4, current_floor: current));

    /// <summary>
    /// The result is a place in the list, not a floor number, and -1 when the current floor has no
    /// button.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, 2, 2)]
    [InlineData(new[] { 0, 1, 2, 3 }, 0, 0)]
    // without a town the list starts at floor 1: the current floor's button is one place earlier
    [InlineData(new[] { 1, 2, 3 }, 2, 1)]
    [InlineData(new[] { 1, 2, 3 }, 3, 2)]
    [InlineData(new[] { 1, 2, 3 }, 0, -1)]
    public void MapCentresTheButtonOfTheCurrentFloor(int[] floors, int current, int index) =>
        Assert.Equal(index, PortalMapRules.JumpButtonIndex(floors, current));

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void FloorNumberIsCentredOnItsButton(int digits, bool boss)
    {
        // One point is 1.5 units here. Digits are 15 points wide but only 7.5 apart, so they
        // overlap: one spans 22.5 units and two span 33.75. A boss floor's number sits 1.5 points
        // lower than others.
        const float unit = 2f * 0.75f;
        var first = PortalMapRules.DigitRect(300, 200, digits, 0, boss, unit);
        var last = PortalMapRules.DigitRect(300, 200, digits, digits - 1, boss, unit);
        var span = last.X + last.Width - first.X;
        Assert.Equal((15f + 7.5f * (digits - 1)) * unit, span, 3);
        Assert.Equal(300f, first.X + span / 2f, 3);
        Assert.Equal(200f - (boss ? 8.5f : 10f) * unit, first.Y, 3);
        Assert.Equal(new Kyxland.Engine.Rect(first.X, first.Y, 15 * unit, 20.5f * unit), first);
    }

    [Fact]
    public void ButtonsTakeTheCellsOfTheirKind()
    {
        // The order is locked, open, selected. A town has cells of its own for the last two but
        // shares the locked cell of ordinary floors.
        Assert.Equal(new[] { "dian-weijiesuo", "dian1-weixuanzhong", "dian1-xuanzhong" }, PortalMapRules.ButtonCellNames(town: true, boss: false));
        Assert.Equal(new[] { "boss-weijiesuo", "boss-weixuanzhong", "boss-xuanzhong" }, PortalMapRules.ButtonCellNames(town: false, boss: true));
        Assert.Equal(new[] { "dian-weijiesuo", "dian-weixuanzhong", "dian-xuanzhong" }, PortalMapRules.ButtonCellNames(town: false, boss: false));
    }
}
