using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Stand-in for the ring, shadow and bar object that the puppet-mind issue builds: only the members
/// the dungeon's map puppet calls. It follows its host and shows a ring and a shadow. The real class
/// replaces this file.
/// </summary>
public class PuppetComponents : Component
{
    /// <summary>The ring object.</summary>
    public SceneObject? Ring;

    /// <summary>The ground shadow object.</summary>
    public SceneObject? Shadow;

    private SceneObject? host;

    /// <summary>Binds the object to its host; parts whose flag is off are removed.</summary>
    public void Initialize(SceneObject host_obj, bool use_bars, bool use_ring, bool use_shadow)
    {
        host = host_obj;
        Ring ??= Part("Ring");
        Shadow ??= Part("Shadow");
        if (!use_ring) { Ring.DestroyNow(); Ring = null; }
        if (!use_shadow) { Shadow.DestroyNow(); Shadow = null; }
        Ring?.SetActive(false);
        Shadow?.SetActive(false);
        FollowHost();
    }

    /// <summary>Shows the ring at a scale with its material.</summary>
    public void InitializeRing(Vector3 scale, Material? normal_mat, Material? choosing_mat)
    {
        if (!Exists(Ring)) return;
        Ring!.Transform.LocalScale = scale;
        var renderer = Ring.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.SharedMaterial = normal_mat;
        Ring.SetActive(true);
    }

    /// <summary>Shows the ground shadow at a scale.</summary>
    public void InitializeShadow(Vector3 scale)
    {
        if (!Exists(Shadow)) return;
        Shadow!.Transform.LocalScale = scale;
        Shadow.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => FollowHost();

    private void FollowHost()
    {
        if (!Exists(host)) return;
        Transform.Position = host!.Transform.Position;
    }

    private SceneObject Part(string name)
    {
        var part = new SceneObject(name);
        part.SetParent(SceneObject, keepWorldPose: false);
        part.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad(1f, 1f);
        part.AddComponent<MeshRenderer>();
        part.Transform.LocalRotation = Rotations.FromEuler(90f, 0f, 0f);
        return part;
    }
}
