using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.GameData;

/// <summary>
/// A headless run with a scripted random source and a manual clock, and fresh instances of the
/// database and the rule holders.
/// </summary>
internal sealed class RulesTestScope : GameScope
{
    public RulesTestScope()
        : this(new ScriptedRandomSource())
    {
    }

    private RulesTestScope(ScriptedRandomSource random)
        : base(new HeadlessHostOptions { Random = random }) => Random = random;

    /// <summary>The run's random source from the start.</summary>
    public ScriptedRandomSource Random { get; }

    /// <summary>Queues the two unit draws of a lottery that passes for any odds above 0.</summary>
    public RulesTestScope Pass()
    {
        Random.Units(0f, 0f);
        return this;
    }

    /// <summary>Queues the two unit draws of a lottery that fails for any odds below 1.</summary>
    public RulesTestScope Fail()
    {
        Random.Units(0f, 1f);
        return this;
    }

    /// <summary>Adds an equipment template to the database.</summary>
    public KyxEquipment Gear(string id, KyxEquipment.EquipmentGrade grade, int level = 1,
        KyxEquipment.EquipmentType type = KyxEquipment.EquipmentType.ONE_HAND, KyxEquipment.EquipmentClass itemClass = KyxEquipment.EquipmentClass.AXE)
    {
        var gear = new KyxEquipment { equipment_id = id, equipment_grade = grade, require_level = level, equipment_type = type, equipment_class = itemClass };
        KyxMain.Instance.KyxEquipmentManager.Add(id, gear);
        return gear;
    }

    /// <summary>Moves the clock to an absolute reading.</summary>
    public void At(double seconds) => Clock.Advance(seconds - Clock.Seconds);
}
