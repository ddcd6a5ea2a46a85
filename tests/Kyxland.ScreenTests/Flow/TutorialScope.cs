using System.Text;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Tests.UIKit;

namespace Kyxland.Tests.Flow;

/// <summary>
/// The toolkit's headless scope with what the tutorial pieces load: the cell tables of the pop-up, the
/// mascot and the notice, a material for each illustration and atlas named here, a fresh profile with the
/// flags of a new game and an empty tutorial configuration.
/// </summary>
public class TutorialScope : UIScope
{
    /// <summary>Illustration names that have a material in the store.</summary>
    public static readonly string[] Illustrations = ["ill_a", "ill_b", "ill_c"];

    private static readonly (string Table, string Lines)[] CellTables =
    [
        ("UI_Monolayer_cell", "ui_monolayer\tUI_Monolayer\t0,0,8,8\n"),
        ("UImg1_cell", "tishijiantou\tUImg1\t0,0,32,32\nanniu1-1\tUImg1\t32,0,150,44\nhand\tUImg1\t0,44,40,40\njinbi\tUImg1\t0,84,20,20\nshuijing\tUImg1\t20,84,15,24\n"),
        ("UImg8_cell", "npc01\tUImg8\t0,0,162,157\nnpc02\tUImg8\t162,0,162,157\nnpc03\tUImg8\t324,0,100,120\nnpc04\tUImg8\t0,157,409,62\n"),
        ("UImg0_cell", "beibaokuang\tUImg0\t0,0,44,44\n"),
        ("UI_SkillIcons0_cell", "item_interrogation\tUI_SkillIcons0\t0,0,36,36\nicon_a\tUI_SkillIcons0\t36,0,36,36\nicon_b\tUI_SkillIcons0\t72,0,36,36\n"),
    ];

    private static readonly string[] Atlases = ["UI_Monolayer", "UImg1", "UImg8", "UImg0", "UI_SkillIcons0"];

    private readonly List<ResourceEntry> _entries = new();

    public TutorialScope()
    {
        foreach (var (table, lines) in CellTables)
            _entries.Add(ResourceEntry.Text(KyxResourcePaths.ImageCellTable(table), XXTEAUtils.Encrypt(lines, KyxKeys.Sk(KyxGamer.SK.CFG))));
        foreach (var ill in Illustrations) _entries.Add(Material("Kyxland/Images/HowTo/" + ill + "_hd_M"));
        foreach (var atlas in Atlases) _entries.Add(Material("Kyxland/Images/UIImages/" + atlas + "_hd_M"));
        UseResources(ResourceStore.FromMemory(_entries));
        KyxGamer.Instance.TutorialState = new List<bool>(new bool[14]);
        var gamer = KyxGamer.Instance;
        gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(0, gamer.PropertySk[1]);
        gamer.TCrystalStr = KyxGamer.EncipherAmount(0, gamer.PropertySk[0]);
        KyxMain.Instance.CreateFontManagers();
    }

    /// <summary>Adds documents (layouts and the like) to the store.</summary>
    public void AddResources(params ResourceEntry[] entries)
    {
        _entries.AddRange(entries);
        UseResources(ResourceStore.FromMemory(_entries));
    }

    /// <summary>One frame whose real time is <paramref name="seconds"/>.</summary>
    public void Frame(double seconds) => Host.Frame(seconds);

    /// <summary>A tap at a point of a standard-size layer (the device point is 88 units further right).</summary>
    public void TapLayer(float x, float y) => Host.Tap(new System.Numerics.Vector2(88 + x, y));

    private static ResourceEntry Material(string path) =>
        new(path, ResourceKinds.Material, Encoding.UTF8.GetBytes("{\"shader\":\"Kyxland/UI\",\"texture\":\"\",\"properties\":{}}"));
}
