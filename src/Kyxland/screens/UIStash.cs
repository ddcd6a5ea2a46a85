using Kyxland.UIKit;

namespace Kyxland.Screens;

/// <summary>
/// The team screen of the stash scene. For now only what its openers set: the tabs it is to show.
/// </summary>
public class UIStash : UIHelper
{
    /// <summary>The tabs of the team screen.</summary>
    public enum StashOption
    {
        GEARS = 0,
        SKILLS = 1,
        ITEMS = 2,
        tBANK = 3,
        ACTIVE = 4,
        PASSIVE = 5,
    }

    /// <summary>The tabs the next opening of the team screen shows, one per entry; its opener sets them.</summary>
    public static StashOption[] EnabledOptions = [StashOption.GEARS, StashOption.SKILLS, StashOption.ITEMS, StashOption.tBANK];
}
