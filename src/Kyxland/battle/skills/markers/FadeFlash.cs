using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>A blinking tint: the alpha of its renderer's own "_TintColor" is |cos(10 t)|, one blink every π/10 s.</summary>
public class FadeFlash : Component
{
    /// <summary>The blink's angle, radians.</summary>
    public float fade_angle;
    /// <summary>Radians per second.</summary>
    public float fade_rate = 10f;
    /// <summary>The tint written each frame.</summary>
    public Color fade_color = Color.White;

    [NotCopied] private Material? _material;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        fade_angle = 0f;
        fade_rate = 10f;
        _material = SceneObject.GetComponent<Renderer>() is { IsAlive: true } renderer ? renderer.Material : null;
        if (_material != null && _material.HasProperty(Material.TintColorProperty)) fade_color = _material.GetColor(Material.TintColorProperty);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        fade_angle += fade_rate * Time.DeltaTime;
        fade_color = fade_color with { A = MathF.Abs(MathF.Cos(fade_angle)) };
        if (_material != null) _material.SetColor(Material.TintColorProperty, fade_color);
    }
}
