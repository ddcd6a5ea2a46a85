using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// The markers that accompany a puppet without being part of its model: the bars over the head (health, mana
/// or spirit, and the damage bar that shows lost health shrinking away; experience after a victory), the
/// selection ring and the ground shadow. The object stands on its own and follows its puppet every frame;
/// the bar holder turns to the camera.
/// </summary>
public partial class PuppetComponents : Component
{
    /// <summary>The components template instantiated per puppet.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/GamePlay/PuppetComponentsPrefab";

    /// <summary>Ring material of a hero.</summary>
    public const string RingNormalMaterial = "Kyxland/Images/ring_green_M";
    /// <summary>Ring material of the selected hero.</summary>
    public const string RingChoosingMaterial = "Kyxland/Images/ring_hero_M";
    /// <summary>Board of the enemy and experience bars.</summary>
    public const string EnemyBoardMaterial = "Kyxland/Images/jingyantiaoditu_M";
    /// <summary>Enemy health bar.</summary>
    public const string EnemyHealthMaterial = "Kyxland/Images/xuetiaoY_M";
    /// <summary>Spirit bar.</summary>
    public const string SpiritMaterial = "Kyxland/Images/nengliangtiao_M";
    /// <summary>Experience bar.</summary>
    public const string ExperienceMaterial = "Kyxland/Images/jingyantiao_M";
    /// <summary>The ring's looping zoom of the selected hero.</summary>
    public const string RingZoomClip = "PuppetRingZoom";
    /// <summary>The dying puppet's ring blink.</summary>
    public const string RingFlashClip = "PuppetRingFlash";

    /// <summary>The damage bar shrinks by this many mesh units per second of scaled time.</summary>
    public const float DamageBarDecayRate = 0.25f;

    private static readonly Vector3 SmallBoardScale = new(2f, 0.47f, 1f);
    private static readonly Vector3 SmallBarScale = new(0.91f, 0.3f, 1f);
    private static readonly Vector3 SmallBarPosition = new(0f, 0.2f, 0.015f);

    /// <summary>Bar look of a hero or of an enemy.</summary>
    public enum BarType
    {
        /// <summary>The template's look.</summary>
        PLAYER = 0,
        /// <summary>The small enemy board.</summary>
        ENEMY = 1,
    }

    /// <summary>What the second bar shows.</summary>
    public enum MpType
    {
        /// <summary>No second bar.</summary>
        HIDE = 0,
        /// <summary>Mana.</summary>
        MP = 1,
        /// <summary>Spirit.</summary>
        SP = 2,
    }

    /// <summary>The ring's animation.</summary>
    public enum RingAnimateState
    {
        /// <summary>The selected hero's looping zoom.</summary>
        ZOOM = 0,
        /// <summary>Still, normal material.</summary>
        STOP = 1,
        /// <summary>The dying puppet's blink.</summary>
        FLASH = 2,
    }

    /// <summary>The puppet's root object.</summary>
    public SceneObject? host_puppet;

    /// <summary>The bar holder, turned towards the camera; set in the template.</summary>
    public SceneObject? BarsObj;

    /// <summary>The bar board under the holder, with the children "Bar1", "Bar2" and "DmgBar"; set in the template.</summary>
    public SceneObject? BoardObj;

    /// <summary>0 the health bar, 1 the mana or spirit bar, 2 the damage bar.</summary>
    [NotCopied]
    public BarChild?[] Bars = new BarChild?[3];

    /// <summary>The selection ring; set in the template.</summary>
    public SceneObject? Ring;

    /// <summary>The ring's animation player.</summary>
    public ClipPlayer? ring_animation;

    /// <summary>The ring's scale given by <see cref="InitializeRing"/>.</summary>
    public Vector3 ring_default_scale;

    /// <summary>The ring's renderer.</summary>
    public Renderer? ring_render;

    /// <summary>The ring's normal material.</summary>
    public Material? normal_mat;

    /// <summary>The ring's selected material.</summary>
    public Material? choosing_mat;

    /// <summary>The ground shadow; set in the template.</summary>
    public SceneObject? Shadow;

    /// <summary>
    /// Binds to the puppet. Each of the bar holder, ring and shadow is hidden when used (its initialiser shows
    /// it) or destroyed when not; the object moves to the puppet's position with identity rotation.
    /// </summary>
    public void Initialize(SceneObject host_puppet, bool use_bars, bool use_ring, bool use_shadow)
    {
        this.host_puppet = host_puppet;
        Prepare(ref BarsObj, use_bars);
        if (!use_bars) BoardObj = null;
        Prepare(ref Ring, use_ring);
        Prepare(ref Shadow, use_shadow);
        Transform.Position = host_puppet.Transform.Position;
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Shows and sets up the bars.</summary>
    public void InitializeBars(BarType bar_type, MpType mp_type)
    {
        if (BarsObj == null) return;
        BarsObj!.SetActive(true);
        if (host_puppet != null && KyxMain.FindObjectChild(host_puppet!, "mount_blood") is { IsAlive: true } blood)
            BarsObj.Transform.LocalPosition = blood.Transform.Position - host_puppet.Transform.Position;
        var bar1 = Child("Bar1");
        if (bar_type == BarType.ENEMY)
        {
            SetLook(BoardObj, EnemyBoardMaterial, SmallBoardScale);
            if (bar1 != null)
            {
                PlaceSmall(bar1);
                if (bar1.GetComponent<Renderer>() is { IsAlive: true } renderer)
                {
                    if (LoadMaterial(EnemyHealthMaterial) is { IsAlive: true } shared)
                    {
                        var material = new Material(shared);
                        material.Shader = Shader.FindOrFallback(Shader.Character2SAlphaName);
                        material.Color = new Color(1f, 1f, 1f, 0.7f);
                        renderer.Material = material;
                    }
                }
            }
        }
        Bars[0] = BarOf(bar1);
        var bar2 = Child("Bar2");
        if (mp_type == MpType.HIDE)
        {
            if (bar2 != null) bar2.Destroy();
            Bars[1] = null;
        }
        else
        {
            Bars[1] = BarOf(bar2);
            if (mp_type == MpType.SP && bar2 != null && bar2.GetComponent<Renderer>() is { IsAlive: true } renderer) renderer.SharedMaterial = LoadMaterial(SpiritMaterial);
        }
        var dmg = Child("DmgBar");
        if (bar_type == BarType.ENEMY && dmg != null) PlaceSmall(dmg);
        Bars[2] = BarOf(dmg);
    }

    /// <summary>Shows the ring at that scale with the normal material.</summary>
    public void InitializeRing(Vector3 scale, Material? normal_mat, Material? choosing_mat)
    {
        if (Ring == null) return;
        Ring!.SetActive(true);
        Ring.Transform.LocalScale = scale;
        ring_default_scale = scale;
        ring_animation = Ring.GetComponentInChildren<ClipPlayer>(true);
        ring_render = ring_animation == null ? null : ring_animation.SceneObject.GetComponentInChildren<Renderer>(true);
        this.normal_mat = normal_mat;
        this.choosing_mat = choosing_mat;
        if (ring_render != null) ring_render.SharedMaterial = normal_mat;
    }

    /// <summary>Shows the shadow at that scale.</summary>
    public void InitializeShadow(Vector3 scale)
    {
        if (Shadow == null) return;
        Shadow!.SetActive(true);
        Shadow.Transform.LocalScale = scale;
    }

    /// <summary>Sets the health bar (with the damage bar's anchor) or the second bar to a fraction.</summary>
    public void ClipBar(bool is_hp, float scale)
    {
        if (is_hp)
        {
            if (Bars[0] is not { } health) return;
            health.SetBarClip(scale);
            Bars[2]?.SetLeftPoints(health.RightVertices);
        }
        else Bars[1]?.SetBarClip(scale);
    }

    /// <summary>Sets both bars at once.</summary>
    public void ClipBar(float hp_scale, float mp_scale)
    {
        ClipBar(true, hp_scale);
        ClipBar(false, mp_scale);
    }

    /// <summary>Shows or hides the bar holder with its children.</summary>
    public void BarVisible(bool visible)
    {
        if (BarsObj != null) BarsObj!.SetActive(visible);
    }

    /// <summary>Shows or hides the ring with its children.</summary>
    public void RingVisible(bool visible)
    {
        if (Ring != null) Ring!.SetActive(visible);
    }

    /// <summary>Zooms, stops or blinks the ring; nothing without a ring.</summary>
    public void SetRingState(RingAnimateState animate_state)
    {
        if (Ring == null) return;
        switch (animate_state)
        {
            case RingAnimateState.ZOOM:
                if (ring_animation != null) ring_animation.Play(RingZoomClip);
                SetRingMaterial(choosing_mat);
                break;
            case RingAnimateState.STOP:
                if (ring_animation != null)
                {
                    ring_animation.Stop();
                    ring_animation.Transform.LocalScale = Vector3.One;
                }
                Ring!.Transform.LocalScale = ring_default_scale;
                SetRingMaterial(normal_mat);
                break;
            case RingAnimateState.FLASH:
                if (ring_animation != null) ring_animation.Play(RingFlashClip);
                SetRingMaterial(normal_mat);
                break;
        }
    }

    /// <summary>Turns the bars into an experience bar.</summary>
    public void SetExpComponent()
    {
        SetLook(BoardObj, EnemyBoardMaterial, SmallBoardScale);
        if (Child("Bar1") is { IsAlive: true } bar1)
        {
            PlaceSmall(bar1);
            if (bar1.GetComponent<Renderer>() is { IsAlive: true } renderer) renderer.SharedMaterial = LoadMaterial(ExperienceMaterial);
        }
        if (Bars[1] is not null)
        {
            if (Child("Bar2") is { IsAlive: true } sceneObject) sceneObject.Destroy();
            Bars[1] = null;
        }
        if (Bars[2] is not null && Child("DmgBar") is { IsAlive: true } sceneObject2) sceneObject2.SetActive(false);
    }

    /// <summary>Follows the puppet, faces the camera and lets the damage bar shrink.</summary>
    protected override void OnFrame()
    {
        if (host_puppet != null) Transform.Position = host_puppet!.Transform.Position;
        if (BarsObj != null && Camera.Main is { IsAlive: true } camera)
        {
            var holder = BarsObj!.Transform;
            holder.LookAt(camera.Transform.Position);
            var euler = holder.EulerAngles;
            holder.EulerAngles = new Vector3(euler.X, 0f, euler.Z);
        }
        Bars[2]?.Decay(Time.DeltaTime * DamageBarDecayRate);
    }

    private static void Prepare(ref SceneObject? part, bool used)
    {
        if (part == null) return;
        if (used) part!.SetActive(false);
        else
        {
            part!.Destroy();
            part = null;
        }
    }

    private SceneObject? Child(string name) => BoardObj == null ? null : KyxMain.FindObjectChild(BoardObj!, name);

    private static BarChild? BarOf(SceneObject? bar) => bar != null && bar.GetComponent<MeshFilter>() is { IsAlive: true } filter ? new BarChild(filter) : null;

    private static void PlaceSmall(SceneObject bar)
    {
        bar.Transform.LocalScale = SmallBarScale;
        bar.Transform.LocalPosition = SmallBarPosition;
    }

    private static void SetLook(SceneObject? target, string material, Vector3 scale)
    {
        if (target == null) return;
        if (target!.GetComponent<Renderer>() is { IsAlive: true } renderer) renderer.SharedMaterial = LoadMaterial(material);
        target.Transform.LocalScale = scale;
    }

    private void SetRingMaterial(Material? material)
    {
        if (ring_render != null) ring_render!.SharedMaterial = material;
    }

    private static Material? LoadMaterial(string path) => Resources.LoadMaterial(path);
}
