using System.Buffers;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.UIKit;

/// <summary>
/// The base of every 2D screen: its place on the screen stack, its ordered UI layers, its controls by
/// layout name with the id counter, its image cells and resource folders, the once-a-frame routing of
/// touches to its layers and the entry point of every control event. Screens that override a lifecycle
/// step call the base step first.
/// </summary>
[ExecutionPriority(-100)]
public partial class UIHelper : Component, UIHandler
{
    /// <summary>The id <see cref="GetControlId"/> answers for a name that is not registered.</summary>
    public const int NoControlId = -9999;

    /// <summary>Position on the screen stack: 1 for the bottom screen, the stack's size for the top one.</summary>
    public int ui_index;
    /// <summary>Resource path of the document read by the older layout builder.</summary>
    public string? m_ui_cfgxml;
    /// <summary>Folder of UI materials.</summary>
    public string m_ui_material_path = DefaultMaterialPath;
    /// <summary>Folder of bitmap fonts.</summary>
    public string m_font_path = DefaultFontPath;
    /// <summary>The screen's layers; the slot number is the layer's index; a slot may be empty.</summary>
    public List<UIManager?> m_UIManagerRef = new();
    /// <summary>Controls registered by name, across all layers.</summary>
    public Dictionary<string, UIControl> m_control_table = new();
    /// <summary>Image cells loaded for this screen.</summary>
    public Dictionary<string, KyxImageCell> UIImageCellIndexer = new();
    /// <summary>A fade is under way or holding; the screen takes no touches while set.</summary>
    public bool isFadeing;
    /// <summary>The last touch routing of this screen consumed a touch.</summary>
    public bool HitUI;
    /// <summary>The id the next control will get.</summary>
    public int cur_control_id;

    private const string DefaultMaterialPath = "Kyxland/Images/UIImages/";
    private const string DefaultFontPath = "Kyxland/Fonts/";

    /// <summary>Joins the screen stack, moves the screen's object out of the way of the others and prepares its lists.</summary>
    protected override void OnCreate()
    {
        var stack = KyxMain.Instance.KyxUIList;
        stack.Add(this);
        ui_index = stack.Count;
        Transform.Position = new Vector3(1000 * ui_index, 0, 1000 * ui_index);
        m_UIManagerRef = new List<UIManager?>();
        UIImageCellIndexer = new Dictionary<string, KyxImageCell>();
    }

    /// <summary>Resets the control table and the id counter and sets the resource folders; before the layers are made.</summary>
    protected override void OnFirstFrame()
    {
        m_control_table = new Dictionary<string, UIControl>();
        cur_control_id = 0;
        m_ui_material_path = DefaultMaterialPath;
        m_font_path = DefaultFontPath;
    }

    /// <summary>Routes the frame's touches to the layers, then the back key.</summary>
    protected override void OnFrame() => RouteTouches();

    /// <summary>Leaves the screen stack; the other screens keep their indexes.</summary>
    protected override void OnTeardown() => KyxMain.Instance.KyxUIList.Remove(this);

    /// <summary>True while not fading and on top of the screen stack.</summary>
    public bool HandleEventValid() => !isFadeing && ui_index == KyxMain.Instance.KyxUIList.Count;

    /// <summary>Every control event of the screen's layers arrives here and goes on to <see cref="OnHandleEvent"/>.</summary>
    public virtual void HandleEvent(UIControl control, int command, float wparam, float lparam) =>
        OnHandleEvent(control, command, wparam, lparam);

    /// <summary>The screen's reaction to a control event; nothing in the base.</summary>
    public virtual void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
    }

    /// <summary>
    /// Offers the frame's touches to the layers from the last slot to the first, when the screen is on top and
    /// not fading. The first touch a layer consumes ends the routing and sets <see cref="HitUI"/>. Then the back
    /// key (Escape on the desktop) released this frame goes to <see cref="OnBackPressed"/> if the screen still
    /// takes input.
    /// </summary>
    public void RouteTouches()
    {
        if (!HandleEventValid()) return;
        HitUI = RouteToLayers();
        if (Input.IsKeyReleased(Key.Escape) && HandleEventValid()) OnBackPressed();
    }

    /// <summary>The back key on the screen that takes input; nothing in the base.</summary>
    protected virtual void OnBackPressed()
    {
    }

    /// <summary>Acts as a click on the screen's control of that name (the usual answer to the back key).</summary>
    protected void ClickBackButton(string back_button)
    {
        if (GetControl(back_button) is { } button) OnHandleEvent(button, 0, 0f, 0f);
    }

    private bool RouteToLayers()
    {
        // Handlers may add or remove layers while the walk runs: walk a copy.
        var count = m_UIManagerRef.Count;
        if (count == 0) return false;
        var layers = ArrayPool<UIManager?>.Shared.Rent(count);
        m_UIManagerRef.CopyTo(layers);
        try
        {
            for (var s = count - 1; s >= 0; s--)
            {
                var layer = layers[s];
                if (!Exists(layer) || !layer!.EnableUIHandler || !layer.SceneObject.ActiveInHierarchy) continue;
                var touches = iPhoneInputMgr.MockTouches();
                for (var t = 0; t < touches.Length; t++)
                {
                    if (layer.HandleInput(touches[t])) return true;
                }
            }
            return false;
        }
        finally
        {
            Array.Clear(layers, 0, count);
            ArrayPool<UIManager?>.Shared.Return(layers);
        }
    }

    // ---- control table and ids ----

    /// <summary>Registers a control under a name; a name already present is refused.</summary>
    public void AddControlToTable(string name, UIControl control)
    {
        if (!m_control_table.TryAdd(name, control))
            throw new ArgumentException($"The screen already has a control named \"{name}\".", nameof(name));
    }

    /// <summary>Removes a name from the table; an absent name is not an error.</summary>
    public void RemoveControlFromTable(string name) => m_control_table.Remove(name);

    /// <summary>The id of the control registered under the name, or -9999.</summary>
    public int GetControlId(string name) => m_control_table.TryGetValue(name, out var control) ? control.Id : NoControlId;

    /// <summary>The control registered under the name, or none.</summary>
    public UIControl? GetControl(string name) => m_control_table.GetValueOrDefault(name);

    /// <summary>The id counter: code that makes controls by hand gives each its value and adds 1.</summary>
    public int Cur_control_id
    {
        get => cur_control_id;
        set => cur_control_id = value;
    }
}
