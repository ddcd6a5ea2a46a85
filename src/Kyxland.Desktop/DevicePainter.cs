using Kyxland.Engine;
using Kyxland.Engine.Raylib;

namespace Kyxland.Desktop;

/// <summary>
/// Paints the device screen with the raylib renderer. The renderer needs the window's GL context, so it
/// is made at the first paint; it is released when the world shuts down, before the window closes.
/// </summary>
internal sealed class DevicePainter : EngineSystem
{
    private RaylibRenderer? _renderer;

    /// <summary>
    /// Draws the world's frame into the bound device-screen target, cleared to black first so that a
    /// scene whose cameras do not clear shows no pixels of an earlier one.
    /// </summary>
    public void Paint(World world)
    {
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer ??= new RaylibRenderer();
        _renderer.Paint(world);
    }

    /// <inheritdoc />
    protected override void OnShutdown()
    {
        _renderer?.Dispose();
        _renderer = null;
    }
}
