/*
 * Turns a deciphered XML document into live controls on one layer. CreateUIByCellXml loads and
 * parses the text, then hands each child of a UIElem group to BuildLayoutEntry, which picks a
 * builder by element name. The builders share the Layout readers for numbers and rectangles, put
 * the control in the screen's name table through Register, and add it to the layer as their last
 * step. The readers report bad values by throwing, and the one catch in CreateUIByCellXml turns
 * that into a log line. The id counter and the name table belong to the screen, so they carry over
 * from one document to the next.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.UIKit;

// Layout documents: the controls of one layer, in drawing order, read from an enciphered XML document
// whose entries name image cells of the screen's table.
public partial class UIHelper
{
    /// <summary>
    /// Builds the controls of the layout document <paramref name="ui_cfg_xml"/> into the layer: each entry
    /// becomes a control, registered by its name with the next control id. A missing document builds
    /// nothing; a document error stops the building at its entry. Both are logged with the document's
    /// name, and the controls built before stay.
    /// </summary>
    public void CreateUIByCellXml(string ui_cfg_xml, UIManager ui_manager)
    {
        var path = KyxResourcePaths.Layout(ui_cfg_xml);
        var text = Resources.LoadText(path);
        if (text is null)
        {
            Log.Warning("Layout document \"" + ui_cfg_xml + "\" is missing; the layer stays empty.");
            return;
        }
        // Deciphering and parsing sit inside the try so that an unreadable document is logged the
        // same way as a bad entry. A null from Decrypt is turned into an exception for that
        // reason.
        try
        {
            var plain = Profile.XXTEAUtils.Decrypt(text, KyxMain.ConfigKey)
                ?? throw new DocumentException(null, "", "the resource text does not decipher with the layout key");
            var root = DocumentXml.Parse(plain);
            foreach (var elem in root.ChildNodes)
            {
                // Other top-level nodes are skipped without using ids. Several UIElem groups are
                // built one after another, with the ids running on across them.
                if (elem is not XmlElement { Name: "UIElem" } group) continue;
                foreach (XmlNode entry in group.ChildNodes)
                {
                    // The id advances only after the entry is finished, because Register reads the
                    // current value while the control is being built. Entries that build nothing
                    // but return true also advance it, so adding or removing one shifts the ids of
                    // the controls after it.
                    if (BuildLayoutEntry(entry, ui_manager)) cur_control_id++;
                }
            }
        }
        catch (Exception e) when (e is DocumentException or FormatException or KeyNotFoundException or ArgumentException)
        {
            var problem = e is DocumentException d ? d.Problem : e.Message;
            // The place is given only when the exception carries an element; the other caught
            // types supply just their message.
            var where = e is DocumentException { Element.Length: > 0 } at ? ", at " + at.Element : "";
            Log.Error("Layout document \"" + ui_cfg_xml + "\"" + where + ": " + problem + "; the rest of the layer is not built.");
        }
    }

    // One entry; false only for a button of a type the toolkit does not have, which uses no id.
    private bool BuildLayoutEntry(XmlNode node, UIManager layer)
    {
        // A node that is not an element, such as a comment the parser kept, builds nothing but
        // still counts as an entry for the ids.
        if (node is not XmlElement entry) return true;
        switch (entry.Name)
        {
            case "UIButton": return BuildButton(entry, layer);
            case "UIImage": BuildImage(entry, layer); return true;
            case "UIText": BuildText(entry, layer); return true;
            case "UIBlock": BuildPlain(new UIBlock(), entry, layer); return true;
            case "UIMove": BuildPlain(new UIMove(), entry, layer); return true;
            // The framed board is one of the composite widgets; its id is used up like any entry's.
            default: return true;
        }
    }

    /// <summary>
    /// The rectangle is read before the type, so a missing or malformed one stops the document even
    /// for an unknown type. Child elements then supply the picture for each state.
    /// </summary>
    private bool BuildButton(XmlElement entry, UIManager layer)
    {
        var rect = LayoutRect(entry, "rect", LayoutAdjust(entry, "adjustrect"));
        UIButtonBase? button = Attribute(entry, "type") switch
        {
            "click" => new UIClickButton(),
            "push" => new UIPushButton(),
            "select" => new UISelectButton(),
            "wheel" => new UIWheelButton(),
            "joystick" => new UIJoystickButton(),
            _ => null,
        };
        // Leaving before Register keeps the name free as well as the id unused. Type names are
        // matched exactly, including case.
        if (button is null) return false;
        button.Rect = rect;
        Register(entry, button);
        // Optional button values count only from two characters up: an alpha of "0.5" is applied,
        // while "1" leaves the button's alpha as it was. Any enable or visible text of that length
        // other than "true" means false.
        if (Attribute(entry, "enable") is { Length: >= 2 } enable) button.Enable = enable == "true";
        if (Attribute(entry, "visible") is { Length: >= 2 } visible) button.Visible = visible == "true";
        if (Attribute(entry, "alpha") is { Length: >= 2 } alpha) button.SetAlpha(LayoutFloat(entry, "alpha", alpha));
        var size = new Vector2(rect.Width, rect.Height);
        var states = new[] { ("Normal", UIButtonBase.State.Normal), ("Press", UIButtonBase.State.Pressed), ("Disable", UIButtonBase.State.Disabled) };
        foreach (var (name, state) in states)
        {
            // States are optional; one without its child element gets no texture or colour here.
            if (entry[name] is not { } child) continue;
            var cell = GetImageCell(Attribute(child, "cell"));
            // The size passed is the button's own, so every state's picture is drawn at the
            // button's size whatever the cell measures.
            button.SetTexture(state, LoadUIMaterialAutoHD(cell.cell_texture), KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect), size);
            if (Attribute(child, "RGB") is { Length: >= 2 } rgb)
            {
                // These numbers go into the colour undivided, unlike an image's RGB, which is
                // divided by 255.
                var c = LayoutNumbers(child, "RGB", rgb, 3);
                button.SetColor(state, new Color(c[0], c[1], c[2], 1f));
            }
        }
        if (entry["Hover"] is { } hover)
        {
            var cell = GetImageCell(Attribute(hover, "cell"));
            button.SetHoverSprite(LoadUIMaterialAutoHD(cell.cell_texture), KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect));
        }
        layer.Add(button);
        return true;
    }

    private void BuildImage(XmlElement entry, UIManager layer)
    {
        var image = new UIImage();
        Register(entry, image);
        var adjust = LayoutAdjust(entry, "adjustrect");
        var rect = LayoutRect(entry, "rect", adjust);
        image.Rect = rect;
        if (Attribute(entry, "enable") is { Length: >= 1 } enable) image.Enable = enable == "true";
        if (Attribute(entry, "visible") is { Length: >= 1 } visible) image.Visible = visible == "true";
        if (Attribute(entry, "RGB") is { Length: >= 1 } rgb)
        {
            // RGB sets alpha to 1, so the alpha attribute has to be applied after it; in the
            // reverse order the colour would overwrite it.
            var c = LayoutNumbers(entry, "RGB", rgb, 3);
            image.SetColor(new Color(c[0] / 255f, c[1] / 255f, c[2] / 255f, 1f));
        }
        if (Attribute(entry, "alpha") is { Length: >= 1 } alpha) image.SetAlpha(LayoutFloat(entry, "alpha", alpha));
        // The clip rectangle takes the same scaling and adjustment as the control's rectangle, so
        // both stay in the same coordinates.
        if (Attribute(entry, "clip") is { Length: >= 1 }) image.SetClip(LayoutRect(entry, "clip", adjust));
        // Degrees become radians: 90 gives about 1.571.
        if (Attribute(entry, "rotation") is { Length: >= 1 } rotation) image.SetRotation(LayoutFloat(entry, "rotation", rotation) * 0.017453292f);
        if (entry["Cell"] is { } cellNode)
        {
            var cell = GetImageCell(Attribute(cellNode, "name"));
            image.SetTexture(LoadUIMaterialAutoHD(cell.cell_texture), KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect), new Vector2(rect.Width, rect.Height));
        }
        layer.Add(image);
    }

    private void BuildText(XmlElement entry, UIManager layer)
    {
        var text = new UIText();
        Register(entry, text);
        // Texts read their adjustment from an attribute of their own, adjustrect_hd, not the
        // adjustrect used by the other controls.
        text.Rect = LayoutRect(entry, "rect", LayoutAdjust(entry, "adjustrect_hd"));
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        // GameFont1 wins when both are present. Either one brings its own spacing, so chargap,
        // linegap and the font names are read only when neither is given.
        if (Attribute(entry, "GameFont1") is { Length: > 0 } first) SetGameFont(text, main.GameFont1, LayoutFontSize(entry, "GameFont1", first));
        else if (Attribute(entry, "GameFont2") is { Length: > 0 } second) SetGameFont(text, main.GameFont2, LayoutFontSize(entry, "GameFont2", second));
        else
        {
            if (Attribute(entry, "chargap") is { Length: > 0 } gap) text.CharacterSpacing = LayoutFloat(entry, "chargap", gap) * hd;
            if (Attribute(entry, "linegap") is { Length: > 0 } line) text.LineSpacing = LayoutFloat(entry, "linegap", line) * hd;
            text.SetFont(m_font_path + Attribute(entry, hd == 2 ? "fontHD" : "font"));
        }
        if (Attribute(entry, "autoline") is { Length: >= 1 } autoline) text.AutoLine = autoline == "true";
        if (Attribute(entry, "align") is { Length: >= 1 } align)
        {
            // TryParse also accepts numeric text, so IsDefined is needed to reject numbers that
            // match no style.
            text.AlignStyle = Enum.TryParse<UIText.enAlignStyle>(align, ignoreCase: false, out var style) && Enum.IsDefined(style)
                ? style
                : throw new DocumentException(entry, "\"align\" = \"" + align + "\" is not left, center or right");
        }
        if (Attribute(entry, "enable") is { Length: >= 1 } enable) text.Enable = enable == "true";
        if (Attribute(entry, "visible") is { Length: >= 1 } visible) text.Visible = visible == "true";
        if (Attribute(entry, "color") is { Length: >= 1 } color)
        {
            // All four components, alpha included, run from 0 to 255: "255,128,0,255" becomes 1,
            // about 0.502, 0 and 1.
            var c = LayoutNumbers(entry, "color", color, 4);
            text.SetColor(new Color(c[0] / 255f, c[1] / 255f, c[2] / 255f, c[3] / 255f));
        }
        // Only the outer whitespace goes; line breaks inside the text are kept.
        text.SetText(entry.InnerText.Trim(' ', '\t', '\r', '\n'));
        layer.Add(text);
    }

    /// <summary>
    /// Serves controls without pictures. The caller passes a fresh instance, and only name,
    /// rectangle and enable are read.
    /// </summary>
    private void BuildPlain(UIControl control, XmlElement entry, UIManager layer)
    {
        Register(entry, control);
        control.Rect = LayoutRect(entry, "rect", LayoutAdjust(entry, "adjustrect"));
        if (Attribute(entry, "enable") is { Length: >= 2 } enable) control.Enable = enable == "true";
        layer.Add(control);
    }

    /// <summary>
    /// The font resource name is the path, the font's name and the size run together, and the
    /// spacings are looked up for that same size.
    /// </summary>
    private void SetGameFont(UIText text, KyxFontManager? font, int size)
    {
        if (font is null) throw new DocumentException(null, "", "the game fonts have not been made");
        text.SetFont(m_font_path + font.FontName + size.ToString(CultureInfo.InvariantCulture));
        text.CharacterSpacing = font.GetCharSpacing(size);
        text.LineSpacing = font.GetLineSpacing(size);
    }

    private void Register(XmlElement entry, UIControl control)
    {
        var name = Attribute(entry, "name");
        // Names must be unique across the whole screen, not just the layer. Checking first lets a
        // duplicate be reported with its entry.
        if (m_control_table.ContainsKey(name))
            throw new DocumentException(entry, "the screen already has a control named \"" + name + "\"");
        AddControlToTable(name, control);
        control.Id = cur_control_id;
    }

    /// <summary>
    /// GetAttribute returns an empty string for an absent attribute, so absent and blank look alike
    /// and callers test the length.
    /// </summary>
    private static string Attribute(XmlElement element, string name) => element.GetAttribute(name).Trim();

    // The rectangle rule: points times HD_SIZE, plus the unscaled adjustment.
    private static Rect LayoutRect(XmlElement entry, string attribute, Rect adjust)
    {
        var value = Attribute(entry, attribute);
        if (value.Length == 0) throw new DocumentException(entry, "\"" + attribute + "\" is required");
        var r = LayoutNumbers(entry, attribute, value, 4);
        var hd = KyxMain.Instance.HD_SIZE;
        // With HD_SIZE 2, rect "10,20,100,40" and adjustment "1,0,0,-2" give 21, 40, 200, 78.
        return new Rect(adjust.X + r[0] * hd, adjust.Y + r[1] * hd, adjust.Width + r[2] * hd, adjust.Height + r[3] * hd);
    }

    private static Rect LayoutAdjust(XmlElement entry, string attribute)
    {
        var value = Attribute(entry, attribute);
        // The adjustment is optional, and zeros leave the scaled rectangle unchanged.
        if (value.Length == 0) return new Rect(0, 0, 0, 0);
        var a = LayoutNumbers(entry, attribute, value, 4);
        return new Rect(a[0], a[1], a[2], a[3]);
    }

    // The second size at double size, else the first.
    private static int LayoutFontSize(XmlElement entry, string attribute, string value)
    {
        var parts = value.Split(',');
        if (parts.Length < 2) throw new DocumentException(entry, "\"" + attribute + "\" = \"" + value + "\" needs two sizes, sd,hd");
        // "12,24" gives 24 when HD_SIZE is 2 and 12 otherwise. Only the chosen part is parsed.
        var text = parts[KyxMain.Instance.HD_SIZE == 2 ? 1 : 0].Trim();
        return DocumentNumbers.TryParseInt(text, out var size)
            ? size
            : throw new DocumentException(entry, "\"" + attribute + "\" = \"" + value + "\" holds \"" + text + "\", which is not a whole number");
    }

    /// <summary>
    /// The entry and attribute name serve only the error message; the number comes from the value
    /// passed in.
    /// </summary>
    private static float LayoutFloat(XmlElement entry, string attribute, string value) =>
        DocumentNumbers.TryParseFloat(value, out var number)
            ? number
            : throw new DocumentException(entry, "\"" + attribute + "\" = \"" + value + "\" is not a number");

    private static float[] LayoutNumbers(XmlElement entry, string attribute, string value, int count)
    {
        var parts = value.Split(',');
        // Too few numbers is an error, while extra ones are ignored: with a count of 3, "1,2,3,4"
        // yields 1, 2, 3.
        if (parts.Length < count) throw new DocumentException(entry, "\"" + attribute + "\" = \"" + value + "\" needs " + count + " numbers");
        var numbers = new float[count];
        for (var i = 0; i < count; i++) numbers[i] = LayoutFloat(entry, attribute, parts[i].Trim());
        return numbers;
    }
}
