using Kyxland.Database;

namespace Kyxland.GameData;

public sealed partial class KyxShopRuleEx
{
    /// <summary>Which equipment levels the shop offers at each stretch of the player's progress.</summary>
    public sealed class DungeonLevelToEquipLevelManager
    {
        /// <summary>An inclusive range of levels.</summary>
        public sealed class Range
        {
            /// <summary>The lowest level.</summary>
            public int rangeLow;
            /// <summary>The highest level.</summary>
            public int rangeHigh;
        }

        /// <summary>One stretch of explored levels and the equipment levels offered there.</summary>
        public sealed class DungeonLevelToEquipLevel
        {
            private readonly Range rangeDungeon;
            private readonly Range rangeEquip;

            /// <summary>A stretch from its four bounds.</summary>
            public DungeonLevelToEquipLevel(int nDungeonLow, int nDungeonHigh, int nEquipLow, int nEquipHigh)
            {
                rangeDungeon = new Range { rangeLow = nDungeonLow, rangeHigh = nDungeonHigh };
                rangeEquip = new Range { rangeLow = nEquipLow, rangeHigh = nEquipHigh };
            }

            /// <summary>The explored levels of the stretch.</summary>
            public Range RangeDungeon => rangeDungeon;

            /// <summary>The equipment levels offered there.</summary>
            public Range RangeEquip => rangeEquip;

            /// <summary>Whether the explored level lies in the stretch.</summary>
            public bool IsDungeonInRange(int nLevel) => rangeDungeon.rangeLow <= nLevel && nLevel <= rangeDungeon.rangeHigh;
        }

        /// <summary>The stretches in document order.</summary>
        public List<DungeonLevelToEquipLevel> _dungeonEquipList = new();

        /// <summary>Appends a stretch.</summary>
        public void AddRange(int nDungeonLow, int nDungeonHigh, int nEquipLow, int nEquipHigh) =>
            _dungeonEquipList.Add(new DungeonLevelToEquipLevel(nDungeonLow, nDungeonHigh, nEquipLow, nEquipHigh));

        /// <summary>The equipment levels of the first stretch holding the explored level; none when no stretch does.</summary>
        public Range? CalcEquipLevel(int nExploredLevel)
        {
            foreach (var entry in _dungeonEquipList)
            {
                if (entry.IsDungeonInRange(nExploredLevel)) return entry.RangeEquip;
            }
            return null;
        }

        /// <summary>The same for the deepest floor explored in the current dungeon; none without a dungeon.</summary>
        public Range? CalcEquipLevel()
        {
            var dungeon = KyxMain.Instance.exploring_dungeon.dungeon;
            return dungeon == null ? null : CalcEquipLevel(dungeon.explored_level);
        }
    }
}
