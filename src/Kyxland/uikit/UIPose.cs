using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>Pose helpers of the toolkit's objects.</summary>
internal static class UIPose
{
    /// <summary>Puts the object at its parent's origin with no rotation and unit scale.</summary>
    public static void ResetLocalPose(this Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }
}
