/*
 * Turns an enciphered layout text into controls on one layer of a screen. Build loads, deciphers
 * and parses the text, then Entries walks the nodes and Entry hands each to the method for its
 * element name, which creates the control, registers it, applies the attributes and adds it to the
 * layer. The builder works on the screen's own state: its control table, its id counter and its
 * image cells, so the cells a layout names must be loaded before Build runs. Format errors travel
 * as DocumentException; Build logs them and returns, while ReadRequired, which stops at the parsed
 * root, passes them to its caller.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.UIKit;

/// <summary>
/// Reads one layout document into a layer of a screen. Every child node of a "UIElem" is one entry in
/// drawing order and uses up one control id (a button of unknown type excepted). The first broken entry
/// ends the build; what came before it stays in the layer and the control table.
/// </summary>
internal sealed class UILayoutBuilder
{
    private const float DegreesToRadians = 0.017453292f;

    private readonly UIHelper screen;
    private readonly UIManager layer;
    /// <summary>
    /// Selects the dialect: the older form names a material and texture rectangle where the newer
    /// names an image cell, gives image rotation in radians instead of degrees, and has its boards
    /// and GameFont2 ignored.
    /// </summary>
    private readonly bool olderForm;
    /// <summary>
    /// Factor from layout points to layer units; the value 2 also selects the HD font names and
    /// sizes.
    /// </summary>
    private readonly int hd = KyxMain.Instance.HD_SIZE;

    private UILayoutBuilder(UIHelper screen, UIManager layer, bool olderForm)
    {
        this.screen = screen;
        this.layer = layer;
        this.olderForm = olderForm;
    }

    /// <summary>Builds the document at <paramref name="path"/>; <paramref name="name"/> is what the log calls it.</summary>
    public static void Build(UIHelper screen, UIManager layer, string name, string path, bool olderForm)
    {
        var text = Resources.LoadText(path);
        if (text is null)
        {
            // A missing layout is tolerated here: the method returns normally with the layer
            // untouched.
            Log.Warning($"The layout \"{name}\" is missing; the screen goes on without it.");
            return;
        }
        try
        {
            // Deciphering and parsing finish before the first control is made, so a failure in
            // either adds nothing to the screen.
            new UILayoutBuilder(screen, layer, olderForm).Entries(DocumentXml.Parse(Decipher(text)));
        }
        catch (DocumentException e)
        {
            Log.Error($"The layout \"{name}\" stops at a broken entry; the screen shows what was built before it. {e.InDocument(name).Message}");
        }
    }

    /// <summary>
    /// The document element of a layout the game cannot go on without: a missing, undecipherable or broken one
    /// is a <see cref="DocumentException"/> naming the layout and its path.
    /// </summary>
    public static XmlElement ReadRequired(string name, string path)
    {
        var document = "\"" + name + "\" (" + path + ")";
        var text = Resources.LoadText(path) ?? throw new DocumentException(document, "", "the layout is missing from the game's files");
        try
        {
            // The same two steps as in Build, but nothing is built and no control id is used.
            return DocumentXml.Parse(Decipher(text));
        }
        catch (DocumentException e)
        {
            // Rethrown with the layout's name and path, which the parser and Decipher do not know.
            throw e.InDocument(document);
        }
    }

    private static string Decipher(string text)
    {
        string? plain;
        try
        {
            plain = XXTEAUtils.Decrypt(text, KyxKeys.Sk(KyxGamer.SK.CFG));
        }
        catch (FormatException)
        {
            // Malformed text and a null result from the decryption end in the same
            // DocumentException, so callers have one failure type to handle.
            plain = null;
        }
        return plain ?? throw new DocumentException(null, "", "the text does not decipher");
    }

    private void Entries(XmlElement root)
    {
        foreach (XmlNode elem in root.ChildNodes)
        {
            if (elem is not XmlElement { Name: "UIElem" }) continue;
            foreach (XmlNode entry in elem.ChildNodes)
            {
                // The id advances after the entry, so Register reads the value still current.
                // Nodes that make no control count too: with the counter at 0, a button, an
                // unknown element and an image leave the button with id 0 and the image with id 2.
                if (Entry(entry)) screen.cur_control_id++;
            }
        }
    }

    // One entry; false only for a button of a type the builder does not know, which uses no id.
    private bool Entry(XmlNode node)
    {
        if (node is not XmlElement entry) return true;
        switch (entry.Name)
        {
            case "UIButton": return Button(entry);
            case "UIImage": Image(entry); return true;
            case "UIBigBoard":
                // The older form skips the board, yet the entry still returns true and uses its
                // id, so the ids of later entries do not shift.
                if (!olderForm) Board(entry);
                return true;
            case "UIText": Text(entry); return true;
            case "UIBlock": Plain(entry, new UIBlock()); return true;
            case "UIMove": Plain(entry, new UIMove()); return true;
            default: return true;
        }
    }

    private bool Button(XmlElement entry)
    {
        // Read before the type is looked at, so a bad rectangle ends the build even for a button
        // of unknown type.
        var rect = ControlRect(entry, "adjustrect");
        UIButtonBase? button = Attr(entry, "type") switch
        {
            "click" => new UIClickButton(),
            "push" => new UIPushButton(),
            "select" => new UISelectButton(),
            "wheel" => new UIWheelButton(),
            "joystick" => new UIJoystickButton(),
            _ => null,
        };
        // Leaves before Register, so neither the control table nor the id counter changes.
        if (button is null) return false;
        button.Rect = rect;
        Register(entry, button);

        // Values shorter than two characters are not applied on buttons.
        if (Attr(entry, "enable") is { Length: >= 2 } enable) button.Enable = enable == "true";
        if (Attr(entry, "visible") is { Length: >= 2 } visible) button.Visible = visible == "true";
        // The length rule decides by spelling: alpha "1" is ignored, while "1.0" and "0.5" are
        // applied.
        if (Attr(entry, "alpha") is { Length: >= 2 } alpha) button.SetAlpha(Number(entry, "alpha", alpha));

        var size = new Vector2(rect.Width, rect.Height);
        var states = new[] { "Normal", "Press", "Disable" };
        for (var i = 0; i < states.Length; i++)
        {
            // The position in the array is the sprite index: 0 Normal, 1 Press, 2 Disable. A state
            // without an element leaves its sprite as it was.
            if (entry[states[i]] is not { } state) continue;
            var (material, textureRect) = Picture(state);
            // The picture is stretched to the button's scaled area, whatever the size of the
            // texture rectangle.
            button.SetSpriteTexture(i, material, textureRect, size);
            if (Attr(state, "RGB") is { Length: >= 2 } rgb)
            {
                var c = Numbers(state, "RGB", rgb, 3);
                // Button colours are used as written, on a scale of 0 to 1; images and texts
                // divide theirs by 255.
                button.SetSpriteColor(i, new Color(c[0], c[1], c[2], 1f));
            }
        }
        if (entry["Hover"] is { } hover)
        {
            var (material, textureRect) = Picture(hover);
            button.SetHoverSprite(material, textureRect);
        }
        layer.Add(button);
        return true;
    }

    private void Board(XmlElement entry)
    {
        // Passed on as written, without the size factor or an adjustment.
        var rect = Rectangle(entry, "rect", required: true);
        try
        {
            new KyxBigBoardUI(layer, screen).CreateBigBoard(rect);
        }
        catch (KeyNotFoundException e)
        {
            // Build catches only DocumentException, so a cell missing from the board is converted
            // to one; otherwise it would escape to Build's caller.
            throw new DocumentException(entry, e.Message);
        }
    }

    private void Image(XmlElement entry)
    {
        var image = new UIImage();
        Register(entry, image);
        // Kept in a variable because the clip rectangle below takes the same adjustment as the
        // area.
        var adjust = Adjustment(entry, "adjustrect");
        var rect = Scaled(Rectangle(entry, "rect", required: true), adjust);
        image.Rect = rect;

        // Unlike on buttons, a single character counts here: enable "1" is not "true" and so
        // switches the image off.
        if (Attr(entry, "enable") is { Length: > 0 } enable) image.Enable = enable == "true";
        if (Attr(entry, "visible") is { Length: > 0 } visible) image.Visible = visible == "true";
        if (Attr(entry, "RGB") is { Length: > 0 } rgb)
        {
            var c = Numbers(entry, "RGB", rgb, 3);
            image.SetColor(new Color(c[0] / 255f, c[1] / 255f, c[2] / 255f, 1f));
        }
        if (Attr(entry, "alpha") is { Length: > 0 } alpha) image.SetAlpha(Number(entry, "alpha", alpha));
        if (Attr(entry, "clip").Length > 0) image.SetClip(Scaled(Rectangle(entry, "clip", required: true), adjust));
        if (Attr(entry, "rotation") is { Length: > 0 } rotation)
        {
            var value = Number(entry, "rotation", rotation);
            // The sprite takes radians: 90 in the newer form becomes about 1.5708, while the older
            // form's value passes unchanged.
            image.SetRotation(olderForm ? value : value * DegreesToRadians);
        }

        var picture = olderForm ? entry["Texture"] : entry["Cell"];
        // An image without a picture element is still registered and added, just without a
        // texture.
        if (picture is not null)
        {
            var (material, textureRect) = olderForm ? Texture(picture) : CellPicture(picture, "name");
            image.SetTexture(material, textureRect, new Vector2(rect.Width, rect.Height));
        }
        layer.Add(image);
    }

    private void Text(XmlElement entry)
    {
        var text = new UIText();
        Register(entry, text);
        text.Rect = ControlRect(entry, olderForm ? "adjustrect" : "adjustrect_hd");

        var main = KyxMain.Instance;
        // GameFont1 wins over GameFont2, and either one makes the builder ignore chargap, linegap,
        // font and fontHD, because the game font brings its own spacings.
        if (Attr(entry, "GameFont1") is { Length: > 0 } first) GameFont(entry, text, "GameFont1", first, main.GameFont1, KyxMain.GameFont1Name);
        else if (!olderForm && Attr(entry, "GameFont2") is { Length: > 0 } second) GameFont(entry, text, "GameFont2", second, main.GameFont2, KyxMain.GameFont2Name);
        else
        {
            // Spacings are written in layout points and need the same scaling as rectangles.
            if (Attr(entry, "chargap") is { Length: > 0 } chargap) text.CharacterSpacing = Number(entry, "chargap", chargap) * hd;
            if (Attr(entry, "linegap") is { Length: > 0 } linegap) text.LineSpacing = Number(entry, "linegap", linegap) * hd;
            text.SetFont(screen.m_font_path + Attr(entry, hd == 2 ? "fontHD" : "font"));
        }

        if (Attr(entry, "autoline") is { Length: > 0 } autoline) text.AutoLine = autoline == "true";
        if (Attr(entry, "align") is { Length: > 0 } align)
        {
            text.AlignStyle = align switch
            {
                "left" => UIText.enAlignStyle.left,
                "center" => UIText.enAlignStyle.center,
                "right" => UIText.enAlignStyle.right,
                _ => throw new DocumentException(entry, $"align \"{align}\" is none of left, center, right"),
            };
        }
        if (Attr(entry, "enable") is { Length: > 0 } enable) text.Enable = enable == "true";
        if (Attr(entry, "visible") is { Length: > 0 } visible) text.Visible = visible == "true";
        if (Attr(entry, "color") is { Length: > 0 } color)
        {
            // Texts need four numbers, alpha included; three end the build.
            var c = Numbers(entry, "color", color, 4);
            text.SetColor(new Color(c[0] / 255f, c[1] / 255f, c[2] / 255f, c[3] / 255f));
        }
        // Trims only the ends; line breaks inside the text stay.
        text.SetText(entry.InnerText.Trim(' ', '\t', '\r', '\n'));
        layer.Add(text);
    }

    // A game font from "sd,hd": the second size at double size, with that size's spacings.
    private void GameFont(XmlElement entry, UIText text, string attribute, string value, KyxFontManager? font, string fallbackName)
    {
        var parts = value.Split(',');
        // Both sizes must parse although one is used: "16,30" gives 30 at double size and 16
        // otherwise, and "16" alone is an error.
        if (parts.Length < 2 || !DocumentNumbers.TryParseInt(parts[0], out var sd) || !DocumentNumbers.TryParseInt(parts[1], out var hdSize))
            throw new DocumentException(entry, $"{attribute} = \"{value}\" is not two whole font sizes \"sd,hd\"");
        var size = hd == 2 ? hdSize : sd;
        // Without a loaded font manager the spacings are 0 and the font name falls back to the
        // constant.
        text.CharacterSpacing = font?.GetCharSpacing(size) ?? 0f;
        text.LineSpacing = font?.GetLineSpacing(size) ?? 0f;
        text.SetFont(screen.m_font_path + (font?.FontName ?? fallbackName) + size.ToString(CultureInfo.InvariantCulture));
    }

    private void Plain(XmlElement entry, UIControl control)
    {
        Register(entry, control);
        control.Rect = ControlRect(entry, "adjustrect");
        if (Attr(entry, "enable") is { Length: >= 2 } enable) control.Enable = enable == "true";
        layer.Add(control);
    }

    /// <summary>
    /// Names must be unique across the screen's layers, since they share one table. The check comes
    /// first because AddControlToTable would throw an ArgumentException, which Build does not
    /// catch. An absent name is stored as the empty text, so one nameless control fits. Entries,
    /// not this method, advances the id.
    /// </summary>
    private void Register(XmlElement entry, UIControl control)
    {
        var name = Attr(entry, "name");
        if (screen.m_control_table.ContainsKey(name))
            throw new DocumentException(entry, name.Length == 0
                ? "a second control without a name; the screen already has one"
                : $"the screen already has a control named \"{name}\"");
        screen.AddControlToTable(name, control);
        control.Id = screen.cur_control_id;
    }

    // The picture of a button state: a cell of the screen, or in the older form a material and a texture rectangle.
    private (Material? Material, Rect TextureRect) Picture(XmlElement state) =>
        olderForm ? Texture(state) : CellPicture(state, "cell");

    private (Material? Material, Rect TextureRect) CellPicture(XmlElement element, string attribute)
    {
        var name = Attr(element, attribute);
        if (!screen.UIImageCellIndexer.TryGetValue(name, out var cell))
            throw new DocumentException(element, $"the screen has loaded no image cell named \"{name}\"");
        // The material may be null when its resource is missing; that does not end the build.
        return (screen.LoadUIMaterialAutoHD(cell.cell_texture), KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect));
    }

    private (Material? Material, Rect TextureRect) Texture(XmlElement element) =>
        (screen.LoadUIMaterialAutoHD(Attr(element, "material")), KyxMain.Instance.ConvertRectAutoHD(Rectangle(element, "rect", required: true)));

    /// <summary>
    /// With factor 2, rect "10,20,100,40" and adjustment "1,0,0,-2" give x 21, y 40, width 200,
    /// height 78.
    /// </summary>
    private Rect ControlRect(XmlElement entry, string adjustment) =>
        Scaled(Rectangle(entry, "rect", required: true), Adjustment(entry, adjustment));

    /// <summary>
    /// An absent adjustment is a zero rectangle and changes nothing; one that is present must hold
    /// four numbers.
    /// </summary>
    private Rect Adjustment(XmlElement entry, string attribute) =>
        Attr(entry, attribute).Length == 0 ? default : Rectangle(entry, attribute, required: true);

    // A rectangle of points scaled to layer units, plus an adjustment that is already in layer units.
    private Rect Scaled(Rect r, Rect a) => new(a.X + r.X * hd, a.Y + r.Y * hd, a.Width + r.Width * hd, a.Height + r.Height * hd);

    private static Rect Rectangle(XmlElement element, string attribute, bool required)
    {
        var value = Attr(element, attribute);
        if (value.Length == 0)
        {
            if (required) throw new DocumentException(element, $"\"{attribute}\" is required: x,y,width,height");
            return default;
        }
        var n = Numbers(element, attribute, value, 4);
        return new Rect(n[0], n[1], n[2], n[3]);
    }

    private static float Number(XmlElement element, string attribute, string value) => Numbers(element, attribute, value, 1)[0];

    private static float[] Numbers(XmlElement element, string attribute, string value, int count)
    {
        var parts = value.Split(',');
        var numbers = new float[count];
        for (var i = 0; i < count; i++)
        {
            // Too few parts fail, surplus ones are ignored: with a count of 3, "1,2" is an error
            // and "1,2,3,4" yields 1, 2, 3. Ranges are not checked.
            if (i >= parts.Length || !DocumentNumbers.TryParseFloat(parts[i], out numbers[i]))
                throw new DocumentException(element, $"\"{attribute}\" = \"{value}\" is not {count} number{(count > 1 ? "s" : "")} separated by commas");
        }
        return numbers;
    }

    // An attribute's value trimmed; an absent attribute reads as the empty text.
    private static string Attr(XmlElement element, string name) => element.GetAttribute(name).Trim();
}
