using Kyxland.Engine;

namespace Kyxland.GameData;

/// <summary>A named rectangle of a texture, in base units; users scale it by the UI factor.</summary>
public sealed class KyxImageCell
{
    /// <summary>Name by which screens ask for the cell.</summary>
    public string cell_name = "";
    /// <summary>Name of the texture that holds it.</summary>
    public string cell_texture = "";
    /// <summary>The cell on the texture.</summary>
    public Rect cell_rect;

    /// <summary>An empty cell.</summary>
    public KyxImageCell()
    {
    }

    /// <summary>A cell with the given values.</summary>
    public KyxImageCell(string name, string texture, float x, float y, float width, float height)
    {
        cell_name = name;
        cell_texture = texture;
        cell_rect = new Rect(x, y, width, height);
    }
}
