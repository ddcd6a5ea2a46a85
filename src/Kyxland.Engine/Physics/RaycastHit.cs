using System.Numerics;

namespace Kyxland.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The object of the collider.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the collider's object.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The tag of the collider's object.</summary>
    public string Tag => Collider.SceneObject.Tag;

    /// <summary>The first component of type <typeparamref name="T"/> on the collider's object.</summary>
    public T? GetComponent<T>() where T : class => Collider.SceneObject.GetComponent<T>();
}
