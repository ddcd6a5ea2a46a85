namespace Kyxland.Dungeon;

/// <summary>The dungeon screen's pop-out menu of town screens.</summary>
public sealed class SubUIDugeonStash
{
    /// <summary>Slides the menu's buttons out (shown) or in over <paramref name="duration"/> seconds of scaled time.</summary>
    public void ShowIcons(bool show, float duration)
    {
    }
}
