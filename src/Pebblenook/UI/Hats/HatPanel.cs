using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Hats;

/// <summary>
/// The hat screen: every hat of the catalogue as a list button, owned ones first, and above the
/// list the three slots the player dresses the character with. The player's level opens the
/// slots; a hat waits for a slot after "Use", and a tap on a slot or on a worn hat puts it there.
/// Every change dresses the active player at once and is saved, so the next scene wears the same.
/// </summary>
public sealed partial class HatPanel : UnlockablePanel, UIScreen, IHatScreen
{
    public const string HatsUnlockedCountKey = "HatsUnlockedCount";
    public const string HatSlotsUnlockedKey = "HatSlotsPrevUnlocked";
    public const string HatTutorialKey = "HatTutorial";
    public const int MaxHatSlots = PlayerEquipment.SlotCount;

    public const string SlotUnlockedEvent = "HatPanel:HatSlotUnlocked:{0}";
    public const string NotEquippedError = "Tried to unequip button that isn't equipped";

    public const string WriggleState = "ButtonWriggle";
    public const string WriggleIdleState = "ButtonWriggleIdle";
    public const string WriggleLockedIdleState = "ButtonWriggleLockedIdle";
    public const string WriggleUnlockState = "ButtonWriggleUnlock";
    public const string WriggleSingleState = "ButtonWriggleSingle";
    public const string WriggleEquipState = "ButtonWriggleEquip";
    public const string BounceState = "ButtonBounce";

    public HatPanel() => UnlockableType = UnlockableType.Hat;

    /// <summary>The collection and the row of slots; both stay disabled and are laid out on demand, so a tapped button can come to the front without moving.</summary>
    [field: Designer] public UILayoutGroup? CollectionGroup { get; set; }
    [field: Designer] public UILayoutGroup? EquippedGroup { get; set; }

    /// <summary>Each slot's empty backing, in the slot row: tappable, with an animator.</summary>
    [field: Designer] public List<SceneObject> HatBackings { get; set; } = new();

    /// <summary>Each slot's label and its unlock-level label.</summary>
    [field: Designer] public List<UIText> HatTexts { get; set; } = new();
    [field: Designer] public List<UIText> HatUnlockTexts { get; set; } = new();

    /// <summary>The slot-unlock show: what holds input back, the two gradients and their fade.</summary>
    [field: Designer] public SceneObject? InputBlocker { get; set; }
    [field: Designer] public UIImage? TopGradient { get; set; }
    [field: Designer] public UIImage? BotGradient { get; set; }
    [field: Designer] public AnimationCurve GradientCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Bounces when a hat is equipped.</summary>
    [field: Designer] public Animator? SelectedHatAnimator { get; set; }

    private readonly UnlockableEquipButton?[] _equippedButtons = new UnlockableEquipButton?[MaxHatSlots];
    private readonly List<int> _openingSlots = new();
    private UnlockableEquipButton[] _buttons = [];
    private bool _setUp;
    private bool _focused;

    /// <summary>The three saved slot names; empty for an empty slot.</summary>
    public static string[] SelectedHatNames => HatSlots.SelectedHatNames;

    /// <summary>Every list button, in the collection and in the slots.</summary>
    public IReadOnlyList<UnlockableEquipButton> HatButtons
    {
        get
        {
            SetUp();
            return _buttons;
        }
    }

    /// <summary>The hat waiting for the player to pick a slot.</summary>
    public UnlockableEquipButton? EquippingButton { get; private set; }

    public bool IsEquipping => EquippingButton != null;

    /// <summary>Slots the player may use, 1 to 3, worked out at the first focus.</summary>
    public int UnlockedHatSlots { get; private set; } = 1;

    public bool PlayingSlotUnlock { get; private set; }

    /// <summary>Raised at the first focus once the saved hats sit in their slots, before the list is laid out again: where a guided first visit begins.</summary>
    public event Action<HatPanel>? FirstFocused;

    public override string UnlockedCountKey => HatsUnlockedCountKey;

    public ScreenType ScreenType => ScreenType.Hat;

    public void Initialize() => SetUp();

    protected override void SetUp()
    {
        base.SetUp();
        if (_setUp || ButtonRef == null) return;
        _setUp = true;
        PerkParent?.SetActive(false);
        // The screen may still be hidden here (the hub asks before it was ever shown); the hidden template is not a hat's button.
        _buttons = [.. SceneObject.GetComponentsInChildren<UnlockableEquipButton>(includeInactive: true).Where(b => b.SceneObject.ActiveSelf)];
    }

    /// <summary>
    /// Shows the screen with ownership as it stands now: the list may have been built while hidden,
    /// before the hub granted a hat. The first focus also opens the slots and puts the saved hats back.
    /// </summary>
    public void OnFocus()
    {
        SceneObject.SetActive(true);
        Refresh();
        if (!_focused) FirstFocus();
        OrderSlots();
        RebuildGroups();
        OnPanelOpened();
        StopWriggleAnims();
    }

    public void OnLoseFocus()
    {
        SceneObject.SetActive(false);
        EquippingButton = null;
        UpgradePanel?.SetActive(false);
    }

    private void FirstFocus()
    {
        _focused = true;
        var inSplit = Replays?.IsUsingExperienceSplit ?? false;
        UnlockedHatSlots = HatSlots.SlotCount(LevelUpPanel.CurrentLevel, inSplit);
        LabelSlots();
        OpenNewSlots();
        DressSavedSlots();
        FirstFocused?.Invoke(this);
        UpgradePanel?.SetActive(false);
    }

    private void LabelSlots()
    {
        for (var i = 0; i < HatTexts.Count; i++)
        {
            var number = i + 1;
            LocalizedText.Show(HatTexts[i], () => ScriptLocalization.HatNumber.SafeFormat(number));
        }
        for (var i = 0; i < HatUnlockTexts.Count; i++)
        {
            var level = i == 1 ? HatSlots.SecondSlotLevel : HatSlots.ThirdSlotLevel;
            // Only a locked slot says when it opens.
            HatUnlockTexts[i].SceneObject.SetActive(i > 0 && i >= UnlockedHatSlots);
            LocalizedText.Show(HatUnlockTexts[i], () => ScriptLocalization.UnlockPuzzleAt.SafeFormat(level));
        }
    }

    /// <summary>Slots opened since the last visit, and still empty, get the unlock show; the count shown is stored.</summary>
    private void OpenNewSlots()
    {
        if (Prefs.GetInt(HatSlotsUnlockedKey, 1) >= UnlockedHatSlots) return;
        var names = SelectedHatNames;
        for (var slot = 1; slot < UnlockedHatSlots; slot++)
            if (names[slot].Length == 0) _openingSlots.Add(slot);
        if (_openingSlots.Count > 0) StartTask(SlotUnlockShow());
        Prefs.SetInt(HatSlotsUnlockedKey, UnlockedHatSlots);
        Prefs.Save();
    }

    /// <summary>
    /// The saved hats go back into their slots. A slot keeps its hat only when the slot is open, the
    /// hat is owned and no earlier slot wears it; otherwise the slot is saved empty. A name no button
    /// knows leaves the slot empty on screen.
    /// </summary>
    private void DressSavedSlots()
    {
        var names = SelectedHatNames;
        for (var slot = 0; slot < MaxHatSlots; slot++)
        {
            var name = names[slot];
            if (name.Length == 0) continue;
            var button = _buttons.FirstOrDefault(b => b.UnlockableObject?.Name == name);
            if (button == null) continue;
            if (slot >= UnlockedHatSlots || !button.IsUnlocked || Array.IndexOf(names, name, 0, slot) >= 0)
            {
                Prefs.SetString(HatSlots.SlotKeys[slot], "");
                Prefs.Save();
                continue;
            }
            HighlightSelected(button, true);
            Equip(button, slot);
        }
    }

    /// <summary>Puts the button's hat into the slot: on screen, on the active player, and in the store.</summary>
    public void Equip(UnlockableEquipButton button, int index)
    {
        if (index is < 0 or >= MaxHatSlots) return;
        var hat = button.UnlockableObject;
        Replays?.SendDesignEvent(EquippedEvent.SafeFormat(hat?.Name ?? ""));
        SelectedHatAnimator?.Play(BounceState);
        _equippedButtons[index] = button;
        if (EquippedGroup != null) button.Transform.SetParent(EquippedGroup.Transform, keepWorld: false);
        OrderSlots();
        RebuildGroups();
        Prize.SetIsUsed(hat, true);
        SetSelected(button, index);
    }

    /// <summary>The slot that shows the button empties; its hat comes off the player and the slot is saved empty.</summary>
    public void Unequip(UnlockableEquipButton button)
    {
        var index = Array.IndexOf(_equippedButtons, button);
        if (index < 0)
        {
            Log.Error(NotEquippedError);
            return;
        }
        ReturnToCollection(button, first: false);
        _equippedButtons[index] = null;
        OrderSlots();
        Prefs.SetString(HatSlots.SlotKeys[index], "");
        Prefs.Save();
        RebuildGroups();
        ActivePlayer?.UnequipHat(index);
    }

    /// <summary>Dresses the active player with the button's hat in the slot and saves it, without moving buttons.</summary>
    public void SetSelected(UnlockableEquipButton button, int index)
    {
        var hat = button.UnlockableObject;
        ActivePlayer?.EquipHat(hat?.VisualRef, index);
        Prefs.SetString(HatSlots.SlotKeys[index], hat?.Name ?? "");
        Prefs.Save();
    }

    /// <summary>The button's hat waits for a slot, and every open slot wriggles; nothing while another waits.</summary>
    public void StartEquipState(UnlockableEquipButton button)
    {
        if (EquippingButton != null) return;
        EquippingButton = button;
        for (var i = 0; i < Math.Min(UnlockedHatSlots, HatBackings.Count); i++) SlotAnimator(i)?.Play(WriggleState);
    }

    /// <summary>The waiting hat takes the slot of the worn hat tapped, which goes back to the front of the collection.</summary>
    public void EquipSwapButton(UnlockableEquipButton button)
    {
        if (EquippingButton is not { } waiting) return;
        var index = Array.IndexOf(_equippedButtons, button);
        if (index < 0) return;
        StopWriggleAnims();
        ReturnToCollection(button, first: true);
        Equip(waiting, index);
        SfxManager.Play(SlotSound(index));
        SlotAnimator(index)?.Play(WriggleEquipState);
        EquippingButton = null;
    }

    /// <summary>An empty slot tapped: the waiting hat goes there; with none waiting, the hats that could wriggle a hint.</summary>
    public void EquipUnusedSlot(int index)
    {
        if (index < 0 || index >= UnlockedHatSlots || _equippedButtons[index] != null) return;
        if (EquippingButton is { } waiting)
        {
            StopWriggleAnims();
            Equip(waiting, index);
            EquippingButton = null;
            return;
        }
        foreach (var button in _buttons)
            if (button.IsUnlocked && Array.IndexOf(_equippedButtons, button) < 0) AnimatorOf(button.SceneObject)?.Play(WriggleSingleState);
    }

    public void CancelEquipping()
    {
        StopWriggleAnims();
        EquippingButton = null;
    }

    public override bool GetIsEquipped(UnlockableObject? item) => item != null && _equippedButtons.Any(b => b?.UnlockableObject == item);

    public bool IsHatSlotUnlocked(int index) => index < UnlockedHatSlots;

    /// <summary>The slot that shows the button while a hat waits; -1 otherwise.</summary>
    public int GetEquippedIndex(UnlockableEquipButton button) => EquippingButton == null ? -1 : Array.IndexOf(_equippedButtons, button);

    /// <summary>The button that a slot shows, or none.</summary>
    public UnlockableEquipButton? EquippedButton(int index) => index is >= 0 and < MaxHatSlots ? _equippedButtons[index] : null;

    /// <summary>Every slot rests: open ones in their idle wriggle, locked and still opening ones in the locked one.</summary>
    public void StopWriggleAnims()
    {
        for (var i = 0; i < HatBackings.Count; i++)
        {
            var locked = i >= UnlockedHatSlots || _openingSlots.Contains(i);
            SlotAnimator(i)?.Play(locked ? WriggleLockedIdleState : WriggleIdleState);
        }
    }

    public void SortCollectionGroup() => CollectionGroup?.RebuildNow();

    /// <summary>The visual of the first owned hat in catalogue order not yet looked at; the hub points at the hat pad while there is one.</summary>
    public SceneObject? UnusedUnlockable => base.GetUnusedUnlockableVisual();

    /// <summary>The visual of the first owned hat that is not yet looked at or has a perk the wallet can raise now: what marks the screen's tab.</summary>
    public override SceneObject? GetUnusedUnlockableVisual()
    {
        SetUp();
        return Unlocks.FirstOrDefault(item => Prize.GetIsUnlocked(item) && (!Prize.GetIsUsed(item) || Perks.CanUpgradeNow(item)))?.VisualRef;
    }

    private void ReturnToCollection(UnlockableEquipButton button, bool first)
    {
        if (CollectionGroup != null) button.Transform.SetParent(CollectionGroup.Transform, keepWorld: false);
        if (first) button.Transform.SetAsFirstSibling();
        else button.Transform.SetAsLastSibling();
    }

    /// <summary>The slot row in slot order: each slot's hat, if any, then its backing, shown only when the slot is empty.</summary>
    private void OrderSlots()
    {
        var position = 0;
        for (var i = 0; i < MaxHatSlots; i++)
        {
            _equippedButtons[i]?.Transform.SetSiblingIndex(position++);
            if (i >= HatBackings.Count) continue;
            HatBackings[i].SetActive(_equippedButtons[i] == null);
            HatBackings[i].Transform.SetSiblingIndex(position++);
        }
    }

    private void RebuildGroups()
    {
        CollectionGroup?.RebuildNow();
        EquippedGroup?.RebuildNow();
    }

    /// <summary>The animator of the slot's hat when it holds one, else of its backing.</summary>
    private Animator? SlotAnimator(int index) =>
        _equippedButtons[index] is { } button ? AnimatorOf(button.SceneObject) : index < HatBackings.Count ? AnimatorOf(HatBackings[index]) : null;

    private static Animator? AnimatorOf(SceneObject target) => target.GetComponent<Animator>();

    private static SfxType SlotSound(int index) => index switch
    {
        0 => SfxType.XpBlipLow,
        1 => SfxType.XpBlipMed,
        _ => SfxType.XpBlipHigh,
    };

    private static PlayerController? ActivePlayer => ChunkManager.Find()?.ActivePlayer as PlayerController;

    internal IReplayService? Replays => Runtime.FindFirst<IReplayService>();
}
