using Kyxland.Engine;
using VariableType = Kyxland.GameData.TriggerVariable.VariableType;

namespace Kyxland.Battle;

/// <summary>Ends a summoned puppet when its lifetime runs out or its summoner dies.</summary>
public class PuppetSummonLife : Component
{
    /// <summary>The puppet whose skill made the summon.</summary>
    public PuppetArena? summoner;

    /// <summary>The summon itself, on the same object.</summary>
    public PuppetArena? summon_puppet;

    /// <summary>Lifetime in seconds of scaled time; 0 or less means no time limit.</summary>
    public float summon_life;

    /// <summary>Seconds lived so far.</summary>
    public float summon_life_delta;

    /// <summary>Takes the summon on the same object.</summary>
    protected override void OnCreate() => summon_puppet = SceneObject.GetComponent<PuppetArena>();

    /// <summary>Sets the summoner and the lifetime.</summary>
    public void SummonLife(PuppetArena summoner, float time)
    {
        this.summoner = summoner;
        summon_life = time;
    }

    /// <summary>Counts the life; at its end, or when the summoner or the summon is gone or Dead, the summon dies.</summary>
    protected override void OnFrame()
    {
        if (summon_life > 0f) summon_life_delta += Time.DeltaTime;
        var expired = summon_life > 0f && summon_life_delta >= summon_life;
        var summon_gone = summon_puppet == null || summon_puppet!.IsDead();
        if (!expired && !summon_gone && summoner != null && !summoner!.IsDead()) return;
        if (!summon_gone && summon_puppet!.profile_instance is { } instance)
            summon_puppet.Variable(VariableType.HP_DAMAGE, instance.puppet_property.hp_max, false);
        Destroy();
    }
}
