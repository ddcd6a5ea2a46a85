using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>A ring under a puppet that can zoom, flash or rest, with the hero or green ring material.</summary>
public class AureolaComponent : Component
{
    /// <summary>The ring's states.</summary>
    public enum AureolaState
    {
        /// <summary>Zooming, in the hero ring material.</summary>
        ZOOM = 0,
        /// <summary>Flashing, in the green ring material.</summary>
        FLASH = 1,
        /// <summary>At rest at its default size, green.</summary>
        STOP = 2,
    }

    /// <summary>The hero ring material.</summary>
    public const string HeroRingMaterial = "Kyxland/Images/ring_hero_M";
    /// <summary>The green ring material.</summary>
    public const string GreenRingMaterial = "Kyxland/Images/ring_green_M";

    /// <summary>The child named "aureola".</summary>
    [NotCopied] public SceneObject? aureola;
    /// <summary>That child's clip player.</summary>
    [NotCopied] public ClipPlayer? animation_component;
    /// <summary>The scale the ring rests at.</summary>
    public Vector3 default_scale = Vector3.One;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        aureola = FindDirectChild("aureola");
        animation_component = aureola != null ? aureola.GetComponent<ClipPlayer>() : null;
    }

    /// <summary>Sets the ring's own scale and keeps it as its rest size.</summary>
    public void SetAureolaDefaultSize(Vector3 scale)
    {
        Transform.LocalScale = scale;
        default_scale = scale;
    }

    /// <summary>Gives the ring's renderer (or that of its first child with one) the material.</summary>
    public void SetAureolaMaterial(Material? mat)
    {
        if (aureola == null) return;
        var renderer = aureola.GetComponent<Renderer>();
        if (renderer == null)
        {
            for (var i = 0; i < aureola.ChildCount && renderer == null; i++) renderer = aureola.GetChild(i).GetComponent<Renderer>();
        }
        if (renderer != null) renderer.SharedMaterial = mat;
    }

    /// <summary>Zooms, flashes or rests the ring; other values do nothing.</summary>
    public void SetAureolaState(AureolaState state)
    {
        switch (state)
        {
            case AureolaState.ZOOM:
                if (animation_component != null) animation_component.Play("PuppetRingZoom");
                SetAureolaMaterial(Resources.LoadMaterial(HeroRingMaterial));
                break;
            case AureolaState.FLASH:
                if (animation_component != null) animation_component.Play("PuppetRingFlash");
                SetAureolaMaterial(Resources.LoadMaterial(GreenRingMaterial));
                break;
            case AureolaState.STOP:
                if (animation_component != null) animation_component.Stop();
                if (aureola != null) aureola.Transform.LocalScale = Vector3.One;
                Transform.LocalScale = default_scale;
                SetAureolaMaterial(Resources.LoadMaterial(GreenRingMaterial));
                break;
        }
    }

    private SceneObject? FindDirectChild(string name)
    {
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            if (SceneObject.GetChild(i).Name == name) return SceneObject.GetChild(i);
        }
        return null;
    }
}
