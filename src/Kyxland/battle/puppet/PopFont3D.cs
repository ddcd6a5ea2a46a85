using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>Stand-in for the floating text, which its own work replaces: only the board types the skill objects name.</summary>
public class PopFont3D : Component
{
    /// <summary>How a floating text moves.</summary>
    public enum BoardType
    {
        HitNumberRaise = 1,
        HitNumberJump = 2,
        HitNumberCritical = 3,
        NewSkill = 4,
        Static = 5,
    }
}
