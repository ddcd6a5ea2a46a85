using System.Numerics;

namespace Kyxland.GameData;

/// <summary>Where a trigger finds its targets.</summary>
public sealed class AreaOfEffect
{
    /// <summary>Whom the area hits, seen from the caster's side.</summary>
    public enum FilterFaction
    {
        FRIEND = 0,
        FRIEND_EXCLUDE_ME = 1,
        ENEMY = 2,
        ALL = 3,
        ALL_EXCLUDE_ME = 4,
    }

    /// <summary>The area's shape at one level.</summary>
    public sealed class AreaConfig
    {
        /// <summary>Shape of an area.</summary>
        public enum AreaShape
        {
            CIRCLE = 0,
            RECT = 1,
            ARENA = 2,
        }

        /// <summary>What an area is centred on.</summary>
        public enum AreaOrigin
        {
            DEFAULT_TARGET = 0,
            TRIGGER_POINT = 1,
            CASTER = 2,
        }

        /// <summary>The shape.</summary>
        public AreaShape area_shape;
        /// <summary>The size as written in the document.</summary>
        public Vector2 area_size;
        /// <summary>What the area is centred on.</summary>
        public AreaOrigin area_origin;
        /// <summary>Offset in the ground plane, turned with the origin.</summary>
        public Vector2 area_offset;
        /// <summary>The centre moves forward by the origin puppet's radius.</summary>
        public bool include_puppet_radius;

        /// <summary>The effective size: a circle is its radius both ways, an arena or unknown shape 20 by 20.</summary>
        public Vector2 AreaSize => area_shape switch
        {
            AreaShape.CIRCLE => new Vector2(area_size.X, area_size.X),
            AreaShape.RECT => area_size,
            _ => new Vector2(20f, 20f),
        };
    }

    /// <summary>Whom the area hits.</summary>
    public FilterFaction filter_faction;
    /// <summary>A flag of the target filter for a puppet beyond the area's own finds.</summary>
    public bool include_default_target;
    /// <summary>A per-level range shown only by descriptions.</summary>
    public KyxTextFloat? range_description;
    /// <summary>The shape per level.</summary>
    public List<AreaConfig>? trigger_areas;

    /// <summary>The shape at a level; none when the area has no shapes.</summary>
    public AreaConfig? GetAreaConfigs(int level) => KyxLevelValue.Get(trigger_areas, level, null);
}
