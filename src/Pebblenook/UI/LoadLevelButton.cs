using Pebblenook.Engine.Core;

namespace Pebblenook.UI;

/// <summary>
/// A play button over a scene loading behind it: from the second frame the scene loads without
/// coming in, the button shows once the scene is ready, and a click lets it in.
/// </summary>
public sealed class LoadLevelButton : Component
{
    /// <summary>Load progress holds here until the scene may come in.</summary>
    private const float ReadyProgress = 0.9f;

    /// <summary>The build index of the scene to load; the scene that holds the button says which.</summary>
    [field: Designer] public int GameSceneIndex { get; set; } = 2;

    /// <summary>The input handling of the scene the button is in, removed at once so the two scenes never both take the input.</summary>
    [field: Designer] public SceneObject? EventSystemRef { get; set; }

    [field: Designer] public SceneObject? PlayButton { get; set; }

    private SceneLoadOperation? _mainSceneOperation;
    private int _frameCount;

    protected override void OnFrame()
    {
        _frameCount++;
        if (_frameCount == 2) _mainSceneOperation = StartLoading();
        if (_mainSceneOperation is { Progress: >= ReadyProgress }) PlayButton?.SetActive(true);
    }

    public void OnClick()
    {
        if (_mainSceneOperation == null) return;
        if (EventSystemRef != null) SceneObject.DestroyImmediate(EventSystemRef);
        _mainSceneOperation.AllowActivation = true;
    }

    private SceneLoadOperation StartLoading()
    {
        var operation = Runtime.Scenes.LoadAsync(GameSceneIndex, additive: false);
        operation.AllowActivation = false;
        return operation;
    }
}
