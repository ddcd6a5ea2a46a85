using System.Collections;
using Kyxland.Engine;

namespace Kyxland.Battle;

// The red flash of a hero's avatar materials when it is hit.
public partial class PuppetArena
{
    /// <summary>The length of a flash in seconds of scaled time.</summary>
    public const float FlashTime = 0.3f;

    private Routine? _flash;
    // The flash's steps, kept for the next hit.
    private FlashSteps? _flashSteps;

    /// <summary>Starts the hit flash afresh: a running one is stopped.</summary>
    public void OnAttackedChangeColor()
    {
        if (HitMaterials is not { Count: > 0 }) return;
        SetAttackedShader(true, Color.Red);
        StopRoutine(_flash);
        // the ended flash's routine record serves again, as its steps do
        _flash = RestartRoutine(_flash, null, (_flashSteps ??= new FlashSteps(this)).Begin(FlashTime));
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

    // The flash as an object that serves again: the red rises over the first half of the time and falls over
    // the second, one step a frame, then the normal shader returns.
    private sealed class FlashSteps(PuppetArena puppet) : IEnumerator
    {
        private float _time;
        private float _t;

        public object? Current => null;

        public FlashSteps Begin(float fTime)
        {
            _time = fTime;
            _t = 0f;
            return this;
        }

        public bool MoveNext()
        {
            if (!(_t < _time))
            {
                puppet.SetAttackedShader(false, Color.White);
                return false;
            }
            var h = _time / 2f;
            var s = _t < h ? MathF.Sin(_t / h * MathF.PI / 2f) : MathF.Sin((_t / h - 1f) * MathF.PI / 2f + MathF.PI / 2f);
            var red = new Color(s, 0f, 0f, 1f / 255f);
            if (puppet.HitMaterials is { } materials)
            {
                foreach (var material in materials)
                {
                    if (material != null) material.SetColor(Material.AdditiveColorProperty, red);
                }
            }
            _t += Time.DeltaTime;
            return true;
        }

        public void Reset() => _t = 0f;
    }

    private List<Material>? HitMaterials => model_builder is PuppetAvatarBuilder avatar ? avatar.MaterialWhileAttacked : null;
}
