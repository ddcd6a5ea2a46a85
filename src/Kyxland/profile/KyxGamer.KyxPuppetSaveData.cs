namespace Kyxland.Profile;

public sealed partial class KyxGamer
{
    /// <summary>The save record of one hero.</summary>
    public sealed class KyxPuppetSaveData
    {
        /// <summary>The hero's profile id.</summary>
        public string pupet_profile_id = "";
        /// <summary>The hero's level.</summary>
        public int puppet_level = 1;
        /// <summary>Experience within the level.</summary>
        public int puppet_current_exp;
        /// <summary>Whether the hero is in the battle team.</summary>
        public bool battle_puppet;
        /// <summary>Worn gear, indexed by gear slot; ten entries.</summary>
        public KyxEquipmentSaveData[] puppet_equipments = CreateEmptyEquipments();
        /// <summary>Active skill ids; absent until set.</summary>
        public List<string>? active_skills;
        /// <summary>Passive skill ids; absent until set.</summary>
        public List<string>? passive_skills;
        /// <summary>Active skill levels, parallel to <see cref="active_skills"/>.</summary>
        public List<int>? active_skill_levels;
        /// <summary>Passive skill levels, parallel to <see cref="passive_skills"/>.</summary>
        public List<int>? passive_skill_levels;
        /// <summary>Slotted active skill ids in slot order, empty slots left out.</summary>
        public List<string>? active_skill_slots;
        /// <summary>Slotted passive skill ids in slot order, empty slots left out.</summary>
        public List<string>? passive_skill_slots;

        private static KyxEquipmentSaveData[] CreateEmptyEquipments()
        {
            var slots = new KyxEquipmentSaveData[10];
            for (var i = 0; i < slots.Length; i++) slots[i] = new KyxEquipmentSaveData();
            return slots;
        }
    }

    /// <summary>A saved gear item.</summary>
    public sealed class KyxEquipmentSaveData
    {
        /// <summary>The equipment template id; absent for an empty slot.</summary>
        public string? equipment_id;
        /// <summary>The item's magic power; absent when it has none.</summary>
        public KyxMagicPowerSaveData? magic_power_data;

        /// <summary>A copy with a cloned magic power.</summary>
        public KyxEquipmentSaveData Clone() => new()
        {
            equipment_id = equipment_id,
            magic_power_data = magic_power_data?.Clone(),
        };
    }
}
