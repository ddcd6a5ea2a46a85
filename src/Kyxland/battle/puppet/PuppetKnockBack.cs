using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Shakes its object briefly along its local z: an offset alternating sides every frame with an
/// amplitude falling from 0.2 to 0 over a quarter turn of phase, then the component removes itself.
/// </summary>
public sealed class PuppetKnockBack : Component
{
    /// <summary>The shake's phase in radians.</summary>
    public float knockback_rad;
    /// <summary>Phase speed in radians per second of scaled time (4π: a 0.125 s shake).</summary>
    public float knockback_intensity = 12.566371f;
    /// <summary>The direction given by <see cref="Reset"/>; stored only.</summary>
    public Quaternion knockback_direction = Quaternion.Identity;
    /// <summary>The sign of the next offset.</summary>
    public float knockback_coe = 1f;

    /// <summary>Stores the direction and starts the shake again.</summary>
    public void Reset(Quaternion direction)
    {
        knockback_direction = direction;
        knockback_rad = 0f;
    }

    /// <summary>One step of the shake.</summary>
    protected override void OnFrame()
    {
        Transform.LocalPosition = new Vector3(0f, 0f, 1f) * (MathF.Cos(knockback_rad) * knockback_coe * 0.2f);
        knockback_coe = -knockback_coe;
        knockback_rad += knockback_intensity * Time.DeltaTime;
        if (knockback_rad < 1.5707964f) return;
        Transform.LocalPosition = Vector3.Zero;
        Destroy();
    }
}
