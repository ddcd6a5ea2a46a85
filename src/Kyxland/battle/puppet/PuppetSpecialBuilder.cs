using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

/// <summary>
/// Builds the one-piece models of special profiles (monsters and the like): one model per model name and
/// skin with its own materials, effects, clips and transform set-up. Gear never changes its look.
/// </summary>
public sealed class PuppetSpecialBuilder : PuppetModelBuilder
{
    /// <summary>The folder holding one folder per special model.</summary>
    public const string ModelFolder = "Kyxland/Prefabs/Character/Special/";
    /// <summary>The folder holding the special models' material folders.</summary>
    public const string MaterialFolder = "Kyxland/Models/Character/Special/";

    /// <summary>Builds the model, its materials, effects and clips, after picking the transform set-up.</summary>
    public override void BuildPuppetModel()
    {
        var instance = puppet_component == null ? null : puppet_component.profile_instance;
        if (instance?.Profile == null) return;
        var model = instance.PuppetFeatureModel;
        var main = KyxMain.Instance;
        puppet_transform_cfg = main.PuppetTransformManager.TryGetValue(model, out var own) ? own : main.DefaultPuppetTransform;
        var body = Templates.Instantiate(ModelFolder + model + "/" + model + instance.PuppetFeatureSkin);
        if (body == null) return;
        body.SetParent(SceneObject, keepWorldPose: true);
        body.Transform.LocalPosition = Vector3.Zero;
        model_parts[ModelParts.BODY] = body;
        BindMaterials(body, instance, MaterialFolder + model + "/Materials/");
        foreach (var entry in instance.PuppetEffects)
        {
            if (entry.Length < 2) continue;
            var host = KyxMain.FindObjectChild(SceneObject, entry[0]);
            if (host == null) continue;
            var effect = Templates.Instantiate(PuppetAvatarBuilder.ModEffectFolder + entry[1], host.Transform.Position, Quaternion.Identity);
            if (effect == null) continue;
            effect.SetParent(host, keepWorldPose: true);
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.Transform.Rotation = Quaternion.Identity;
        }
        GetAnimationComponent();
        var folder = ModelFolder + model + "/Animation";
        foreach (var name in Clips.List(folder))
        {
            var clip = Clips.Load(folder + "/" + name);
            if (clip != null) animation_component!.AddClip(clip, clip.Name);
        }
        var names = PuppetAnimationIndex.Read(model);
        if (names != null) animation_clip_names.AddRange(names);
    }

    /// <summary>A special's portrait is its full model.</summary>
    public override void BuildPuppetFaceFeatureModel() => BuildPuppetModel();

    /// <summary>Gear never changes a special model.</summary>
    public override void ChangeModelParts(KyxPuppetProfile.PuppetArms arm_part) { }

    /// <summary>Gear never changes a special model.</summary>
    public override void ChangeFaceFeatureModel(KyxPuppetProfile.PuppetArms arm_part) { }

    /// <summary>Gear never changes a special model.</summary>
    public override void RemoveModelParts(KyxPuppetProfile.PuppetArms arm_part, bool bUseDefaultPart) { }

    /// <summary>Gear never changes a special model.</summary>
    public override void RemoveFaceFeatureModelParts(KyxPuppetProfile.PuppetArms arm_part) { }

    /// <summary>A special model keeps its one clip set.</summary>
    public override void ChangeAnimation(string animation) { }

    private static void BindMaterials(SceneObject model, KyxProfileInstance instance, string folder)
    {
        var renderer = model.FindChild("body") is { IsAlive: true } sceneObject ? sceneObject.GetComponent<Renderer>() : null;
        if (renderer == null) return;
        var names = instance.PuppetFeatureTextures;
        if (names.Count > 0)
        {
            var materials = renderer.Materials;
            for (var i = 0; i < materials.Length; i++)
            {
                var loaded = Resources.LoadMaterial(folder + names[Math.Min(i, names.Count - 1)] + "_M");
                if (loaded == null || materials[i] == null) continue;
                materials[i]!.CopyPropertiesFrom(loaded);
                materials[i]!.Shader = loaded.Shader;
                materials[i]!.Name = loaded.Name;
            }
        }
        foreach (var extra in instance.PuppetOtherTextures)
        {
            var split = extra.IndexOf(';');
            if (split < 0) continue;
            var child = KyxMain.FindObjectChild(model, extra[..split]);
            var loaded = Resources.LoadMaterial(folder + extra[(split + 1)..] + "_M");
            var childRenderer = child != null ? child.GetComponent<Renderer>() : null;
            var material = childRenderer != null ? childRenderer.Material : null;
            if (loaded == null || material == null) continue;
            material.CopyPropertiesFrom(loaded);
            material.Shader = loaded.Shader;
        }
    }
}
