using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Dungeon;

/// <summary>
/// The light of a map, on the map's root: while the map stands the world's lit shaders take this
/// direction and these colours; when it goes the engine's default light comes back.
/// </summary>
public sealed class MapLightSetting : Component
{
    /// <summary>The direction the light travels in.</summary>
    public Vector3 Direction = new(0.35f, -0.85f, 0.4f);

    /// <summary>The light's colour.</summary>
    public Color LightColor = new(0.7f, 0.7f, 0.68f);

    /// <summary>The shadowless share of the light.</summary>
    public Color Ambient = new(0.45f, 0.45f, 0.5f);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (World.Current is not { } world) return;
        var direction = Direction.LengthSquared() > 1e-6f ? Vector3.Normalize(Direction) : Lighting.Default.Direction;
        RenderSystem.Of(world).Lighting = new Lighting(direction, LightColor, Ambient);
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        if (World.Current is { } world) RenderSystem.Of(world).Lighting = Lighting.Default;
    }
}
