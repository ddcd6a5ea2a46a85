namespace Kyxland.Engine;

/// <summary>Where a label's text sits in its rectangle.</summary>
public enum WidgetAlignment
{
    Left,
    Center,
    Right,
}
