using System.Globalization;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.UIKit;

// Image cells, UI materials and font names of a screen.
public partial class UIHelper
{
    /// <summary>The cell the item and skill icon tables hold for an unknown icon.</summary>
    public const string UnknownIconCell = "item_interrogation";

    /// <summary>Loads each named image-cell table into the screen's cells; a missing table is skipped.</summary>
    public void AddImageCellIndexer(string[] cell_configs)
    {
        foreach (var name in cell_configs) LoadCellTable(KyxMain.Instance.ImageCellTablePath(name));
    }

    /// <summary>Loads the item icon tables "UI_Icons0_cell", "UI_Icons1_cell", … up to the first one missing.</summary>
    public void AddItemIcons() => AddIconSeries("UI_Icons");

    /// <summary>Loads the skill icon tables "UI_SkillIcons0_cell", … up to the first one missing.</summary>
    public void AddSkillIcons() => AddIconSeries("UI_SkillIcons");

    /// <summary>The cell of that name; asking for a name that was never loaded is a caller error.</summary>
    public KyxImageCell GetImageCell(string cell_name) =>
        UIImageCellIndexer.TryGetValue(cell_name, out var cell)
            ? cell
            : throw new KeyNotFoundException($"The screen has loaded no image cell named \"{cell_name}\".");

    /// <summary>The cell of that name, or the question-mark icon of the icon tables for an unknown name.</summary>
    public KyxImageCell GetIconCell(string icon_name) =>
        UIImageCellIndexer.TryGetValue(icon_name, out var cell) ? cell : GetImageCell(UnknownIconCell);

    /// <summary>The UI material of that name: folder + name + "_hd_M" at double size, else + "_M"; none when missing.</summary>
    public Material? LoadUIMaterialAutoHD(string name) =>
        Resources.LoadMaterial(m_ui_material_path + name + (KyxMain.Instance.HD_SIZE == 2 ? "_hd_M" : "_M"));

    /// <summary>The font resource name of a point size: folder + name + the size, doubled at double size.</summary>
    public string LoadFontAutoHD(string font_name, int font_size) =>
        m_font_path + font_name + (KyxMain.Instance.HD_SIZE == 2 ? font_size * 2 : font_size).ToString(CultureInfo.InvariantCulture);

    /// <summary>The font resource name: folder + name + <paramref name="hd_size"/> at double size, else + <paramref name="size"/>.</summary>
    public string LoadFont(string font_name, int size, int hd_size) =>
        m_font_path + font_name + (KyxMain.Instance.HD_SIZE == 2 ? hd_size : size).ToString(CultureInfo.InvariantCulture);

    private void AddIconSeries(string prefix) => AddNumberedTables(prefix, int.MaxValue);

    /// <summary>Loads the tables prefix + "0_cell", prefix + "1_cell", … up to the first one missing, at most <paramref name="count"/>.</summary>
    protected void AddNumberedTables(string prefix, int count)
    {
        for (var n = 0; n < count; n++)
        {
            var path = KyxMain.Instance.ImageCellTablePath(prefix + n.ToString(CultureInfo.InvariantCulture) + "_cell");
            // The tables are numbered without gaps: the first missing number ends the series.
            if (Resources.LoadText(path) is null) return;
            LoadCellTable(path);
        }
    }

    private void LoadCellTable(string path)
    {
        Dictionary<string, KyxImageCell>? cells = UIImageCellIndexer;
        KyxMain.Instance.LoadKyxImageCell(ref cells, path);
    }
}
