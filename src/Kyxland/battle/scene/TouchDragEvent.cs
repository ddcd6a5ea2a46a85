using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// One drag command of the battle: the finger that made it, the hero it commands, what it aims at and its two
/// marks on the floor, a ring under the aim and a line from the hero to the ring. The scene keeps one per
/// finger in its command list, follows the finger with <see cref="TouchMove"/>, refreshes the marks once a
/// frame with <see cref="TouchUpdate"/> and commits the command with <see cref="TouchEnd"/>.
/// </summary>
public class TouchDragEvent
{
    /// <summary>What the ring is locked on.</summary>
    public enum LockType
    {
        FLOOR = 0,
        FRIEND = 1,
        ENEMY = 2,
    }

    /// <summary>The template of the target ring.</summary>
    public const string RingTemplate = "Kyxland/Prefabs/GamePlay/TargetPuppetRing";
    /// <summary>The template of the drag line.</summary>
    public const string LineTemplate = "Kyxland/Prefabs/GamePlay/DragLine";
    /// <summary>The child of each mark that carries its renderer.</summary>
    public const string PatchChild = "patch";
    /// <summary>The folder of the mark materials.</summary>
    public const string MaterialFolder = "Kyxland/Images/";

    /// <summary>The ring's scale while it lies on the floor.</summary>
    public static readonly Vector3 FloorRingScale = new(1.5f, 1f, 1.5f);

    private const float LineWidth = 0.08f;

    // Templates already reported missing, so a battle of many drags logs each once.
    private static readonly HashSet<string> ReportedMissing = new();

    /// <summary>The battle scene.</summary>
    public SceneArenaBase scene_arena;
    /// <summary>The finger that made the command.</summary>
    public int event_finger_id;
    /// <summary>The target ring; none when its template is missing.</summary>
    public SceneObject? target_aureola;
    /// <summary>The drag line; none when its template is missing.</summary>
    public SceneObject? drag_line;
    /// <summary>What the ring is locked on.</summary>
    public LockType lock_type;
    /// <summary>The hero being commanded.</summary>
    public PuppetArena pick_puppet;
    /// <summary>The puppet the command aims at, or none.</summary>
    public PuppetArena? target_puppet;
    /// <summary>The floor point of the command.</summary>
    public Vector3 floor_point;
    /// <summary>The command has been moved at least once.</summary>
    public bool moved;
    /// <summary>A tap command of the selected hero.</summary>
    public bool instant_touch;
    /// <summary>The command's hero is gone; the scene drops the command.</summary>
    public bool invaild_touch;

    /// <summary>A command of a finger for a hero, its marks made hidden and the line coloured green.</summary>
    public TouchDragEvent(SceneArenaBase scene, int finger_id, PuppetArena puppet, bool instant)
    {
        invaild_touch = false;
        scene_arena = scene;
        event_finger_id = finger_id;
        instant_touch = instant;
        lock_type = LockType.FLOOR;
        moved = false;
        target_aureola = MakeMark(RingTemplate);
        drag_line = MakeMark(LineTemplate);
        if (drag_line != null) KyxMain.SetObjectMeshColor(KyxMain.FindObjectChild(drag_line, PatchChild), Color.Green);
        pick_puppet = puppet;
        target_puppet = puppet;
    }

    /// <summary>The hero being commanded.</summary>
    public PuppetArena PickPuppet => pick_puppet;

    /// <summary>Whether this is a tap command of the selected hero.</summary>
    public bool InstantTouch => instant_touch;

    /// <summary>Whether the command belongs to the finger; false once its hero is gone or dead.</summary>
    public bool TouchEquals(int finger_id) => HeroStands() && finger_id == event_finger_id;

    /// <summary>Aims the command at a floor point, and at a puppet there when the hero may target it.</summary>
    public void TouchMove(Vector3 point, PuppetArena? target)
    {
        if (!HeroStands())
        {
            DestroyDragComponents();
            return;
        }
        floor_point = point;
        if (target != null)
        {
            if (ReferenceEquals(target, target_puppet)) return;
            if (pick_puppet.CheckVaildTarget(target))
            {
                target_puppet = target;
                lock_type = LockType.FLOOR;
            }
            else
            {
                target_puppet = null;
            }
        }
        else
        {
            target_puppet = null;
        }
        ShowMarks();
        moved = true;
        if (target_puppet is { IsAlive: true } aim)
        {
            var position = aim.Transform.Position;
            floor_point = new Vector3(position.X, 0, position.Z);
            var wanted = aim.SceneObject.Tag != pick_puppet.SceneObject.Tag ? LockType.ENEMY : LockType.FRIEND;
            if (lock_type != wanted)
            {
                lock_type = wanted;
                SetDragComponentsColor();
                SetRingScale(new Vector3(2 * aim.ControllerRadius, 1, 2 * aim.ControllerRadius));
            }
        }
        else if (lock_type != LockType.FLOOR)
        {
            ToFloor();
        }
        LayMarks(floor_point);
    }

    /// <summary>The frame step: drops a command whose hero is gone, lets go of a target that died or went out of reach, and lays the marks.</summary>
    public void TouchUpdate()
    {
        if (!HeroStands())
        {
            DestroyDragComponents();
            invaild_touch = true;
            return;
        }
        if (!MarkShown(target_aureola) && !MarkShown(drag_line)) return;
        var aim = floor_point;
        if (target_puppet is { IsAlive: true } target)
        {
            if (target.IsDead() || !pick_puppet.CheckVaildTarget(target))
            {
                target_puppet = null;
                ToFloor();
            }
            else
            {
                var position = target.Transform.Position;
                aim = new Vector3(position.X, 0, position.Z);
            }
        }
        LayMarks(aim);
    }

    /// <summary>Commits the command: the marks wither, and the hero walks to the floor point, takes the target, or is selected by a tap.</summary>
    public void TouchEnd()
    {
        DestroyDragComponents();
        if (!HeroStands()) return;
        pick_puppet.ClearHatredPuppet();
        if (target_puppet == null)
        {
            pick_puppet.SetTarget(floor_point);
            return;
        }
        if (!ReferenceEquals(target_puppet, pick_puppet) || moved)
        {
            pick_puppet.SetTarget(target_puppet);
            return;
        }
        // A tap on the hero without moving selects it.
        var scene = scene_arena;
        if (ReferenceEquals(scene.activing_puppet, pick_puppet)) return;
        if (scene.activing_puppet != null) scene.activing_puppet.OnCancelChoosed();
        scene.activing_puppet = pick_puppet;
        pick_puppet.OnBeChoosed();
        if (scene.ui_arena != null) scene.ui_arena.SetFaceButtonDown(pick_puppet);
    }

    /// <summary>Gives both marks the materials of the lock type, and pulses them when locked on a puppet.</summary>
    public void SetDragComponentsColor()
    {
        var word = lock_type switch
        {
            LockType.FRIEND => "yellow",
            LockType.ENEMY => "red",
            _ => "green",
        };
        SetPatchMaterial(target_aureola, MaterialFolder + word + "_M");
        SetPatchMaterial(drag_line, MaterialFolder + word + "01_M");
        // The line's mesh carries the lock's colour too: the material multiplies it, so the green it was
        // made with would darken the yellow and red lines.
        if (drag_line != null)
        {
            var colour = lock_type switch { LockType.FRIEND => new Color(1f, 0.92f, 0.016f, 1f), LockType.ENEMY => Color.Red, _ => Color.Green };
            KyxMain.SetObjectMeshColor(KyxMain.FindObjectChild(drag_line, PatchChild), colour);
        }
        if (lock_type == LockType.FLOOR) return;
        PlayClip(target_aureola, "PuppetRingLockTarget");
        PlayClip(drag_line, "DragLineLockTarget");
    }

    /// <summary>A shown mark withers and goes after its clip; a hidden one goes at once.</summary>
    public void DestroyDragComponents()
    {
        Wither(target_aureola, "PuppetRingWither");
        Wither(drag_line, "DragLineWither");
        target_aureola = null;
        drag_line = null;
    }

    private bool HeroStands() => EngineObject.Exists(pick_puppet) && !pick_puppet.IsDead();

    private void ToFloor()
    {
        lock_type = LockType.FLOOR;
        SetDragComponentsColor();
        SetRingScale(FloorRingScale);
    }

    private void SetRingScale(Vector3 scale)
    {
        if (target_aureola != null) target_aureola.Transform.LocalScale = scale;
    }

    private void ShowMarks()
    {
        if (target_aureola is { ActiveSelf: false } ring) ring.SetActiveRecursively(true);
        if (drag_line is { ActiveSelf: false } line) line.SetActiveRecursively(true);
    }

    // The line runs from the hero's edge to the ring's edge along the heading from the hero to the aim; the ring lies on the aim.
    private void LayMarks(Vector3 b)
    {
        var hero = pick_puppet.Transform.Position;
        var a = new Vector3(hero.X, 0, hero.Z);
        if (target_aureola != null) target_aureola.Transform.Position = b;
        if (drag_line == null) return;
        if (a == b)
        {
            drag_line.SetActive(false);
            return;
        }
        if (!drag_line.ActiveSelf) drag_line.SetActiveRecursively(true);
        var heading = Rotations.LookRotation(b - a);
        var back = heading * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var ringHalf = (target_aureola != null ? target_aureola.Transform.LocalScale.X : FloorRingScale.X) / 2f;
        var s = KyxPlaneGeometry.GetPointInSphere(a, heading, pick_puppet.ControllerRadius);
        var e = KyxPlaneGeometry.GetPointInSphere(b, back, ringHalf);
        var transform = drag_line.Transform;
        transform.LocalScale = new Vector3(LineWidth, 1, Vector3.Distance(s, e));
        transform.Position = new Vector3((s.X + e.X) / 2f, 0, (s.Z + e.Z) / 2f);
        transform.Rotation = heading;
    }

    private static bool MarkShown(SceneObject? mark) => mark is { ActiveSelf: true };

    private static SceneObject? MakeMark(string template)
    {
        var mark = Templates.Instantiate(template);
        if (mark == null)
        {
            lock (ReportedMissing)
            {
                if (ReportedMissing.Add(template)) Log.Warning($"The drag mark template \"{template}\" is missing; commands work without marks.");
            }
            return null;
        }
        mark.SetActive(false);
        return mark;
    }

    private static void SetPatchMaterial(SceneObject? mark, string material)
    {
        if (mark == null) return;
        var renderer = KyxMain.FindObjectChild(mark, PatchChild) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<Renderer>() : null;
        if (renderer != null) renderer.SharedMaterial = Resources.LoadMaterial(material);
    }

    private static void PlayClip(SceneObject? mark, string clip)
    {
        var player = mark != null ? mark.GetComponent<ClipPlayer>() : null;
        if (player == null || !player.Contains(clip)) return;
        player.Rewind(clip);
        player.Play(clip);
    }

    private static void Wither(SceneObject? mark, string clip)
    {
        if (!EngineObject.Exists(mark)) return;
        var player = mark!.GetComponent<ClipPlayer>();
        if (!mark.ActiveSelf || player == null || player[clip] is not { } state)
        {
            mark.DestroyNow();
            return;
        }
        player.Rewind(clip);
        player.Play(clip);
        mark.Destroy(state.Length);
    }
}
