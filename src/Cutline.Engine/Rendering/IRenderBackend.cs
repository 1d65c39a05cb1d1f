namespace Cutline.Engine.Rendering;

/// <summary>Draws the active scene's renderables and UI at the end of each frame.</summary>
public interface IRenderBackend
{
    void Render(Hosting.GameHost host);
}
