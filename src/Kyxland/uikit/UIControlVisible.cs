using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// A control drawn with sprites. Sprite operations take the sprite's index; an index outside the array
/// is a caller error.
/// </summary>
public class UIControlVisible : UIControl
{
    private static readonly TUISprite[] NoSprites = Array.Empty<TUISprite>();

    /// <summary>The control's sprites.</summary>
    public TUISprite[] m_Sprite = NoSprites;

    /// <summary>Makes a new array of fresh sprites.</summary>
    public void CreateSprite(int number)
    {
        m_Sprite = new TUISprite[number];
        for (var i = 0; i < number; i++) m_Sprite[i] = new TUISprite();
    }

    /// <summary>Material, texture rectangle and size of a sprite.</summary>
    public void SetSpriteTexture(int index, Material? material, Rect texture_rect, Vector2 size)
    {
        var sprite = m_Sprite[index];
        sprite.Material = material;
        sprite.TextureRect = texture_rect;
        sprite.Size = size;
    }

    /// <summary>Material and texture rectangle of a sprite; its size becomes the rectangle's.</summary>
    public void SetSpriteTexture(int index, Material? material, Rect texture_rect) =>
        SetSpriteTexture(index, material, texture_rect, new Vector2(texture_rect.Width, texture_rect.Height));

    /// <summary>Texture rectangle of a sprite.</summary>
    public void SetSpriteTexture(int index, Rect texture_rect) => m_Sprite[index].TextureRect = texture_rect;

    /// <summary>Material of a sprite.</summary>
    public void SetSpriteTexture(int index, Material? material) => m_Sprite[index].Material = material;

    /// <summary>Size of a sprite.</summary>
    public void SetSpriteSize(int index, Vector2 size) => m_Sprite[index].Size = size;

    /// <summary>Colour of a sprite, components 0 to 1.</summary>
    public void SetSpriteColor(int index, Color color) => m_Sprite[index].Color = color;

    /// <summary>Alpha of a sprite; red, green and blue are kept.</summary>
    public void SetSpriteAlpha(int index, float alpha)
    {
        var sprite = m_Sprite[index];
        sprite.m_Color = sprite.m_Color.WithAlpha(alpha);
    }

    /// <summary>Alpha of a sprite.</summary>
    public float GetSpriteAlpha(int index) => m_Sprite[index].m_Color.A;

    /// <summary>Centre of a sprite.</summary>
    public void SetSpritePosition(int index, Vector2 position) => m_Sprite[index].Position = position;

    /// <summary>Rotation of a sprite, radians.</summary>
    public void SetSpriteRotation(int index, float rotation) => m_Sprite[index].Rotation = rotation;

    /// <summary>Rotation of a sprite, radians.</summary>
    public float GetSpriteRotation(int index) => m_Sprite[index].Rotation;

    /// <summary>Scale of every sprite.</summary>
    public void SetScale(float scale)
    {
        foreach (var sprite in m_Sprite) sprite.Scale = scale;
    }

    /// <summary>Scale of one sprite.</summary>
    public float GetScale(int index) => m_Sprite[index].Scale;

    /// <summary>Clips touches and every sprite to the rectangle.</summary>
    public override void SetClip(Rect clip_rect)
    {
        base.SetClip(clip_rect);
        foreach (var sprite in m_Sprite) sprite.SetClip(clip_rect);
    }

    /// <summary>Stops clipping touches and sprites.</summary>
    public override void ClearClip()
    {
        base.ClearClip();
        foreach (var sprite in m_Sprite) sprite.ClearClip();
    }

    /// <summary>Mirrors every sprite left to right.</summary>
    public void FlipX(bool flip)
    {
        foreach (var sprite in m_Sprite) sprite.FlipX = flip;
    }

    /// <summary>Mirrors every sprite top to bottom.</summary>
    public void FlipY(bool flip)
    {
        foreach (var sprite in m_Sprite) sprite.FlipY = flip;
    }

    /// <summary>Queues one sprite on the layer.</summary>
    protected void Queue(TUISprite sprite) => m_Parent?.DrawSprite(sprite);
}
