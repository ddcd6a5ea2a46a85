using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// A scene sprite layer: a <see cref="SpriteMesh"/> that draws the added sprites and a
/// <see cref="SpriteCamera"/> that clears to white, both on render layer <see cref="LAYER"/>.
/// </summary>
public sealed class Sprite2DManager : Component
{
    /// <summary>The render layer of the sprite layer; no other object uses it.</summary>
    public const int LAYER = 14;

    /// <summary>Number of sprite layers.</summary>
    public const int MAX_SPRITE_LAYER = 16;

    /// <summary>The layer's mesh.</summary>
    public SpriteMesh? m_SpriteMesh;
    /// <summary>The layer's camera.</summary>
    public SpriteCamera? m_SpriteCamera;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Transform.Position = Vector3.Zero;
        var meshObject = new SceneObject("SpriteMesh");
        meshObject.SetParent(SceneObject, keepWorldPose: false);
        m_SpriteMesh = meshObject.AddComponent<SpriteMesh>();
        m_SpriteMesh.Initialize(LAYER, MAX_SPRITE_LAYER);
        var cameraObject = new SceneObject("SpriteCamera");
        cameraObject.SetParent(SceneObject, keepWorldPose: false);
        m_SpriteCamera = cameraObject.AddComponent<SpriteCamera>();
        m_SpriteCamera.Initialize(LAYER);
        var camera = m_SpriteCamera.m_Camera!;
        camera.ClearFlags = ClearFlags.SolidColor;
        camera.BackgroundColor = Color.White;
        camera.Depth = 0;
    }

    /// <summary>Adds a sprite to the drawn list.</summary>
    public void Add(Sprite2D sprite) => m_SpriteMesh!.m_Sprites.Add(sprite);

    /// <summary>Takes a sprite off the drawn list.</summary>
    public void Remove(Sprite2D sprite) => m_SpriteMesh!.m_Sprites.Remove(sprite);

    /// <summary>Empties the drawn list.</summary>
    public void RemoveAll() => m_SpriteMesh!.m_Sprites.Clear();

    /// <summary>Shows the rectangle of the logical screen.</summary>
    public void SetViewport(Rect range) => m_SpriteCamera!.SetViewport(range);

    /// <summary>Shows the rectangle of <paramref name="size"/> centred on <paramref name="position"/>.</summary>
    public void SetViewport(Vector2 position, Vector2 size) =>
        SetViewport(new Rect(position.X - size.X / 2f, position.Y - size.Y / 2f, size.X, size.Y));

    /// <summary>The layer point under a device-screen point.</summary>
    public Vector2 ScreenToWorld(Vector2 point) => m_SpriteCamera!.ScreenToWorld(point);

    /// <summary>The layer's mesh.</summary>
    public SpriteMesh? GetSpriteMesh() => m_SpriteMesh;

    /// <summary>The layer's camera.</summary>
    public SpriteCamera? GetSpriteCamera() => m_SpriteCamera;
}
