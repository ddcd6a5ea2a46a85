using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Widgets;

/// <summary>The pictures of the floor pickers: the teleport map's own cell tables and its materials.</summary>
public static class TeleportCells
{
    /// <summary>Every image-cell table of the map's cell folder, in the order the resources list them; the first cell of a name stays.</summary>
    public static Dictionary<string, KyxImageCell> Load()
    {
        var table = new Dictionary<string, KyxImageCell>();
        Dictionary<string, KyxImageCell>? cells = table;
        var folder = KyxResourcePaths.DocumentFolder(KyxResourcePaths.TeleportMapCellFolder);
        foreach (var name in Resources.ListTexts(folder)) KyxMain.Instance.LoadKyxImageCell(ref cells, folder + "/" + name);
        return table;
    }

    /// <summary>The cell of that name; the tables must hold every name a picker uses.</summary>
    public static KyxImageCell Cell(Dictionary<string, KyxImageCell> cells, string cell_name) =>
        cells.TryGetValue(cell_name, out var cell)
            ? cell
            : throw new KeyNotFoundException($"The portal map's cell tables hold no cell named \"{cell_name}\".");

    /// <summary>The material of a map texture: under "Kyxland/Images/Teleport/", with "_hd" at double size, then "_M".</summary>
    public static Material? Material(string cell_texture) =>
        Resources.LoadMaterial("Kyxland/Images/Teleport/" + cell_texture + (KyxMain.Instance.HD_SIZE == 2 ? "_hd" : "") + "_M");
}
