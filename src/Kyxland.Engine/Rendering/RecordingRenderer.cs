namespace Kyxland.Engine;

/// <summary>
/// A renderer for tests: keeps a copy of the last frame's passes, so tests can check camera order,
/// culling, sub-mesh order and materials without a GPU; it fills the frame's statistics as a GPU renderer would.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    /// <summary>One sub-mesh drawn.</summary>
    public sealed record Draw(Renderer Renderer, Mesh Mesh, int SubMesh, Material Material, int IndexCount)
    {
        /// <summary>The name of the renderer's object.</summary>
        public string ObjectName => Renderer.SceneObject.Name;
    }

    /// <summary>One camera's pass.</summary>
    public sealed record Pass(Camera Camera, float Depth, Rect PixelRect, ClearFlags ClearFlags, Color BackgroundColor,
        int CullingMask, RenderTexture? Target, IReadOnlyList<Draw> Draws)
    {
        /// <summary>The name of the camera's object.</summary>
        public string CameraName => Camera.SceneObject.Name;
    }

    /// <summary>How many frames were rendered.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The passes of the last frame, in drawing order.</summary>
    public IReadOnlyList<Pass> LastFrame { get; private set; } = [];

    /// <inheritdoc />
    public void Render(RenderFrame frame)
    {
        var passes = new List<Pass>(frame.PassCount);
        for (var i = 0; i < frame.PassCount; i++)
        {
            var p = frame[i];
            var draws = new List<Draw>(p.Items.Length);
            foreach (var item in p.Items) draws.Add(new Draw(item.Renderer, item.Mesh, item.SubMesh, item.Material, item.Mesh.GetIndices(item.SubMesh).Length));
            passes.Add(new Pass(p.Camera, p.Depth, p.PixelRect, p.ClearFlags, p.BackgroundColor, p.CullingMask, p.Target, draws));
        }
        LastFrame = passes;
        frame.Statistics.Measure(frame);
        FrameCount++;
    }
}
