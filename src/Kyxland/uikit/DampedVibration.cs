namespace Kyxland.UIKit;

/// <summary>A damped oscillation A·e^(−βt)·cos(ωt + α) and its zero crossings.</summary>
public sealed class DampedVibration
{
    /// <summary>The constant e in single precision.</summary>
    public static readonly float e = 2.7182817f;

    /// <summary>Amplitude.</summary>
    public float m_A;
    /// <summary>Damping.</summary>
    public float m_beta;
    /// <summary>Angular frequency.</summary>
    public float m_omega;
    /// <summary>Phase.</summary>
    public float m_alpha;

    /// <summary>Stores the four values.</summary>
    public void SetParameter(float A, float beta, float omega, float alpha)
    {
        m_A = A;
        m_beta = beta;
        m_omega = omega;
        m_alpha = alpha;
    }

    /// <summary>A × e^(−beta × time) × cos(omega × time + alpha).</summary>
    public float CalculateDistance(float time) => m_A * MathF.Pow(e, -m_beta * time) * MathF.Cos(m_omega * time + m_alpha);

    /// <summary>The time of the n-th zero of the cosine, counted from 1; for omega > 0 the first at or after time 0.</summary>
    public float CalculateZeroTime(int n)
    {
        var x = m_alpha / MathF.PI - 0.5f;
        var k = m_omega > 0 ? n + (int)MathF.Ceiling(x) - 1 : (int)MathF.Floor(x) - n + 1;
        return ((2 * k + 1) * MathF.PI / 2 - m_alpha) / m_omega;
    }
}
