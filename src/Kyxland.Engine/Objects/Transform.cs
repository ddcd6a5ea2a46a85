using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// The pose of a scene object: local position, rotation and scale relative to its parent, and the
/// world pose derived from them. Zero and non-uniform scales are legal; nothing here inverts a matrix.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>
    /// Grows whenever any transform's local pose or any object's parent changes on this thread, so that
    /// cached world poses (colliders) know when to recompute. A world's objects change and are asked on the
    /// thread that runs its frames, so one count per thread serves every world and never goes back.
    /// </summary>
    internal static long Changes
    {
        get => t_changes;
        private set => t_changes = value;
    }

    [ThreadStatic] private static long t_changes;

    internal static void NoteChange() => Changes++;

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent's transform, or null for a root.</summary>
    public Transform? Parent => SceneObject.Parent?.Transform;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Changes++; } }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Changes++; } }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Changes++; } }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y); read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>Matrix from local space to the parent's space (row vectors: p' = p · M).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Matrix from local space to world space (row vectors).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent) m *= p.Transform.LocalMatrix;
            return m;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is { } parent ? parent.TransformPoint(_localPosition) : _localPosition;
        set => LocalPosition = Parent is { } parent ? parent.InverseTransformPoint(value) : value;
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent) q = p.Transform._localRotation * q;
            return q;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The product of the scales up the hierarchy, ignoring rotation (exact for aligned parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent) s *= p.Transform._localScale;
            return s;
        }
    }

    /// <summary>World direction of local +z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = local;
        for (var t = this; t is not null; t = t.Parent) p = Vector3.Transform(p * t._localScale, t._localRotation) + t._localPosition;
        return p;
    }

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world point in local space; an axis of zero scale maps to 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parentLocal = Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        var p = Vector3.Transform(parentLocal - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDivide(p.X, _localScale.X), SafeDivide(p.Y, _localScale.Y), SafeDivide(p.Z, _localScale.Z));
    }

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 localEulerDegrees) => LocalRotation = _localRotation * Rotations.FromEuler(localEulerDegrees);

    /// <summary>Turns +z towards a world point, keeping +y as close to world up as it can be.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns +z towards a world point with the given up direction.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp) => Rotation = Rotations.LookRotation(worldPoint - Position, worldUp);

    /// <summary>Rotates position and rotation about a world point and axis by <paramref name="degrees"/>.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Sets the local pose in one call.</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        LocalRotation = rotation;
        _localScale = scale;
        Changes++;
    }

    internal void CopyLocalPose(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Changes++;
    }

    /// <summary>Makes the local pose give the same world pose under a new parent.</summary>
    internal void KeepWorldPoseUnder(SceneObject? newParent, Vector3 worldPosition, Quaternion worldRotation, Vector3 worldScale)
    {
        if (newParent is null)
        {
            _localPosition = worldPosition;
            LocalRotation = worldRotation;
            _localScale = worldScale;
            Changes++;
            return;
        }
        var pt = newParent.Transform;
        _localPosition = pt.InverseTransformPoint(worldPosition);
        LocalRotation = Quaternion.Inverse(pt.Rotation) * worldRotation;
        var ps = pt.LossyScale;
        _localScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
        Changes++;
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
