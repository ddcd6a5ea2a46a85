/*
 * Fills friend_targets and enemy_targets, which the trigger's taunt, dispel, crowd control and
 * buff steps draw on, so selection has to come before them. FilterSkillTargets either sorts the
 * default target by side or gathers candidates from the scene's side lists, places the area on the
 * ground plane and lets Pick keep those that touch it. Sides are relative to this object's own
 * tag: the same puppet is a friend to one side's trigger and an enemy to the other's. Found
 * targets are only appended; nothing here empties the two target lists.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Battle;

public sealed partial class ActiveSkillTriggerExecuter
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>
    /// Scratch copies of the scene's side lists, refilled on each area search; reusing them avoids
    /// allocating new lists.
    /// </summary>
    private readonly List<PuppetArena> friend_candidates = new();
    private readonly List<PuppetArena> enemy_candidates = new();

    /// <summary>
    /// Picks the friend and enemy targets: by the trigger's area at the skill level when it has one (living
    /// candidates of the filtered sides whose circle meets the area, friends first, side-list order kept),
    /// else the default target by its side tag.
    /// </summary>
    public void FilterSkillTargets()
    {
        var area = skill_trigger.area_of_effect;
        if (area is null)
        {
            // Only a trigger with no area at all takes this path; an area lacking a shape at this
            // level finds nobody and does not fall back to the default target.
            TakeDefaultTarget();
            return;
        }
        var config = area.GetAreaConfigs(skill_level);
        if (config is null)
        {
            SkillLog.Warn("area:" + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(area),
                $"A skill trigger of {SkillLog.ProfileOf(skill_caster)} has an area without a shape at level {skill_level}; it finds nobody.");
            return;
        }

        friend_candidates.Clear();
        enemy_candidates.Clear();
        var own = SideList(Tag, mine: true);
        var other = SideList(Tag, mine: false);
        switch (area.filter_faction)
        {
            case AreaOfEffect.FilterFaction.FRIEND:
            case AreaOfEffect.FilterFaction.FRIEND_EXCLUDE_ME:
                // Copied rather than used directly, because removing the caster below would
                // otherwise take it out of the scene's own list.
                if (own is not null) friend_candidates.AddRange(own);
                break;
            case AreaOfEffect.FilterFaction.ENEMY:
                if (other is not null) enemy_candidates.AddRange(other);
                break;
            case AreaOfEffect.FilterFaction.ALL:
            case AreaOfEffect.FilterFaction.ALL_EXCLUDE_ME:
                if (own is not null) friend_candidates.AddRange(own);
                if (other is not null) enemy_candidates.AddRange(other);
                break;
        }
        if (area.filter_faction is AreaOfEffect.FilterFaction.FRIEND_EXCLUDE_ME or AreaOfEffect.FilterFaction.ALL_EXCLUDE_ME
            && skill_caster != null && skill_caster.IsAlive)
        {
            friend_candidates.Remove(skill_caster);
        }

        AreaOrigin(config, out var origin, out var rotation);
        // ToEuler's Y is converted from degrees, since the rectangle test is given its yaw in
        // radians.
        var yaw = Rotations.ToEuler(SkillSides.Placeable(rotation)).Y * DegreesToRadians;
        Pick(friend_candidates, friend_targets, config, origin, yaw);
        Pick(enemy_candidates, enemy_targets, config, origin, yaw);

        if (area.include_default_target && skill_caster != null && skill_caster.IsAlive && !friend_targets.Contains(skill_caster))
            friend_targets.Add(skill_caster);
    }

    /// <summary>
    /// Puppet tags are absolute and become relative here: for a trigger tagged TriggerEnemy, a
    /// target tagged Player goes to enemy_targets. A target with neither side tag is dropped.
    /// </summary>
    private void TakeDefaultTarget()
    {
        var target = default_target;
        if (target == null || !target.IsAlive) return;
        var player_side = Tag == SkillSides.TriggerPlayer;
        if (target.Tag == SkillSides.Player) (player_side ? friend_targets : enemy_targets).Add(target);
        else if (target.Tag == SkillSides.Enemy) (player_side ? enemy_targets : friend_targets).Add(target);
    }

    /// <summary>
    /// Returns null without a scene or for an unknown side tag, which leaves the candidates empty.
    /// </summary>
    private List<PuppetArena>? SideList(string side, bool mine)
    {
        if (scene_arena == null) return null;
        return side switch
        {
            SkillSides.TriggerPlayer => mine ? scene_arena.playerList : scene_arena.enemyList,
            SkillSides.TriggerEnemy => mine ? scene_arena.enemyList : scene_arena.playerList,
            _ => null,
        };
    }

    /// <summary>The area's centre in the ground plane and the rotation it turns with.</summary>
    private void AreaOrigin(AreaOfEffect.AreaConfig config, out Vector2 origin, out Quaternion rotation)
    {
        // The configured offset is two-dimensional: its Y becomes depth along Z, and it is then
        // turned with the origin's rotation.
        var offset = new Vector3(config.area_offset.X, 0f, config.area_offset.Y);
        Vector3 point;
        switch (config.area_origin)
        {
            case AreaOfEffect.AreaConfig.AreaOrigin.CASTER:
                point = PuppetOrigin(skill_caster, caster_position, caster_rotation, config.include_puppet_radius, offset, out rotation);
                break;
            case AreaOfEffect.AreaConfig.AreaOrigin.DEFAULT_TARGET:
                point = PuppetOrigin(default_target, default_target_position, default_target_rotation, config.include_puppet_radius, offset, out rotation);
                break;
            case AreaOfEffect.AreaConfig.AreaOrigin.TRIGGER_POINT:
                rotation = target_rotation;
                point = Flat(target_position) + Vector3.Transform(offset, rotation);
                break;
            default:
                rotation = Quaternion.Identity;
                point = Vector3.Zero;
                break;
        }
        origin = SkillSides.Ground(point);
    }

    /// <summary>
    /// A living puppet is read at its current place, so the area follows movement since the
    /// snapshot. For example, at (3, 1, 4) with identity rotation, radius 0.5 included and offset
    /// (0, 0, 2), the centre is (3, 0, 6.5). Without a living puppet there is no radius to read, so
    /// only the offset is applied to the snapshot.
    /// </summary>
    private static Vector3 PuppetOrigin(PuppetArena? puppet, Vector3 snapshot_position, Quaternion snapshot_rotation,
        bool include_puppet_radius, Vector3 offset, out Quaternion rotation)
    {
        if (puppet == null || !puppet.IsAlive)
        {
            rotation = snapshot_rotation;
            return Flat(snapshot_position) + Vector3.Transform(offset, rotation);
        }
        rotation = puppet.Transform.Rotation;
        var push = include_puppet_radius ? puppet.ControllerRadius : 0f;
        return Flat(puppet.Transform.Position) + Vector3.Transform(Vector3.UnitZ, rotation) * push + Vector3.Transform(offset, rotation);
    }

    private static Vector3 Flat(Vector3 point) => new(point.X, 0f, point.Z);

    /// <summary>
    /// Tests each candidate as a circle of its controller radius, so touching the area with its
    /// edge can be enough. CIRCLE reads only area_size.X, as the radius; RECT uses both sizes and
    /// the yaw; ARENA accepts every living candidate wherever the origin lies.
    /// </summary>
    private static void Pick(List<PuppetArena> candidates, List<PuppetArena> targets, AreaOfEffect.AreaConfig config, Vector2 origin, float yaw)
    {
        foreach (var candidate in candidates)
        {
            if (candidate == null || !candidate.IsAlive || candidate.IsDead()) continue;
            var centre = SkillSides.Ground(candidate.Transform.Position);
            var radius = candidate.ControllerRadius;
            var inside = config.area_shape switch
            {
                AreaOfEffect.AreaConfig.AreaShape.CIRCLE => KyxPlaneGeometry.CircleIntersectCircle(origin, config.area_size.X, centre, radius),
                AreaOfEffect.AreaConfig.AreaShape.RECT => KyxPlaneGeometry.CircleIntersectQuads(origin, yaw, config.area_size, centre, radius),
                AreaOfEffect.AreaConfig.AreaShape.ARENA => true,
                _ => false,
            };
            if (inside) targets.Add(candidate);
        }
    }
}
