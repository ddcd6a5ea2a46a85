using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// A check box. A tap turns it over; boxes of one <see cref="Group"/> (not 0) under the same canvas act
/// as one choice: checking one unchecks the others, and tapping the checked one keeps it checked.
/// Every change calls the handlers bound by name with the new state.
/// </summary>
public sealed class WidgetCheckBox : WidgetPressable
{
    private bool _checked;

    /// <summary>Boxes with the same non-zero group form one choice.</summary>
    public int Group { get; set; }

    /// <summary>The colour of the check mark.</summary>
    public Vector4 MarkColor { get; set; } = new(0.25f, 0.9f, 0.69f, 1f);

    /// <summary>The sprite of the check mark; null draws the plain colour.</summary>
    public string? MarkSprite { get; set; }

    /// <summary>Handlers called with the new state on every change.</summary>
    public List<WidgetHandler> OnChange { get; } = new();

    /// <summary>Whether it is checked; setting it calls the handlers when it changes (and unchecks the group's others).</summary>
    public bool IsChecked
    {
        get => _checked;
        set
        {
            if (_checked == value) return;
            _checked = value;
            if (value && Group != 0) UncheckOthers();
            for (var i = 0; i < OnChange.Count; i++) OnChange[i].Invoke(value);
        }
    }

    /// <inheritdoc />
    protected override void OnTapped()
    {
        if (Group != 0 && _checked) return;
        IsChecked = !_checked;
    }

    internal override void Draw(List<WidgetDrawItem> items)
    {
        base.Draw(items);
        if (!_checked) return;
        var r = ScreenRect;
        var mark = new Rect(r.X + r.Width * 0.25f, r.Y + r.Height * 0.25f, r.Width * 0.5f, r.Height * 0.5f);
        items.Add(new WidgetDrawItem(mark, DrawColor(MarkColor with { W = MarkColor.W * Alpha }), MarkSprite, default, null, 0f, WidgetAlignment.Center));
    }

    private void UncheckOthers()
    {
        var canvas = WidgetCanvas.Above(SceneObject);
        if (canvas is null) return;
        var boxes = new List<WidgetCheckBox>();
        canvas.SceneObject.GetComponentsInChildren(boxes, includeInactive: true);
        foreach (var box in boxes)
        {
            if (!ReferenceEquals(box, this) && box.Group == Group) box.IsChecked = false;
        }
    }
}
