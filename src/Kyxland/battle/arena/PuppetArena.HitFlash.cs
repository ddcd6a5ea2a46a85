using System.Collections;
using Kyxland.Engine;

namespace Kyxland.Battle;

// The red flash of a hero's avatar materials when it is hit.
public partial class PuppetArena
{
    /// <summary>The length of a flash in seconds of scaled time.</summary>
    public const float FlashTime = 0.3f;

    private Routine? _flash;

    /// <summary>Starts the hit flash afresh: a running one is stopped.</summary>
    public void OnAttackedChangeColor()
    {
        if (HitMaterials is not { Count: > 0 }) return;
        SetAttackedShader(true, Color.Red);
        StopRoutine(_flash);
        _flash = StartRoutine(AttackedFlash(FlashTime));
    }

    /// <summary>Every hit material takes the flash shader (<paramref name="bSpecial"/>) or the normal one; the colour has no effect.</summary>
    public void SetAttackedShader(bool bSpecial, Color color)
    {
        if (HitMaterials is not { } materials || SceneObject.ChildCount == 0) return;
        var shader = Shader.FindOrFallback(bSpecial ? Shader.CharacterAColName : Shader.Character2SName);
        foreach (var material in materials)
        {
            if (material != null) material.Shader = shader;
        }
    }

    /// <summary>The red rises over the first half of <paramref name="fTime"/> and falls over the second, then the normal shader returns.</summary>
    private IEnumerator AttackedFlash(float fTime)
    {
        var h = fTime / 2f;
        var t = 0f;
        while (t < fTime)
        {
            var s = t < h ? MathF.Sin(t / h * MathF.PI / 2f) : MathF.Sin((t / h - 1f) * MathF.PI / 2f + MathF.PI / 2f);
            var red = new Color(s, 0f, 0f, 1f / 255f);
            if (HitMaterials is { } materials)
            {
                foreach (var material in materials)
                {
                    if (material != null) material.SetColor(Material.AdditiveColorProperty, red);
                }
            }
            t += Time.DeltaTime;
            yield return null;
        }
        SetAttackedShader(false, Color.White);
    }

    private List<Material>? HitMaterials => model_builder is PuppetAvatarBuilder avatar ? avatar.MaterialWhileAttacked : null;
}
