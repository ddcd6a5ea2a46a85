namespace Kyxland.Battle;

/// <summary>
/// Stand-in for the battle puppet, which its own work replaces: only what the model builder and the
/// animation-event receiver call of it.
/// </summary>
public partial class PuppetArena : PuppetBasic
{
    /// <summary>A skill key frame of the playing clip.</summary>
    public virtual void OnSkillKeyFrame(int frame_index) { }
}
