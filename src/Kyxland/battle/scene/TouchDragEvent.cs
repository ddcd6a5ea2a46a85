namespace Kyxland.Battle;

/// <summary>Stand-in for one drag command in progress, until the drag commands land.</summary>
public class TouchDragEvent
{
}
