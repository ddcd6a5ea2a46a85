namespace Kyxland.Engine;

/// <summary>
/// Keeps its object turned like the camera that sees it (the main camera when it sees the object's layer,
/// else the first that does), after all per-frame work, so a flat quad or text faces the view.
/// </summary>
public sealed class Billboard : Component
{
    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (ViewerOf(SceneObject) is { } camera) Transform.Rotation = camera.Transform.Rotation;
    }

    /// <summary>The camera that views <paramref name="o"/>: the main one when it sees the object's layer, else the first that does.</summary>
    internal static Camera? ViewerOf(SceneObject o)
    {
        var bit = 1 << o.Layer;
        var main = Camera.Main;
        if (main is not null && (main.CullingMask & bit) != 0) return main;
        if (o.World?.GetSystem<RenderSystem>() is not { } render) return null;
        var cameras = render.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsActiveAndEnabled && (cameras[i].CullingMask & bit) != 0) return cameras[i];
        }
        return null;
    }
}
