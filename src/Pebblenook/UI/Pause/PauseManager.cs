using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Pause;

/// <summary>
/// The back key and the behaviours that hold time still. The back key (Escape) over the pause
/// panel asks whether to quit; otherwise it presses the last back-key button shown in the scene
/// (the pause button, a screen's close button). Behaviours in the focus list hold time still
/// until they are removed or destroyed.
/// </summary>
public sealed class PauseManager : MonoSingleton<PauseManager>
{
    [field: Designer] public SceneObject? QuitPanel { get; set; }
    [field: Designer] public SceneObject? PausePanel { get; set; }

    /// <summary>Oldest first.</summary>
    private readonly List<Component> _focusedObjects = new();

    private readonly List<HardwareBackButton> _backButtons = new();
    private UIWorld? _ui;

    public void AddToPause(Component behaviour) => _focusedObjects.Add(behaviour);

    /// <summary>Removes the behaviour; time runs again when it was the last one.</summary>
    public void ForceRemoveFocus(Component behaviour)
    {
        if (_focusedObjects.Remove(behaviour) && _focusedObjects.Count == 0) Time.TimeScale = 1f;
    }

    public Component? LatestBehaviour => _focusedObjects.Count > 0 ? _focusedObjects[^1] : null;

    public bool GetHasFocus(Component behaviour) => LatestBehaviour == behaviour;

    protected override void OnEnabled()
    {
        _ui = Runtime.Service<UIWorld>();
        _ui.BackPressed += OnBackPressed;
    }

    protected override void OnDisabled()
    {
        if (_ui != null) _ui.BackPressed -= OnBackPressed;
    }

    protected override void OnFrame()
    {
        if (_focusedObjects.Count == 0) return;
        _focusedObjects.RemoveAll(b => b.IsDestroyed);
        if (_focusedObjects.Count == 0) Time.TimeScale = 1f;
    }

    private void OnBackPressed()
    {
        if (PausePanel is { ActiveInHierarchy: true } && QuitPanel is { ActiveInHierarchy: false })
        {
            QuitPanel.SetActive(true);
            return;
        }
        LastBackButton()?.Toggle();
    }

    /// <summary>
    /// The last back-key button shown, in the order of the roots of the game scene (this manager's
    /// own, which the launch scene may still outrank as the active one) and their hierarchies.
    /// </summary>
    private HardwareBackButton? LastBackButton()
    {
        var scene = SceneObject.Scene;
        if (!scene.IsLoaded) return null;
        _backButtons.Clear();
        foreach (var root in scene.RootObjects) root.GetComponentsInChildren(_backButtons);
        for (var i = _backButtons.Count - 1; i >= 0; i--)
            if (_backButtons[i].IsActiveAndEnabled) return _backButtons[i];
        return null;
    }
}
