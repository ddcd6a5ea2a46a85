using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The handler of a message box's layer: a click on one of its buttons plays the button sound, runs the
/// button's callback and then closes the box, so the callback may open the next one.
/// </summary>
public sealed class KyxMessageBoxButtonEvent : UIHandler
{
    /// <summary>A button's reaction.</summary>
    public delegate void OnButtonClick();

    /// <summary>The box's layer.</summary>
    public UIManager mgb_manager;
    /// <summary>The screen that owns the layer.</summary>
    public UIHelper mgb_helper;
    /// <summary>Each box button with its callback; a callback may be absent.</summary>
    public Dictionary<UIControl, OnButtonClick?> mgb_events;

    /// <summary>Stores the three and becomes the layer's handler.</summary>
    public KyxMessageBoxButtonEvent(UIHelper helper, UIManager manager, Dictionary<UIControl, OnButtonClick?> events)
    {
        mgb_helper = helper;
        mgb_manager = manager;
        mgb_events = events;
        manager.SetUIHandler(this);
    }

    /// <summary>A click of a box button: its sound, its callback, then the box goes.</summary>
    public void HandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (command != (int)UIClickButton.Command.Click) return;
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.BUTTON_SQUARE), null, false, false, true);
        if (!mgb_events.TryGetValue(control, out var callback)) return;
        callback?.Invoke();
        mgb_helper.RemoveUIManager(mgb_manager);
        if (EngineObject.Exists(mgb_manager)) mgb_manager.SceneObject.Destroy();
    }
}
