using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Tests.GameData;

/// <summary>
/// A fresh database, profile, magic-power rule set and formula defaults for one test, in a headless
/// run; forgotten again when the test ends. Records are added in code.
/// </summary>
public class GameDataScope : Kyxland.Tests.Support.GameScope
{
    public KyxMain Db => KyxMain.Instance;

    public KyxGamer Gamer => KyxGamer.Instance;

    public KyxMagicPower Powers => KyxMagicPower.Instance;

    public T Add<T>(T record) where T : class
    {
        switch (record)
        {
            case KyxEquipment equipment: Db.KyxEquipmentManager.Add(equipment.equipment_id, equipment); break;
            case KyxClass puppet_class: Db.KyxClassManager.Add(puppet_class.class_id, puppet_class); break;
            case KyxPuppetProfile profile: Db.KyxPuppetProfileManager.Add(profile.profile_id, profile); break;
            case KyxActiveSkill active: Db.KyxActiveSkillManager.Add(active.skill_id, active); break;
            case KyxPassiveSkill passive: Db.KyxPassiveSkillManager.Add(passive.skill_id, passive); break;
            default: throw new ArgumentException($"No table for {typeof(T).Name}.");
        }
        return record;
    }
}
