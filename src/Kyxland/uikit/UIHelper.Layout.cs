using System.Numerics;
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.UIKit;

// Building layers from layout documents, and the images that take their pictures from cells.
public partial class UIHelper
{
    /// <summary>
    /// Builds the layout document of that name into a layer of this screen: its controls in document order,
    /// each registered by name and given the next control id. A missing document leaves the layer as it
    /// is; a broken one keeps what was built before the broken entry. Both are logged with the name.
    /// </summary>
    public void CreateUIByCellXml(string ui_cfg_xml, UIManager ui_manager) =>
        UILayoutBuilder.Build(this, ui_manager, ui_cfg_xml, KyxResourcePaths.Layout(ui_cfg_xml), olderForm: false);

    /// <summary>The older builder: reads the document at <see cref="m_ui_cfgxml"/>, whose pictures name materials and texture rectangles.</summary>
    public void CreateUIByXml(UIManager ui_manager)
    {
        var path = m_ui_cfgxml ?? "";
        UILayoutBuilder.Build(this, ui_manager, path, path, olderForm: true);
    }

    /// <summary>
    /// Gives a sprite of a control the picture of a cell: the material of the cell's texture and the cell's
    /// rectangle scaled by the UI factor; the size defaults to that rectangle's.
    /// </summary>
    public void SetSpriteFromCell(UIControlVisible control, int index, KyxImageCell cell, Vector2? size)
    {
        var textureRect = KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect);
        control.SetSpriteTexture(index, LoadUIMaterialAutoHD(cell.cell_texture), textureRect, size ?? new Vector2(textureRect.Width, textureRect.Height));
    }
}
