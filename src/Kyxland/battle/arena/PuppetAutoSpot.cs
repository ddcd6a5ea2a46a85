using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Lets a hero (and each puppet of an online opponent's team) find an enemy by itself: once a second, while it
/// stands idle without a living target, it takes the nearest enemy in reach of its attack skill.
/// </summary>
public class PuppetAutoSpot : Component
{
    /// <summary>The puppet on the same object.</summary>
    public PuppetArena? puppet_component;

    /// <summary>While set, no pick-up happens.</summary>
    public bool bFreeze;

    /// <summary>Seconds of scaled time since the last check.</summary>
    public float heart_beat;

    /// <summary>Reach of the pick-up, recomputed at each check.</summary>
    public float spot_radius = 5f;

    /// <summary>The puppet belongs to an online opponent's team: it takes the nearest enemy at any distance.</summary>
    public bool bIsVSPuppetAI;

    /// <summary>The scene's list of living puppets of the other side; shared, not owned.</summary>
    public List<PuppetArena>? spot_enemy_list;

    /// <summary>Takes the puppet on the same object.</summary>
    protected override void OnCreate() => puppet_component = SceneObject.GetComponent<PuppetArena>();

    /// <summary>Sets the enemy list and the reach.</summary>
    public void Init(List<PuppetArena> spot_list, float radius)
    {
        spot_enemy_list = spot_list;
        spot_radius = radius;
    }

    /// <summary>Marks the puppet as an online opponent's.</summary>
    public void setISVSPuppetAI() => bIsVSPuppetAI = true;

    /// <summary>An online opponent's puppet checks on its first frame.</summary>
    protected override void OnFirstFrame() => heart_beat = bIsVSPuppetAI ? 2f : 0f;

    /// <summary>Once a second of scaled time, an idle puppet without a living target picks the nearest enemy in reach.</summary>
    protected override void OnFrame()
    {
        if (bFreeze) return;
        heart_beat += Time.DeltaTime;
        if (heart_beat <= 1f) return;
        heart_beat = 0f;
        var puppet = puppet_component;
        if (puppet == null || spot_enemy_list is null) return;
        var target = puppet!.TargetPuppet;
        if ((target != null && !target!.IsDead()) || puppet.IsInGrave() || !puppet.IsIdle()) return;
        if (puppet.HaveAttackSkill() is not { } skill) return;
        spot_radius = Math.Clamp(skill.Distance, 5f, 15f);
        var best = 99999f;
        PuppetArena? choice = null;
        var position = puppet.Transform.Position;
        foreach (var enemy in spot_enemy_list)
        {
            if (enemy == null) continue;
            var d = Vector3.Distance(position, enemy.Transform.Position);
            if (d < best && (d < spot_radius || bIsVSPuppetAI))
            {
                choice = enemy;
                best = d;
            }
        }
        if (choice == null) return;
        puppet.ReceiveHatredPuppet(choice, choice.profile_instance?.puppet_class?.apply_hatred_send ?? 0, false);
        puppet.SetTarget(choice);
    }
}
