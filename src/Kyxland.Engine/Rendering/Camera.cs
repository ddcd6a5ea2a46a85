using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Sees the world from its object: looks along local +z with +x right and +y up. Cameras draw in
/// ascending <see cref="Depth"/> every frame, equal depths in creation order (later on top); cameras
/// with a <see cref="TargetTexture"/> draw before those of the screen. Each draws the renderers on the
/// layers of its <see cref="CullingMask"/> into its <see cref="PixelRect"/> (device pixels, origin at the
/// lower left). The object's scale does not change what a camera sees.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    [NotCopied]
    private RenderSystem? _system;
    private float _depth;
    private Rect? _pixelRect;
    private float? _aspect;
    private RenderTexture? _target;

    /// <summary>True for an orthographic projection, false for a perspective one.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view of the perspective projection, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The near plane along local +z; may be negative for orthographic cameras.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>The far plane along local +z.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>What the camera clears before drawing.</summary>
    public ClearFlags ClearFlags { get; set; } = ClearFlags.SolidColor;

    /// <summary>The colour a solid-colour clear fills with.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Bit n set: renderers on layer n are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The drawing order; may change at any time.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>The texture the camera draws into, or null for the screen.</summary>
    public RenderTexture? TargetTexture
    {
        get => Exists(_target) ? _target : null;
        set => _target = value;
    }

    /// <summary>The size of what the camera draws into: its target texture, else the device screen.</summary>
    public Vector2 TargetSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : new Vector2(DeviceScreen.Width, DeviceScreen.Height);

    /// <summary>
    /// Where the camera draws, in pixels of its target from the lower left; fractional values are kept.
    /// The whole target until set. Parts beyond the target are not drawn, but the projection keeps the full rectangle.
    /// </summary>
    public Rect PixelRect
    {
        get => _pixelRect ?? new Rect(0f, 0f, TargetSize.X, TargetSize.Y);
        set => _pixelRect = value;
    }

    /// <summary>The pixel rectangle's width in whole pixels (rounded).</summary>
    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    /// <summary>The pixel rectangle's height in whole pixels (rounded).</summary>
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the view: the pixel rectangle's until set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } a) return a;
            var r = PixelRect;
            return r.Height != 0f ? r.Width / r.Height : 1f;
        }
        set => _aspect = value;
    }

    /// <summary>Makes the aspect follow the pixel rectangle again.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>True when the pixel rectangle contains the point (minimum edges inside, maximum edges outside).</summary>
    public bool ContainsScreenPoint(Vector2 point) => PixelRect.Contains(point);

    /// <summary>The first active, enabled camera tagged <see cref="MainCameraTag"/>, in creation order; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            var world = World.Current;
            return world?.GetSystem<RenderSystem>()?.FindMainCamera();
        }
    }

    /// <summary>World to view space (row vectors): the camera at the origin looking along +z, left-handed.</summary>
    public Matrix4x4 ViewMatrix => ViewOf(Transform.Position, Transform.Rotation);

    /// <summary>
    /// View to clip space (row vectors): x and y to -1..1 across the view, z from the near plane (-1) to the far
    /// plane (+1), w the view depth for perspective cameras.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Projection.Orthographic(OrthographicSize, Aspect, NearClipPlane, FarClipPlane)
        : Projection.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>
    /// A world point on the screen: x and y in pixels from the lower left of the target, z the distance
    /// in front of the camera along its forward axis.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = clip.W;
        if (MathF.Abs(w) < 1e-20f) w = 1e-20f;
        var r = PixelRect;
        return new Vector3(r.X + (clip.X / w + 1f) * 0.5f * r.Width, r.Y + (clip.Y / w + 1f) * 0.5f * r.Height, view.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ScreenToView(new Vector2(screen.X, screen.Y), screen.Z);
        return ViewToWorld(local);
    }

    /// <summary>The ray from the near plane through screen pixel (x, y); rays of orthographic cameras are parallel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            var origin = ViewToWorld(ScreenToView(screen, NearClipPlane));
            return new Ray(origin, Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var near = ScreenToView(screen, NearClipPlane);
        return new Ray(ViewToWorld(near), Vector3.Transform(near, rotation));
    }

    /// <summary>The ray through a screen point given as (x, y, ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _system = RenderSystem.For(SceneObject);
        _system?.AddCamera(this);
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        _system?.RemoveCamera(this);
        _system = null;
    }

    internal long CreationOrder => Serial;

    internal static Matrix4x4 ViewOf(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>A view-space point at screen pixel (x, y) and view depth <paramref name="depth"/>.</summary>
    private Vector3 ScreenToView(Vector2 screen, float depth)
    {
        var r = PixelRect;
        var nx = r.Width != 0f ? (screen.X - r.X) / r.Width * 2f - 1f : 0f;
        var ny = r.Height != 0f ? (screen.Y - r.Y) / r.Height * 2f - 1f : 0f;
        if (Orthographic)
        {
            return new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, depth);
        }
        var tan = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        return new Vector3(nx * tan * Aspect * depth, ny * tan * depth, depth);
    }

    private Vector3 ViewToWorld(Vector3 view) => Transform.Position + Vector3.Transform(view, Transform.Rotation);
}
