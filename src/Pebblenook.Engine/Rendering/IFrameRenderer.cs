using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.Rendering;

/// <summary>Draws a frame of a runtime: the backend's side of the rendering model.</summary>
public interface IFrameRenderer
{
    void Render(Runtime runtime);
}
