namespace Kyxland.Battle;

// Stand-in for the drag commands and bullet time, until they land: each step does nothing.
public abstract partial class SceneArenaBase
{
    /// <summary>Counts the bullet-time budget down; nothing in this stand-in.</summary>
    public void CheckingBulletTime()
    {
    }

    /// <summary>Runs the drag commands of this frame; nothing in this stand-in.</summary>
    public void processDragEvent()
    {
    }

    /// <summary>Destroys the marks of a drag command; nothing in this stand-in.</summary>
    public void DestroyDragComponents(TouchDragEvent drag_event)
    {
    }
}
