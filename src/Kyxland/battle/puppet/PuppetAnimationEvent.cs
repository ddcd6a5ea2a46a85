using Kyxland.Database;
using Kyxland.Engine;
using System.Numerics;

namespace Kyxland.Battle;

/// <summary>
/// Receives the clip events of the body part: forwards skill key frames to the battle puppet and plays
/// the one-shot effects a clip names. Nothing runs on creation or per frame.
/// </summary>
public sealed class PuppetAnimationEvent : Component
{
    /// <summary>The battle puppet to notify; none outside battle.</summary>
    public PuppetArena? parent_puppet_script;

    /// <summary>Links the battle puppet to notify.</summary>
    public void SetParentPuppetScript(PuppetArena? puppet) => parent_puppet_script = puppet;

    /// <summary>A skill key frame of the playing clip: handed to the battle puppet when one is linked.</summary>
    public void OnSkillKeyFrame(int frame_index)
    {
        if (parent_puppet_script != null) parent_puppet_script.OnSkillKeyFrame(frame_index);
    }

    /// <summary>
    /// Plays a one-shot battle effect named by a clip: "name" at the body, or "name;child" at that child
    /// of the body when it exists. A missing template plays nothing (logged once per name).
    /// </summary>
    public void PlayEffect(string effect_config)
    {
        if (string.IsNullOrEmpty(effect_config)) return;
        var split = effect_config.IndexOf(';');
        var effectName = split < 0 ? effect_config : effect_config[..split];
        var childName = split < 0 ? null : effect_config[(split + 1)..];
        var template = BasicEffectComponent.LoadEffect(effectName);
        if (template == null) return;
        var host = SceneObject;
        if (!string.IsNullOrEmpty(childName))
        {
            var child = KyxMain.FindObjectChild(SceneObject, childName);
            if (child != null) host = child;
        }
        // Nobody keeps the effect, so an ended copy of it may serve.
        var effect = EffectRootPool.Copy(template, host.Transform.Position, Transform.Rotation);
        effect.Play(true, null, null, Vector3.Zero, Vector2.One, 0f);
    }
}
