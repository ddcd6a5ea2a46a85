namespace Kyxland.Engine;

/// <summary>Draws the frames the engine builds: a graphics backend, or the recorder of tests.</summary>
public interface IRenderer
{
    /// <summary>Draws one frame; the frame and its passes are only valid during the call.</summary>
    void Render(RenderFrame frame);
}
