using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.UI.Hats;

/// <summary>
/// The hub's button to a list screen: it blinks while the screen holds owned entries the player has
/// not seen through it, and goes for the rest of the scene once a run starts, the player dies or
/// fewer than two entries are owned (one choice is no choice).
/// </summary>
public sealed class CostumeButton : Component
{
    /// <summary>Carries the list screen the button opens.</summary>
    [field: Designer] public SceneObject? CostumePanel { get; set; }

    /// <summary>The preference that keeps the owned count already seen through this button.</summary>
    [field: Designer] public string UnlockableCountKey { get; set; } = "";

    /// <summary>The image that blinks, and the sprite it swaps to.</summary>
    [field: Designer] public UIImage? Image { get; set; }
    [field: Designer] public object? HighlightSprite { get; set; }
    [field: Designer] public float BlinkSpeed { get; set; } = 0.3f;
    [field: Designer] public ScreenType TargetScreenType { get; set; } = ScreenType.Max;

    public int CurrentUnlockedCount { get; private set; } = 1;
    public bool Highlighted { get; private set; }

    private UnlockablePanel? _panel;
    private ChunkManager? _manager;
    private object? _startSprite;
    private float _dt;

    protected override void OnStarted()
    {
        _panel = CostumePanel?.GetComponent<UnlockablePanel>();
        CurrentUnlockedCount = UnlockableCountKey.Length == 0 ? 1 : Prefs.GetInt(UnlockableCountKey, 1);
        _manager = ChunkManager.Find();
        _startSprite = Image?.Sprite;
        if (_panel is UIScreen screen) TargetScreenType = screen.ScreenType;
        if (GetComponent<UIButton>() is { } button) button.Clicked += OnClick;
    }

    protected override void OnLateFrame()
    {
        var owned = _panel?.UnlockedCount ?? 0;
        if (_manager is { IsPlayingOrPlayerDown: true } || owned < 2)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (owned <= CurrentUnlockedCount) return;
        _dt += Time.DeltaTime;
        if (_dt < BlinkSpeed) return;
        _dt = 0f;
        Highlighted = !Highlighted;
        if (Image != null) Image.Sprite = Highlighted ? HighlightSprite : _startSprite;
    }

    public void OnClick()
    {
        ScreenManager.Instance?.DisplayScreen(TargetScreenType);
        Highlighted = false;
        if (Image != null) Image.Sprite = _startSprite;
        var owned = _panel?.UnlockedCount ?? 0;
        if (owned == CurrentUnlockedCount || UnlockableCountKey.Length == 0) return;
        CurrentUnlockedCount = owned;
        Prefs.SetInt(UnlockableCountKey, owned);
        Prefs.Save();
    }
}
