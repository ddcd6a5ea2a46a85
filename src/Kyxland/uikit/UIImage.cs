using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>A picture on one sprite. While enabled it swallows every touch inside its area.</summary>
public class UIImage : UIControlVisible
{
    /// <summary>An image with its one sprite.</summary>
    public UIImage() => CreateSprite(1);

    /// <summary>Stores the area and centres the picture on it.</summary>
    public override Rect Rect
    {
        get => m_Rect;
        set
        {
            m_Rect = value;
            m_Sprite[0].Position = value.Center;
        }
    }

    /// <summary>Material, texture rectangle and size of the picture.</summary>
    public void SetTexture(Material? material, Rect texture_rect, Vector2 size) => SetSpriteTexture(0, material, texture_rect, size);

    /// <summary>Material and texture rectangle of the picture; size = the rectangle's.</summary>
    public void SetTexture(Material? material, Rect texture_rect) => SetSpriteTexture(0, material, texture_rect);

    /// <summary>Texture rectangle of the picture.</summary>
    public void SetTexture(Rect texture_rect) => SetSpriteTexture(0, texture_rect);

    /// <summary>Material of the picture.</summary>
    public void SetTexture(Material? material) => SetSpriteTexture(0, material);

    /// <summary>Size of the picture.</summary>
    public void SetTextureSize(Vector2 size) => SetSpriteSize(0, size);

    /// <summary>Rotation of the picture, radians.</summary>
    public void SetRotation(float rotation) => SetSpriteRotation(0, rotation);

    /// <summary>Rotation of the picture, radians.</summary>
    public float GetRotation() => GetSpriteRotation(0);

    /// <summary>Colour of the picture, components 0 to 1.</summary>
    public void SetColor(Color color) => SetSpriteColor(0, color);

    /// <summary>Alpha of the picture.</summary>
    public void SetAlpha(float alpha) => SetSpriteAlpha(0, alpha);

    /// <summary>Alpha of the picture.</summary>
    public float GetAlpha() => GetSpriteAlpha(0);

    /// <summary>Centres the image on the point, keeping its size.</summary>
    public void SetPosition(Vector2 position)
    {
        var rect = Rect;
        Rect = new Rect(position.X - rect.Width / 2, position.Y - rect.Height / 2, rect.Width, rect.Height);
    }

    /// <summary>Centre of the area.</summary>
    public Vector2 GetPosition() => m_Rect.Center;

    /// <summary>Material of the picture.</summary>
    public Material? GetTexture() => m_Sprite[0].Material;

    /// <summary>Texture rectangle of the picture.</summary>
    public Rect GetTextureRect() => m_Sprite[0].TextureRect;

    /// <summary>Size of the picture.</summary>
    public Vector2 GetTextureSize() => m_Sprite[0].Size;

    /// <summary>Queues the picture whether enabled or not.</summary>
    public override void Draw() => Queue(m_Sprite[0]);

    /// <summary>True inside, in any phase; no event.</summary>
    public override bool HandleInput(UITouchInner touch) => PtInRect(touch.position);
}
