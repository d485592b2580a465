using Pebblenook.Engine.Core;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Hats;

/// <summary>
/// The hat screen's list: every hat of the catalogue, owned ones first, each owned hat with its
/// perk level and a hat not yet owned with the level that grants it. Slots, equipping and perk
/// upgrades come with the hats: until then no hat can be put on or upgraded here.
/// </summary>
public sealed class HatPanel : UnlockablePanel, UIScreen, IHatScreen
{
    public const string HatsUnlockedCountKey = "HatsUnlockedCount";

    public HatPanel() => UnlockableType = UnlockableType.Hat;

    public override string UnlockedCountKey => HatsUnlockedCountKey;

    public void OnFocus()
    {
        SceneObject.SetActive(true);
        OnPanelOpened();
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType ScreenType => ScreenType.Hat;

    public bool IsEquipping => false;

    public bool GetCanEquip(UnlockableEquipButton button) => false;

    public bool GetCanOpenUpgrade(UnlockableEquipButton button) => false;

    /// <summary>No equip choice can be pending yet, so there is none to cancel.</summary>
    public void CancelEquipping()
    {
    }

    /// <summary>With no slot worn yet no button waits for one, so none asks for this.</summary>
    public void EquipSwapButton(UnlockableEquipButton button)
    {
    }
}
