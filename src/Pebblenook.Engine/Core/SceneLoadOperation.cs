using Pebblenook.Engine.Tasks;

namespace Pebblenook.Engine.Core;

/// <summary>
/// Progress of an asynchronous scene load or unload. Progress climbs to 0.9 and holds there
/// while <see cref="AllowActivation"/> is false; it reaches 1 when the scene is in.
/// </summary>
public sealed class SceneLoadOperation : IAwaitable
{
    internal SceneLoadOperation(string sceneName, bool isUnload)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
    }

    public string SceneName { get; }
    public bool IsUnload { get; }
    public float Progress { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }

    /// <summary>The scene that was loaded, once done.</summary>
    public Scene? Scene { get; internal set; }

    internal int FramesWaited { get; set; }
    internal bool Additive { get; init; }
}
