/*
 * Feeds made-up player lists into the top list panel and checks the rows it builds: number, place,
 * texts and colours. No server or arena scene is involved, because onGetResult is called directly
 * with the entries, the player's rank and score. The panel takes the player's own name from
 * KyxGamer and the row layout from the registered menu prefabs, so both are set up before a panel
 * is made.
 */
using System.Numerics;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Support;
using Kyxland.Engine;

namespace Kyxland.Tests.Arena;

/// <summary>The top list's rows from a server's list, on a bare panel.</summary>
public sealed class TopListTests : IDisposable
{
    private readonly GameScope scope = new();

    public TopListTests()
    {
        scope.Host.RegisterScene(0, _ => { });
        scope.Host.Boot(0);
        ArenaMenuPrefabs.Register();
        KyxGamer.Instance.PvPName = "Me";
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Scores fall as the place rises: p1 has 999 and p2 has 998, which is why zero-based row i is
    /// checked against 999 - i.
    /// </summary>
    private static List<PvPPlayerInfo> Players(int count) =>
        Enumerable.Range(1, count).Select(i => new PvPPlayerInfo { uuid = "u" + i, name = "p" + i, score = 1000 - i, data = "0" }).ToList();

    /// <summary>
    /// The extra row depends on the number of entries and not on the rows shown. Rank 12 of 10
    /// entries gets one, while rank 11 of 12 is in the list but below the ten shown, so it gets
    /// neither highlight nor extra row. Rank 0 means unranked and adds nothing. With no rows
    /// allowed at all, a rank below the list still gets its extra row.
    /// </summary>
    public static TheoryData<int, int, int, int[], int?> Ranks => new()
    {
        // entries, the player's rank, the most rows, the highlighted rows (1-based), the extra row's rank
        { 10, 12, 10, [], 12 },
        { 10, 10, 10, [10], null },
        { 10, 0, 10, [], null },
        { 3, 2, 10, [2], null },
        { 12, 11, 10, [], null },
        { 0, 5, 10, [], 5 },
        { 4, 9, 0, [], 9 },
    };

    [Theory]
    [MemberData(nameof(Ranks))]
    public void RowsGoDownTheListAndAPlayerBelowItGetsOneMoreRowAtTheFoot(int entries, int rank, int maxCount, int[] highlighted, int? extra)
    {
        var panel = new SceneObject("UITopList");
        // Moved off the origin so that rows placed by world position instead of relative to the
        // panel would fail.
        panel.Transform.LocalPosition = new Vector3(568, 320, 0);
        var list = panel.AddComponent<CreateTopListUI>();
        list.maxCount = maxCount;
        list.onGetResult(Players(entries), rank, 77);

        var shown = maxCount > 0 ? Math.Min(entries, maxCount) : 0;
        Assert.Equal(shown + (extra is null ? 0 : 1), list.listsUI.Count);
        for (var i = 0; i < shown; i++)
        {
            var row = list.listsUI[i];
            Assert.Same(panel, row.Parent);
            // Rows step down by 38 from 150, so the tenth sits at -192.
            Assert.Equal(new Vector3(0, 150 - 38 * i, -4), row.Transform.LocalPosition);
            Assert.Equal((i + 1).ToString(), Label(row, "index").Text);
            Assert.Equal("p" + (i + 1), Label(row, "name").Text);
            Assert.Equal((999 - i).ToString(), Label(row, "score").Text);
            var colour = highlighted.Contains(i + 1) ? CreateTopListUI.Highlight : Vector4.One;
            Assert.All(ArenaMenuPrefabs.RowLabels, c => Assert.Equal(colour, Label(row, c).Color));
        }
        if (extra is { } r)
        {
            var row = list.listsUI[^1];
            Assert.Equal(new Vector3(0, CreateTopListUI.ExtraRowY, -4), row.Transform.LocalPosition);
            Assert.Equal((r.ToString(), "Me", "77"), (Label(row, "index").Text, Label(row, "name").Text, Label(row, "score").Text));
            Assert.Equal(CreateTopListUI.Highlight, Label(row, "name").Color);
        }
    }

    [Fact]
    public void NamesFromTheServerShowAsPlainTextCutToTwelve()
    {
        var list = new SceneObject("UITopList").AddComponent<CreateTopListUI>();
        var players = Players(1);
        players[0].name = "<b>x</b>\u0007é" + new string('n', 4000);
        list.onGetResult(players, 1, 0);
        // Tags count as plain characters: eight for the markup, two marks for the control and the
        // accented character, then two n make twelve. The entry itself keeps its 4010 characters.
        Assert.Equal("<b>x</b>??nn", Label(list.listsUI[0], "name").Text);
        Assert.Equal(4000 + 10, players[0].name.Length);
    }

    private static WidgetLabel Label(SceneObject row, string child) => row.FindChild(child)!.GetComponent<WidgetLabel>()!;
}
