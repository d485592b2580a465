namespace Pebblenook.Engine.Core;

/// <summary>
/// Draws a frame of a runtime: the backend's side of the rendering model. It lives beside the
/// runtime that calls it, so that the frame loop needs nothing of the rendering model.
/// </summary>
public interface IFrameRenderer
{
    void Render(Runtime runtime);
}
