using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// A portrait with a push button under it: the hero face buttons of the battle screen and the team's
/// portrait bar. The camera draws at its layer's own depth, so later layers of the screen draw over it.
/// </summary>
public class KyxFeatureCameraButton : KyxFeatureCameraUI
{
    /// <summary>The push button; none when no button cells were given.</summary>
    public UIPushButton? feature_button;

    /// <summary>Stores layer and screen.</summary>
    public KyxFeatureCameraButton(UIManager manager, UIHelper helper) : base(manager, helper)
    {
    }

    /// <summary>The push button.</summary>
    public UIPushButton? PushButton => feature_button;

    /// <summary>
    /// Builds the button (Normal, Pressed, Disabled from the cells given, each sized to the button), then the
    /// frame and the camera at a position in points; the button's rectangle is its local rectangle moved by the position.
    /// </summary>
    public void CreateControl(Vector2 position, string? frame_cell, Vector2 frame_size, SceneObject? feature_object,
        Vector2 camera_offset, Vector2 camera_size, string?[]? button_cells, Rect button_local_rect)
    {
        ui_position = position;
        if (button_cells is not null)
        {
            var button = new UIPushButton();
            var size = new Vector2(button_local_rect.Width, button_local_rect.Height);
            for (var state = 0; state < 3 && state < button_cells.Length; state++)
            {
                if (string.IsNullOrEmpty(button_cells[state])) continue;
                if (CellImages.TryCell(ui_helper, button_cells[state]!) is not { } cell) continue;
                var (material, textureRect) = CellImages.Look(ui_helper, cell);
                button.SetTexture((UIButtonBase.State)state, material, textureRect, size * Database.KyxMain.Instance.HD_SIZE);
            }
            button.PlaceAt(position.X + button_local_rect.X, position.Y + button_local_rect.Y, size.X, size.Y);
            ui_manager.Add(button);
            feature_button = button;
        }
        if (!string.IsNullOrEmpty(frame_cell)) SetFrame(frame_cell, frame_size);
        BuildCamera(camera_offset, camera_size, ui_manager.DEPTH);
        Attach(feature_object);
    }

    /// <summary>Sets the button down or up without an event; nothing without a button.</summary>
    public void Set(bool push_down) => feature_button?.Set(push_down);

    /// <summary>Shows or hides camera, frame and button; the button takes touches exactly while shown.</summary>
    public override void Visible(bool visible)
    {
        base.Visible(visible);
        if (feature_button is null) return;
        feature_button.Visible = visible;
        feature_button.Enable = visible;
    }
}
