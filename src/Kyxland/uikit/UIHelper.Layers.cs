using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.UIKit;

// The screen's layers: slot s is drawn at camera depth ui_index + 0.02 s and sits 3 s units along z.
public partial class UIHelper
{
    /// <summary>Appends a new layer in the next slot.</summary>
    public UIManager CreateUIManager(string manager_name) => AppendLayer(manager_name, ui_index + 0.02f * m_UIManagerRef.Count);

    /// <summary>Appends a layer in the next slot at a camera depth of its own, as the fades and message boxes do.</summary>
    internal UIManager AppendLayer(string manager_name, float depth)
    {
        m_UIManagerRef.Add(null);
        var slot = m_UIManagerRef.Count - 1;
        var layer = MakeLayer(manager_name, slot, depth);
        m_UIManagerRef[slot] = layer;
        return layer;
    }

    /// <summary>Appends an empty slot, to be filled later with <see cref="InsertUIManager"/>.</summary>
    public void CreateUIManagerEmpty() => m_UIManagerRef.Add(null);

    /// <summary>Creates a layer in an empty slot; none, and nothing created, for a missing or filled slot.</summary>
    public UIManager? InsertUIManager(string manager_name, int index)
    {
        if (index < 0 || index >= m_UIManagerRef.Count || m_UIManagerRef[index] != null) return null;
        var layer = MakeLayer(manager_name, index);
        m_UIManagerRef[index] = layer;
        return layer;
    }

    /// <summary>The layer in a slot; none for an empty slot or an index past the slots.</summary>
    public UIManager? GetManager(int index) =>
        index < 0 || index >= m_UIManagerRef.Count ? null : m_UIManagerRef[index];

    /// <summary>Removes the layer from the list (later slots move down); its object is not destroyed.</summary>
    public void RemoveUIManager(UIManager manager) => m_UIManagerRef.Remove(manager);

    private UIManager MakeLayer(string name, int slot) => MakeLayer(name, slot, ui_index + 0.02f * slot);

    // A layer of this screen in a slot at a camera depth, handled by the screen, at z 3 × slot under its object.
    private UIManager MakeLayer(string name, int slot, float depth)
    {
        var layerObject = new SceneObject(name);
        var layer = layerObject.AddComponent<UIManager>();
        layer.LAYER = KyxMain.UI_LAYER;
        layer.DEPTH = depth;
        layer.FLAG = ClearFlags.DepthOnly;
        layer.Initialize();
        layer.InitializeSpriteMesh();
        layer.InitializeSpriteCamera();
        layer.SetUIHandler(this);
        layerObject.SetParent(SceneObject, keepWorldPose: false);
        layerObject.Transform.LocalPosition = new Vector3(0, 0, 3 * slot);
        return layer;
    }
}
