using System.Numerics;
using System.Text;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Tests.Battle;

/// <summary>
/// A battle field for drag commands, over the battle kit: the battle camera's first preset, a floor on the
/// floor layer (20 wide, from z −7 to <see cref="FloorNearEdge"/>), puppets on the puppet layer standing 2
/// high, the two mark templates with their clips, and the six mark materials; the scene runs its
/// bullet-time countdown and drag step once a frame.
/// </summary>
public sealed class DragField : IDisposable
{
    /// <summary>The z of the floor's edge nearest the camera; beyond it lies a pit.</summary>
    public const float FloorNearEdge = 3f;
    /// <summary>The length of the lock pulse clips.</summary>
    public const float PulseLength = 0.2f;
    /// <summary>The length of the wither clips.</summary>
    public const float WitherLength = 0.25f;


    public DragField()
    {
        var entries = new List<ResourceEntry>();
        foreach (var word in new[] { "green", "yellow", "red" })
        {
            entries.Add(MaterialEntry(TouchDragEvent.MaterialFolder + word + "_M"));
            entries.Add(MaterialEntry(TouchDragEvent.MaterialFolder + word + "01_M"));
        }
        Kit = new BattleTestKit(ResourceStore.FromMemory(entries));
        Templates.Register(TouchDragEvent.RingTemplate, root =>
        {
            BuildMark(root, "PuppetRingLockTarget", "PuppetRingWither");
            root.Transform.LocalScale = TouchDragEvent.FloorRingScale;   // the ring's template lies at its floor size
        });
        Templates.Register(TouchDragEvent.LineTemplate, root => BuildMark(root, "DragLineLockTarget", "DragLineWither"));

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 11f;
        cameraObject.Transform.Position = new Vector3(0, 49.5f, 49.4f);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 0.6f), Vector3.UnitY);

        // The scene's own floor stands in for a missing arena everywhere; this field has a pit.
        SceneObject.Find("arena_plain")?.DestroyNow();
        var floor = new SceneObject("Floor") { Layer = 8 };
        var box = floor.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.05f, (FloorNearEdge - 7f) / 2f);
        box.Size = new Vector3(20, 0.1f, FloorNearEdge + 7f);

        Kit.Step();
    }

    public BattleTestKit Kit { get; }

    public HeadlessHost Host => Kit.Host;

    public KitArena Scene => Kit.Scene;

    public Camera Camera { get; }

    /// <summary>A hero on the puppet layer whose common attack aims at enemies.</summary>
    public PuppetArena Hero(float x, float z, float radius = 0.5f) => Stand(Kit.Hero(x, z, 0, radius), KyxActiveSkill.ActiveType.TAP_ENEMY);

    /// <summary>An enemy on the puppet layer.</summary>
    public PuppetArena Enemy(float x, float z, float radius = 0.5f) => Stand(Kit.Enemy(x, z, 0, radius), KyxActiveSkill.ActiveType.TAP_ENEMY);

    /// <summary>The device point of a world point.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var point = Camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>The device point of a puppet's middle (1 above its feet).</summary>
    public Vector2 Screen(PuppetArena puppet) => Screen(puppet.Transform.Position + Vector3.UnitY);

    /// <summary>One touch of a finger in the next frame, which runs.</summary>
    public void Touch(int finger, TouchPhase phase, Vector2 at, Vector2 delta = default)
    {
        Host.InjectTouch(new Touch(finger, phase, at, delta, 1f / 60f));
        Host.Step();
    }

    /// <summary>A finger put down at one point, dragged in one move to another and held there.</summary>
    public void Drag(int finger, Vector2 from, Vector2 to)
    {
        Touch(finger, TouchPhase.Began, from);
        Touch(finger, TouchPhase.Moved, to, to - from);
    }

    /// <summary>The scene's command of a finger.</summary>
    public TouchDragEvent? Command(int finger) => Scene.GetTouchDragEvent(finger);

    public void Dispose()
    {
        Kit.Dispose();
    }

    private static PuppetArena Stand(PuppetArena puppet, KyxActiveSkill.ActiveType aim)
    {
        puppet.SceneObject.Layer = 9;
        puppet.profile_instance!.puppet_profile = new KyxPuppetProfile { profile_id = puppet.Tag.ToLowerInvariant() };
        puppet.puppetController!.Height = 2f;
        puppet.puppetController.Center = Vector3.UnitY;
        puppet.common_skill = new KyxClassBattleSkillStatus { skill_id = "attack", active_skill = new KyxActiveSkill { skill_id = "attack", active_type = aim } };
        return puppet;
    }

    private static void BuildMark(SceneObject root, string pulse, string wither)
    {
        var player = root.AddComponent<ClipPlayer>();
        player.Clips.Add(new AnimationClip(pulse, PulseLength));
        player.Clips.Add(new AnimationClip(wither, WitherLength));
        var patch = Templates.NewPrototype(TouchDragEvent.PatchChild);
        patch.SetParent(root, keepWorldPose: false);
        patch.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad(1, 1);
        patch.AddComponent<MeshRenderer>();
    }

    private static ResourceEntry MaterialEntry(string path) =>
        new(path, ResourceKinds.Material, Encoding.UTF8.GetBytes("{\"shader\":\"Kyxland/UI\",\"texture\":\"\",\"properties\":{}}"));
}
