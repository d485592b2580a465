using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Widgets;

/// <summary>
/// A button that shows it can be pressed: a shimmer sweeping over it, a bright highlight and a
/// bouncing badge while it is usable, a dull highlight and neither otherwise. It follows its
/// button when other code switches it.
/// </summary>
public sealed class ShimmerButton : UIShimmer
{
    [field: Designer] public UIImage? ImageHighlight { get; set; }
    [field: Designer] public Color ActiveHighlightColour { get; set; } = Color.White;
    [field: Designer] public Color InactiveHighlightColour { get; set; } = Color.Gray;
    [field: Designer] public SceneObject? UpgradeBounce { get; set; }

    private UIButton? _button;
    private bool _active;
    private bool _shimmerHideOverride;

    private UIButton? Button => _button ??= GetComponent<UIButton>();

    protected override void OnStarted() => SetVisuals(Button?.Interactable ?? false);

    /// <summary>Makes the button usable or not, with the look that goes with it.</summary>
    public void SetVisuals(bool interactable)
    {
        _active = interactable;
        if (ImageHighlight != null) ImageHighlight.Color = interactable ? ActiveHighlightColour : InactiveHighlightColour;
        ShimmerXform?.SceneObject.SetActive(interactable);
        if (Button != null) Button.Interactable = interactable;
        UpgradeBounce?.SetActive(interactable);
    }

    /// <summary>True keeps the shimmer hidden even while the button can be pressed.</summary>
    public void SetShimmerOverride(bool shimmerOverride) => _shimmerHideOverride = shimmerOverride;

    protected override void OnLateFrame()
    {
        var button = Button;
        if (button != null && button.Interactable != _active) SetVisuals(button.Interactable);
        ShimmerXform?.SceneObject.SetActive(!_shimmerHideOverride && button is { IsInteractable: true });
        Sweep();
    }
}
