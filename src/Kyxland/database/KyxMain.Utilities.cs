using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Database;

// The small utilities kept on the database: layout scaling, grade colours, the two game fonts, the
// device id, and operations on scene objects.
public sealed partial class KyxMain
{
    /// <summary>The device services wrapper, made with the class before any instance.</summary>
    public static readonly DevicePlugin devicePlugin = new();

    /// <summary>The letterbox border board kept across scenes on the device classes that need one; screens hide and show it.</summary>
    public SceneObject? HD_BOARD_OBJ;

    /// <summary>First game font, made by <see cref="CreateFontManagers"/>.</summary>
    public KyxFontManager? GameFont1;

    /// <summary>Second game font, made by <see cref="CreateFontManagers"/>.</summary>
    public KyxFontManager? GameFont2;

    /// <summary>Common label colour, set by <see cref="CreateFontManagers"/>.</summary>
    public Color CommonFontColor;

    /// <summary>Resource stem of the first game font; the size follows it.</summary>
    public const string GameFont1Name = "GameFont1_";

    /// <summary>Resource stem of the second game font; the size follows it.</summary>
    public const string GameFont2Name = "GameFont2_";

    /// <summary>Makes the two game fonts with their spacing per size and sets the common label colour.</summary>
    public void CreateFontManagers()
    {
        var first = new Dictionary<int, float[]>();
        foreach (var size in new[] { 6, 7, 8, 9 }) first[size] = new[] { 2f, -1f };
        foreach (var size in new[] { 12, 14, 16, 18, 22 }) first[size] = new[] { 2f, -2f };
        GameFont1 = new KyxFontManager(GameFont1Name, first);

        var second = new Dictionary<int, float[]>();
        foreach (var size in new[] { 9, 11, 13 }) second[size] = new[] { 2f, -1.5f };
        foreach (var size in new[] { 18, 22, 26, 222 }) second[size] = new[] { 2f, -2.5f };
        second[262] = new[] { 8f, 0f };
        GameFont2 = new KyxFontManager(GameFont2Name, second);

        CommonFontColor = FromBytes(225, 193, 122);
    }

    /// <summary>The rectangle with all four numbers multiplied by <see cref="HD_SIZE"/>.</summary>
    public Rect ConvertRectAutoHD(Rect rect) => ConvertRectAutoHD(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>The rectangle (x, y, width, height) with all four numbers multiplied by <see cref="HD_SIZE"/>.</summary>
    public Rect ConvertRectAutoHD(float x, float y, float width, float height) =>
        new(x * HD_SIZE, y * HD_SIZE, width * HD_SIZE, height * HD_SIZE);

    /// <summary>The display colour of a grade; red for a grade without one.</summary>
    public static Color GetEquipmentGradeColor(KyxEquipment.EquipmentGrade grade) => grade switch
    {
        KyxEquipment.EquipmentGrade.INFERIOR => FromBytes(157, 157, 157),
        KyxEquipment.EquipmentGrade.NORMAL => FromBytes(255, 255, 255),
        KyxEquipment.EquipmentGrade.SUPERIOR => FromBytes(30, 250, 0),
        KyxEquipment.EquipmentGrade.MAGIC => FromBytes(0, 112, 221),
        KyxEquipment.EquipmentGrade.RARE or KyxEquipment.EquipmentGrade.EX_RARE => FromBytes(163, 53, 238),
        KyxEquipment.EquipmentGrade.IAP => FromBytes(74, 228, 216),
        _ => FromBytes(255, 0, 0),
    };

    /// <summary>An opaque colour from 0-255 channel values, each divided by 255.</summary>
    private static Color FromBytes(int red, int green, int blue) => new(red / 255f, green / 255f, blue / 255f, 1f);

    /// <summary>
    /// The device's identifier, the player's arena id. It is a credential: it must never be written
    /// to the log or shown.
    /// </summary>
    public static string getUUID() => devicePlugin.GetUUID();

    /// <summary>
    /// Gives every vertex of the object's mesh the colour; the object gets a mesh of its own first, so
    /// objects sharing the mesh keep theirs. Nothing happens without the object, its mesh holder or a mesh.
    /// </summary>
    public static void SetObjectMeshColor(SceneObject? obj, Color color)
    {
        if (!EngineObject.Exists(obj)) return;
        var filter = obj!.GetComponent<MeshFilter>();
        if (filter == null || filter.SharedMesh == null) return;
        var mesh = filter.Mesh;
        var colors = new Color[mesh.VertexCount];
        Array.Fill(colors, color);
        mesh.Colors = colors;
    }

    /// <summary>Sets the render layer of the object and then of every descendant, depth first.</summary>
    public static void SetObjectGeneralLayer(SceneObject game_obj, int layer)
    {
        game_obj.Layer = layer;
        for (var i = 0; i < game_obj.ChildCount; i++) SetObjectGeneralLayer(game_obj.GetChild(i), layer);
    }

    /// <summary>
    /// The first descendant with exactly the name, depth first: each child is compared before its own
    /// subtree is searched, and that subtree before the next child. The object itself never matches.
    /// </summary>
    public static SceneObject? FindObjectChild(SceneObject game_obj, string find_name)
    {
        for (var i = 0; i < game_obj.ChildCount; i++)
        {
            var child = game_obj.GetChild(i);
            if (child.Name == find_name) return child;
            var found = FindObjectChild(child, find_name);
            if (found != null) return found;
        }
        return null;
    }
}
