using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// A button picture with three states, each its own sprite (index = state), and an optional hover
/// picture drawn over the Pressed one.
/// </summary>
public class UIButtonBase : UIControlVisible
{
    /// <summary>Button states; also the index of the sprite shown.</summary>
    public enum State
    {
        Normal = 0,
        Pressed = 1,
        Disabled = 2,
    }

    /// <summary>The state, and the sprite shown.</summary>
    public State m_State = State.Normal;
    /// <summary>Extra picture over the Pressed picture; optional.</summary>
    public TUISprite? m_HoverSprite;
    /// <summary>Offset of the hover picture's centre from the centre of the area.</summary>
    public Vector2 m_HoverCenterDelta;

    /// <summary>A button with its three state sprites.</summary>
    public UIButtonBase() => CreateSprite(3);

    /// <summary>Stores the area and centres the three state sprites on it; the hover sprite stays.</summary>
    public override Rect Rect
    {
        get => m_Rect;
        set
        {
            m_Rect = value;
            PlaceStateSprites(value.Center);
        }
    }

    /// <summary>Material and texture rectangle of a state's picture; size = the rectangle's.</summary>
    public void SetTexture(State state, Material? material, Rect texture_rect) => SetSpriteTexture((int)state, material, texture_rect);

    /// <summary>Material, texture rectangle and size of a state's picture.</summary>
    public void SetTexture(State state, Material? material, Rect texture_rect, Vector2 size) =>
        SetSpriteTexture((int)state, material, texture_rect, size);

    /// <summary>Size of a state's picture.</summary>
    public void SetTextureSize(State state, Vector2 size) => SetSpriteSize((int)state, size);

    /// <summary>Colour of a state's picture, components 0 to 1.</summary>
    public void SetColor(State state, Color color) => SetSpriteColor((int)state, color);

    /// <summary>Alpha of all three state pictures.</summary>
    public void SetAlpha(float alpha)
    {
        for (var i = 0; i < 3; i++) SetSpriteAlpha(i, alpha);
    }

    /// <summary>Rotation of all three state pictures, radians.</summary>
    public void SetRotate(float rotate)
    {
        for (var i = 0; i < 3; i++) SetSpriteRotation(i, rotate);
    }

    /// <summary>Alpha of the current state's picture.</summary>
    public float GetAlpha() => GetSpriteAlpha((int)m_State);

    /// <summary>Rotation of the current state's picture.</summary>
    public float GetRotate() => GetSpriteRotation((int)m_State);

    /// <summary>Material of a state's picture.</summary>
    public Material? GetTexture(State state) => m_Sprite[(int)state].Material;

    /// <summary>Texture rectangle of a state's picture.</summary>
    public Rect GetTextureRect(State state) => m_Sprite[(int)state].TextureRect;

    /// <summary>Size of a state's picture.</summary>
    public Vector2 GetTextureSize(State state) => m_Sprite[(int)state].Size;

    /// <summary>A new hover picture centred on the area's centre.</summary>
    public void SetHoverSprite(Material? material, Rect texture_rect) => SetHoverSprite(material, texture_rect, Vector2.Zero);

    /// <summary>A new hover picture (replacing any earlier one) centred on the area's centre + <paramref name="center_deta"/>.</summary>
    public void SetHoverSprite(Material? material, Rect texture_rect, Vector2 center_deta)
    {
        m_HoverSprite = new TUISprite
        {
            Material = material,
            TextureRect = texture_rect,
            Size = new Vector2(texture_rect.Width, texture_rect.Height),
            Position = m_Rect.Center + center_deta,
        };
        m_HoverCenterDelta = center_deta;
    }

    /// <summary>Clips touches, the state sprites and the hover sprite.</summary>
    public override void SetClip(Rect clip_rect)
    {
        base.SetClip(clip_rect);
        m_HoverSprite?.SetClip(clip_rect);
    }

    /// <summary>Disabled picture while not enabled, else the picture of the state (Pressed with the hover picture over it).</summary>
    public override void Draw()
    {
        if (!m_Enable)
        {
            Queue(m_Sprite[(int)State.Disabled]);
            return;
        }
        switch (m_State)
        {
            case State.Pressed:
                Queue(m_Sprite[(int)State.Pressed]);
                if (m_HoverSprite is not null)
                {
                    var center = m_Rect.Center + m_HoverCenterDelta;
                    if (m_HoverSprite.m_Position != center) m_HoverSprite.Position = center;
                    Queue(m_HoverSprite);
                }
                break;
            case State.Normal:
                Queue(m_Sprite[(int)State.Normal]);
                break;
        }
    }

    /// <summary>Centres the three state sprites on a point.</summary>
    protected void PlaceStateSprites(Vector2 center)
    {
        for (var i = 0; i < 3; i++) m_Sprite[i].Position = center;
    }

    /// <summary>True for a touch of the tracked finger.</summary>
    protected static bool IsOwn(in UITouchInner touch, int fingerId) => touch.fingerId == fingerId;
}
