using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The mechanic screen: the owned level mechanics as a list, and a draw of one more that is offered
/// when none was ever drawn or 20 hours of UTC time have passed since the last; meanwhile a
/// countdown shows the time left.
/// </summary>
public sealed class MechanicPanel : UnlockablePanel, UIScreen
{
    public static readonly TimeSpan UnlockTimespan = TimeSpan.FromHours(20);

    public MechanicPanel() => UnlockableType = UnlockableType.Mechanic;

    /// <summary>The draw offer, the waiting view with the countdown, and the popup of a drawn mechanic.</summary>
    [field: Designer] public SceneObject? UnlockPanel { get; set; }
    [field: Designer] public SceneObject? InfoPanel { get; set; }
    [field: Designer] public SceneObject? UnlockPopup { get; set; }

    /// <summary>The mark that a draw is waiting.</summary>
    [field: Designer] public SceneObject? MechanicAvailableVisual { get; set; }
    [field: Designer] public UIImage? UnlockImage { get; set; }
    [field: Designer] public UIText? UnlockPopupText { get; set; }

    /// <summary>The clock the wait is measured on.</summary>
    [field: Designer] public IUtcClock Clock { get; set; } = SystemUtcClock.Shared;

    /// <summary>A draw was made, at the time given; the countdown starts from it.</summary>
    public event Action<DateTime>? Drawn;

    /// <summary>The time of the last draw; the minimum time when none was made.</summary>
    public DateTime UnlockTimestamp => MechanicTimestamp.Load();

    /// <summary>A draw is offered: never drawn, or the wait is over.</summary>
    public bool IsDrawAvailable
    {
        get
        {
            var last = UnlockTimestamp;
            return last == DateTime.MinValue || Clock.UtcNow - last >= UnlockTimespan;
        }
    }

    public void OnFocus()
    {
        SceneObject.SetActive(true);
        SetUp();
        ToggleUnlock(IsDrawAvailable);
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType ScreenType => ScreenType.Mechanic;

    /// <summary>
    /// The draw button: a random mechanic becomes the player's, and the wait starts again. The time
    /// and the mechanic land in one save, so a draw is never lost nor made twice.
    /// </summary>
    public void OpenUnlock()
    {
        if (Prize.GetRandomUnlockable(UnlockableType.Mechanic) is not { } mechanic) return;
        var now = Clock.UtcNow;
        MechanicTimestamp.Store(now);
        UnlockPanel?.SetActive(false);
        UnlockPopup?.SetActive(true);
        if (UnlockImage != null) UnlockImage.Sprite = mechanic.Texture;
        if (UnlockPopupText != null) LocalizedText.Show(UnlockPopupText, () => ScriptLocalization.Get(MechanicUnlockedTerm).SafeFormat(mechanic.LocalizedName));
        Prize.UnlockObject(mechanic);
        SetMechanicAvailable(false);
        Drawn?.Invoke(now);
        Refresh();
    }

    /// <summary>"{0} unlocked!" over a drawn mechanic.</summary>
    public const string MechanicUnlockedTerm = "MechanicUnlocked";

    /// <summary>The draw offer, or the waiting view with its countdown; the popup goes either way.</summary>
    public void ToggleUnlock(bool unlockPanelEnabled)
    {
        UnlockPanel?.SetActive(unlockPanelEnabled);
        InfoPanel?.SetActive(!unlockPanelEnabled);
        UnlockPopup?.SetActive(false);
    }

    public void SetMechanicAvailable(bool available) => MechanicAvailableVisual?.SetActive(available);
}
