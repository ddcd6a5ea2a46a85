using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// A shape on its object's physics layer (the render layer) that rays hit and character controllers
/// bump into; a trigger is hit by rays too and tells its object when a controller enters it. It follows
/// its object's transform and scale. Disabled colliders and those of inactive objects take no part; a
/// collider takes part from its creation, in the same frame.
/// </summary>
public abstract class Collider : Component
{
    [NotCopied] private PhysicsSystem? _system;
    [NotCopied] private long _poseVersion = -1;
    [NotCopied] private long _footprintVersion = -1;
    [NotCopied] private Footprint? _footprint;
    [NotCopied] private bool _hasFootprint;
    [NotCopied] private Matrix4x4 _toWorld;
    [NotCopied] private Matrix4x4 _toLocal;
    [NotCopied] private bool _invertible;
    [NotCopied] private Bounds _worldBounds;

    /// <summary>A trigger reports controllers entering it and does not block them; rays still hit it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The box around the collider in world space.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return _worldBounds;
        }
    }

    /// <summary>Casts a ray against this collider alone (whether or not it takes part).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        Refresh();
        if (!RayTests.MeetsBox(ray.Origin, ray.Direction, _worldBounds.Min, _worldBounds.Max, maxDistance)) return false;
        if (!HitWorld(ray, out var distance, out var normal) || distance > maxDistance) return false;
        hit = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
        return true;
    }

    /// <summary>True when the collider takes part now: enabled, on an active object, in a running world.</summary>
    public bool TakesPart => IsActiveAndEnabled && _system is not null;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _system = SceneObject.World?.Ensure<PhysicsSystem>();
        _system?.Add(this);
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        _system?.Remove(this);
        _system = null;
    }

    /// <summary>Local to world, as of the last refresh.</summary>
    private protected Matrix4x4 ToWorld => _toWorld;

    /// <summary>World to local; valid only when <see cref="Invertible"/>.</summary>
    private protected Matrix4x4 ToLocal => _toLocal;

    /// <summary>False for a zero scale, which no ray can hit through local space.</summary>
    private protected bool Invertible => _invertible;

    /// <summary>Makes the cached world pose stale after a change of shape.</summary>
    private protected void ShapeChanged() => _poseVersion = -1;

    /// <summary>Recomputes the world data when a transform or the shape changed since the last time.</summary>
    private protected void Refresh()
    {
        var version = Transform.Changes;
        if (_poseVersion == version && !ShapeIsStale) return;
        _poseVersion = version;
        _footprintVersion = -1;
        _toWorld = Transform.LocalToWorldMatrix;
        _invertible = Matrix4x4.Invert(_toWorld, out _toLocal);
        UpdateWorldShape();
        _worldBounds = ComputeWorldBounds();
    }

    /// <summary>The footprint seen from above, or null when the shape has none (flat or open surfaces).</summary>
    internal Footprint? GetFootprint()
    {
        Refresh();
        if (_footprintVersion != _poseVersion)
        {
            _footprintVersion = _poseVersion;
            _footprint ??= new Footprint();
            _hasFootprint = BuildFootprint(_footprint);
        }
        return _hasFootprint ? _footprint : null;
    }

    /// <summary>True when shape data the pose cache depends on changed outside the transform (a mesh edit).</summary>
    private protected virtual bool ShapeIsStale => false;

    /// <summary>Derives the world shape after the pose changed.</summary>
    private protected virtual void UpdateWorldShape() { }

    /// <summary>The world box around the shape.</summary>
    private protected abstract Bounds ComputeWorldBounds();

    /// <summary>Fills the footprint; false when the shape has none.</summary>
    private protected abstract bool BuildFootprint(Footprint footprint);

    /// <summary>True when the collider stops character controllers (unless it is a trigger); open surfaces do not.</summary>
    internal virtual bool BlocksControllers => true;

    /// <summary>
    /// The ray test in world space; the distance is along the unit direction. By default the ray moves into
    /// local space and <see cref="HitLocalSpace"/> answers there.
    /// </summary>
    private protected virtual bool HitWorld(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!_invertible) return false;
        var origin = Vector3.Transform(ray.Origin, _toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, _toLocal);
        if (!HitLocalSpace(origin, direction, out distance, out var localNormal)) return false;
        // Normals go to the world through the inverse transpose.
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(_toLocal));
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -ray.Direction;
        if (Vector3.Dot(normal, ray.Direction) > 0f) normal = -normal;
        return true;
    }

    /// <summary>The ray test in local space: t counts in units of <paramref name="direction"/>, which is the world distance.</summary>
    private protected virtual bool HitLocalSpace(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        return false;
    }

    /// <summary>How much the cached pose stretches each local axis.</summary>
    private protected Vector3 AxisScales => new(
        new Vector3(_toWorld.M11, _toWorld.M12, _toWorld.M13).Length(),
        new Vector3(_toWorld.M21, _toWorld.M22, _toWorld.M23).Length(),
        new Vector3(_toWorld.M31, _toWorld.M32, _toWorld.M33).Length());

    /// <summary>The world box of a local box under the cached pose.</summary>
    private protected Bounds WorldBoundsOf(Bounds local)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++) corners[i] = Vector3.Transform(local.Corner(i), _toWorld);
        return Engine.Bounds.Of(corners);
    }

    /// <summary>The layers' side of "does this collider meet that one".</summary>
    internal bool CollidesWithLayer(int layer) => !Physics.GetIgnoreLayerCollision(SceneObject.Layer, layer);
}
