/*
 * Checks the helpers of KyxMain that need no documents: UI scaling, grade colours, font set-up,
 * the device id, scene object helpers and the equipment level query. Most rely on the headless
 * host that the class opens in a field and closes in Dispose. Some tests open a second host in a
 * local that hides the field. State such as HD_SIZE, the fonts and the equipment table lives on
 * the shared KyxMain.Instance.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Tests.Database;

public class DatabaseUtilityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// HD_SIZE multiplies position and size alike: at 2, an x of 10 becomes 20 and a height of 40
    /// becomes 80. Both overloads must agree.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 20f, 30f, 40f)]
    [InlineData(2, 20f, 40f, 60f, 80f)]
    public void RectanglesAreScaledByTheUIScale(int hd, float x, float y, float width, float height)
    {
        var main = KyxMain.Instance;
        main.HD_SIZE = hd;
        Assert.Equal(new Rect(x, y, width, height), main.ConvertRectAutoHD(10f, 20f, 30f, 40f));
        Assert.Equal(new Rect(x, y, width, height), main.ConvertRectAutoHD(new Rect(10f, 20f, 30f, 40f)));
    }

    /// <summary>
    /// Grades 4 and 5 share a colour, 999 has its own, and values without a colour, such as 6 and
    /// -1, come out red.
    /// </summary>
    [Theory]
    [InlineData(0, 157, 157, 157)]
    [InlineData(1, 255, 255, 255)]
    [InlineData(2, 30, 250, 0)]
    [InlineData(3, 0, 112, 221)]
    [InlineData(4, 163, 53, 238)]
    [InlineData(5, 163, 53, 238)]
    [InlineData(999, 74, 228, 216)]
    [InlineData(6, 255, 0, 0)]
    [InlineData(-1, 255, 0, 0)]
    public void GradeColours(int grade, int red, int green, int blue) =>
        Assert.Equal(new Color(red / 255f, green / 255f, blue / 255f, 1f), KyxMain.GetEquipmentGradeColor((KyxEquipment.EquipmentGrade)grade));

    /// <summary>
    /// Spacing belongs to a font and size together; sizes without an entry, such as 10 for font 1
    /// and 12 for font 2, give 0 for both values.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 2f, -1f)]
    [InlineData(1, 9, 2f, -1f)]
    [InlineData(1, 22, 2f, -2f)]
    [InlineData(1, 10, 0f, 0f)]
    [InlineData(2, 13, 2f, -1.5f)]
    [InlineData(2, 222, 2f, -2.5f)]
    [InlineData(2, 262, 8f, 0f)]
    [InlineData(2, 12, 0f, 0f)]
    public void TheGameFontsCarryTheirSpacingPerSize(int font, int size, float spacing, float lineSpacing)
    {
        var main = KyxMain.Instance;
        // The managers do not exist until CreateFontManagers runs, so this check also needs an
        // instance on which no earlier test created them.
        Assert.Null(main.GameFont1);
        main.CreateFontManagers();
        var manager = font == 1 ? main.GameFont1! : main.GameFont2!;
        Assert.Equal((spacing, lineSpacing), (manager.GetCharSpacing(size), manager.GetLineSpacing(size)));
        Assert.Equal(new Color(225 / 255f, 193 / 255f, 122 / 255f, 1f), main.CommonFontColor);
    }

    [Fact]
    public void TheFontsAreNamedByTheirResourceStems()
    {
        var main = KyxMain.Instance;
        main.CreateFontManagers();
        Assert.Equal(("GameFont1_", "GameFont2_"), (main.GameFont1!.FontName, main.GameFont2!.FontName));
    }

    [Fact]
    public void TheDeviceIdIsKeptFromCallToCallAndNeverLogged()
    {
        // This local hides the field, so the log searched below is that of the newer host.
        using var host = new HeadlessHost();
        var id = KyxMain.getUUID();
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, KyxMain.getUUID());
        Assert.DoesNotContain(host.LogLines, line => line.Text.Contains(id, StringComparison.Ordinal));
    }

    [Fact]
    public void ALayerIsSetOnTheObjectAndEveryDescendant()
    {
        using var host = new HeadlessHost();
        var root = Make("root");
        var child = Make("child", root);
        var grandchild = Make("grandchild", child);
        var second = Make("second", root);
        KyxMain.SetObjectGeneralLayer(root, KyxMain.PUPPET_LAYER);
        Assert.All(new[] { root, child, grandchild, second }, o => Assert.Equal(KyxMain.PUPPET_LAYER, o.Layer));
    }

    [Fact]
    public void FindObjectChildSearchesAChildsSubtreeBeforeTheNextChild()
    {
        using var host = new HeadlessHost();
        var root = Make("target");
        var first = Make("first", root);
        // The match lies three levels down under the first child, while another "target" hangs
        // directly under the root. Finding the deep one proves that a subtree is finished before
        // its next sibling.
        var deep = Make("target", Make("middle", first));
        Make("target", root);
        Assert.Same(deep, KyxMain.FindObjectChild(root, "target"));
        Assert.Same(first, KyxMain.FindObjectChild(root, "first"));
        Assert.Null(KyxMain.FindObjectChild(root, "Target"));
        // The start object is not compared with the name: deep is itself called "target" but has
        // no children, so the result is null.
        Assert.Null(KyxMain.FindObjectChild(deep, "target"));
    }

    [Fact]
    public void AMeshColourGoesToEveryVertexOfTheObjectsOwnMesh()
    {
        using var host = new HeadlessHost();
        var shared = new Mesh("quad");
        // Four vertices mean four colours are expected below.
        shared.SetVertices(new Vector3[4]);
        var painted = Make("painted");
        painted.AddComponent<MeshFilter>().SharedMesh = shared;
        var other = Make("other");
        other.AddComponent<MeshFilter>().SharedMesh = shared;
        KyxMain.SetObjectMeshColor(painted, Color.Red);
        Assert.Equal(Enumerable.Repeat(Color.Red, 4), painted.GetComponent<MeshFilter>()!.SharedMesh!.Colors);
        // Both objects begin with the same mesh. Painting must give the first its own copy, or the
        // other object would change colour too.
        Assert.False(shared.HasColors);
        // An object without a filter, a filter without a mesh and a null object are accepted
        // without an exception, and the empty filter gets no mesh of its own.
        KyxMain.SetObjectMeshColor(Make("bare"), Color.Red);
        var empty = Make("empty");
        empty.AddComponent<MeshFilter>();
        KyxMain.SetObjectMeshColor(empty, Color.Red);
        Assert.False(empty.GetComponent<MeshFilter>()!.HasOwnMesh);
        KyxMain.SetObjectMeshColor(null, Color.Red);
    }

    private static SceneObject Make(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.SetParent(parent, keepWorldPose: false);
        return o;
    }

    [Fact]
    public void EquipmentInALevelRangeIsSharedAndInTableOrder()
    {
        var main = KyxMain.Instance;
        // Ids and levels are deliberately out of order, so sorting by either would break the
        // expected sequences.
        foreach (var (id, level) in new[] { ("c", 5), ("a", 4), ("b", 5), ("d", 6) })
        {
            main.KyxEquipmentManager.Add(id, new KyxEquipment { equipment_id = id, require_level = level });
        }
        // Both bounds are inclusive: 5 to 5 finds "c" and "b". A reversed range finds nothing.
        var five = main.GetAllEquipmentInLevelRange(5, 5);
        Assert.Equal(new[] { "c", "b" }, five.Select(e => e.equipment_id));
        Assert.Same(main.GetEquipment("c"), five[0]);
        Assert.Equal(new[] { "c", "a", "b", "d" }, main.GetAllEquipmentInLevelRange(0, 99).Select(e => e.equipment_id));
        Assert.Empty(main.GetAllEquipmentInLevelRange(6, 5));
        // Each call builds a new list, but its entries are the stored objects, so changing one
        // changes the table.
        Assert.NotSame(five, main.GetAllEquipmentInLevelRange(5, 5));
    }
}
