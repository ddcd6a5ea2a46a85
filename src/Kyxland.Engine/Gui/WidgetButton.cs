namespace Kyxland.Engine;

/// <summary>A button: a tap calls its handlers bound by name, then the <see cref="Clicked"/> event.</summary>
public sealed class WidgetButton : WidgetPressable
{
    /// <summary>Handlers called on a tap, in order.</summary>
    public List<WidgetHandler> OnClick { get; } = new();

    /// <summary>Raised on a tap, after the bound handlers.</summary>
    public event Action? Clicked;

    /// <summary>Taps the button from code, as a touch would.</summary>
    public void Click() => OnTapped();

    /// <inheritdoc />
    protected override void OnTapped()
    {
        WidgetHandler.InvokeAll(OnClick);
        Clicked?.Invoke();
    }
}
