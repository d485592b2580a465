using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The base of the screens that list the unlockables of one kind (hats, costumes, mechanics,
/// puzzles): a button per item, owned ones first in catalogue order, a selected area with the
/// item's name and icon, the backings that say what is selected and what is worn, and the "new"
/// marks of owned items the player has not looked at yet.
/// </summary>
public abstract class UnlockablePanel : Component, IExclamationHighlightable, IUnlockList
{
    public const string EquippedEvent = "{0}:Equipped";

    /// <summary>The template button, placed in the list; it serves the default item.</summary>
    [field: Designer] public UnlockableEquipButton? ButtonRef { get; set; }
    [field: Designer] public PrizePanel? PrizePanel { get; set; }
    [field: Designer] public RectTransform? ButtonParent { get; set; }
    [field: Designer] public UnlockableType UnlockableType { get; set; }
    [field: Designer] public UIImage? SelectedImage { get; set; }
    [field: Designer] public UIText? SelectedText { get; set; }

    /// <summary>The four looks of a button's backing: selected or not, worn or not.</summary>
    [field: Designer] public Texture? RegularSprite { get; set; }
    [field: Designer] public Texture? HighlightedSprite { get; set; }
    [field: Designer] public Texture? RegularEquippedSprite { get; set; }
    [field: Designer] public Texture? HighlightedEquippedSprite { get; set; }

    /// <summary>Shown as owned and worn at first; may be none.</summary>
    [field: Designer] public UnlockableObject? DefaultUnlockable { get; set; }

    private readonly List<UnlockableEquipButton> _unlockableButtons = new();
    private bool _started;
    private UIImage? _selectedIcon;
    private UIImage? _equippedIcon;

    /// <summary>The listed items, in catalogue order.</summary>
    public List<UnlockableObject> Unlocks { get; private set; } = new();

    public IReadOnlyList<UnlockableEquipButton> Buttons
    {
        get
        {
            SetUp();
            return _unlockableButtons;
        }
    }

    public UnlockableObject? SelectedObj { get; private set; }
    public UnlockableEquipButton? SelectedButton { get; private set; }

    /// <summary>The owned count when the screen was last opened.</summary>
    public int SavedUnlockedCount { get; private set; }

    /// <summary>Owned items listed.</summary>
    public virtual int UnlockedCount
    {
        get
        {
            SetUp();
            return _unlockedCount;
        }
    }

    private int _unlockedCount;

    /// <summary>The preference that keeps the owned count of the last opening; none for a screen that keeps none.</summary>
    public virtual string UnlockedCountKey => "";

    protected override void OnStarted() => SetUp();

    /// <summary>Selects the button's item: its name and icon show, and it counts as seen.</summary>
    public virtual void HighlightSelected(UnlockableEquipButton button, bool unlocked)
    {
        Select(button);
        if (SelectedObj is { } item)
        {
            ShowSelected(item);
            Prize.SetIsUsed(item, true);
        }
        HideOtherHighlights(button);
    }

    /// <summary>The button's item becomes the selected one, and its backing shows it.</summary>
    protected void Select(UnlockableEquipButton button)
    {
        SelectedObj = button.UnlockableObject;
        SelectedButton = button;
        HighlightSelectedButton(button);
    }

    /// <summary>Every listed button but this one hides its extra buttons and name.</summary>
    protected void HideOtherHighlights(UnlockableEquipButton button)
    {
        foreach (var other in _unlockableButtons)
            if (other != button) other.HideHighlighted();
    }

    /// <summary>Shows the item's name and icon in the selected area.</summary>
    public virtual void SetSelected(UnlockableObject? item)
    {
        if (item != null) ShowSelected(item);
    }

    /// <summary>The screen's equip control: the selected item shows, its button becomes the worn one, and it counts as seen.</summary>
    public virtual void EquipSelected()
    {
        if (SelectedObj is not { } item) return;
        SetSelected(item);
        MakeEquipped(_selectedIcon);
        Prize.SetIsUsed(item, true);
        Runtime.FindFirst<IReplayService>()?.SendDesignEvent(EquippedEvent.SafeFormat(item.ToString()));
    }

    public virtual bool GetIsEquipped(UnlockableObject? item) => false;

    /// <summary>The visual of the first listed item that is owned and was never looked at; none when there is none.</summary>
    public virtual SceneObject? GetUnusedUnlockableVisual()
    {
        SetUp();
        return Unlocks.FirstOrDefault(item => Prize.GetIsUnlocked(item) && !Prize.GetIsUsed(item))?.VisualRef;
    }

    /// <summary>The tab leading here shows its mark while something owned is still unused.</summary>
    public virtual bool ShouldHighlight => GetUnusedUnlockableVisual() != null;

    /// <summary>The buttons take ownership as it stands now, owned ones first, and the owned count is counted again.</summary>
    public void Refresh()
    {
        SetUp();
        _unlockedCount = 0;
        for (var i = 0; i < _unlockableButtons.Count; i++)
        {
            var button = _unlockableButtons[i];
            var item = i < Unlocks.Count ? Unlocks[i] : button.UnlockableObject;
            var owned = Prize.GetIsUnlocked(item);
            button.Initialize(item, owned, this);
            if (owned) button.Transform.SetSiblingIndex(_unlockedCount++);
        }
    }

    /// <summary>
    /// The owned listed items: costumes in catalogue order, every other kind by the level that
    /// grants them, those no level grants first, items of one level in catalogue order.
    /// </summary>
    public List<UnlockableObject> GetUnlockedObjects()
    {
        var owned = new List<UnlockableObject>();
        FillUnlockedObjects(owned);
        return owned;
    }

    /// <summary>The same into a list the caller keeps (emptied first), for callers that read it often.</summary>
    public void FillUnlockedObjects(List<UnlockableObject> owned)
    {
        SetUp();
        owned.Clear();
        foreach (var item in Unlocks)
            if (Prize.GetIsUnlocked(item)) owned.Add(item);
        if (UnlockableType == UnlockableType.Costume || Prize.LevelUp is null) return;
        StableSort.Sort(owned, _byUnlockLevel ??= (a, b) => Prize.LevelUp!.GetUnlockLevel(a).CompareTo(Prize.LevelUp.GetUnlockLevel(b)));
    }

    private Comparison<UnlockableObject>? _byUnlockLevel;

    /// <summary>The screen was opened: its owned items so far are no longer news.</summary>
    public void OnPanelOpened()
    {
        SetUp();
        SavedUnlockedCount = _unlockedCount;
        if (UnlockedCountKey.Length == 0) return;
        Prefs.SetInt(UnlockedCountKey, SavedUnlockedCount);
        Prefs.Save();
    }

    /// <summary>The button shows as selected, the one before it as it was; its "new" mark goes.</summary>
    public void HighlightSelectedButton(UnlockableEquipButton button)
    {
        SetBacking(_selectedIcon, _selectedIcon == _equippedIcon ? RegularEquippedSprite : RegularSprite);
        SetBacking(_equippedIcon, RegularEquippedSprite);
        _selectedIcon = button.BackingImage;
        button.NewRibbon?.SetActive(false);
        SetBacking(_selectedIcon, _selectedIcon == _equippedIcon ? HighlightedEquippedSprite : HighlightedSprite);
    }

    /// <summary>The button's backing becomes the worn one; the one worn before looks plain again.</summary>
    public void HighlightEquippedButton(UnlockableEquipButton button) => MakeEquipped(button.BackingImage);

    /// <summary>
    /// Builds the list once: the default item on the template button, shown as owned and worn, a
    /// copy of the template for every other item, owned ones moved to the front in catalogue order.
    /// </summary>
    protected virtual void SetUp()
    {
        if (_started || ButtonRef == null) return;
        _started = true;
        Unlocks = Prize.GetUnlockablesOfType(UnlockableType);
        foreach (var item in Unlocks)
        {
            UnlockableEquipButton button;
            bool owned;
            if (item == DefaultUnlockable)
            {
                button = ButtonRef;
                owned = true;
                _equippedIcon = button.BackingImage;
                HighlightSelectedButton(button);
                SetBacking(button.BackingImage, HighlightedEquippedSprite);
            }
            else
            {
                var copy = SceneObject.Instantiate(ButtonRef.SceneObject, ButtonParent?.Transform);
                copy.Transform.LocalScale = System.Numerics.Vector3.One;
                button = copy.GetComponent<UnlockableEquipButton>()!;
                owned = Prize.GetIsUnlocked(item);
                SetBacking(button.BackingImage, RegularSprite);
            }
            button.Initialize(item, owned, this);
            _unlockableButtons.Add(button);
            if (owned) button.Transform.SetSiblingIndex(_unlockedCount++);
        }
        if (DefaultUnlockable == null) ButtonRef.SceneObject.SetActive(false);
        SavedUnlockedCount = UnlockedCountKey.Length == 0 ? 0 : Math.Max(0, Prefs.GetInt(UnlockedCountKey));
    }

    private void ShowSelected(UnlockableObject item)
    {
        if (SelectedText != null) LocalizedText.Attach(SelectedText, item.Name);
        if (SelectedImage == null) return;
        SelectedImage.Sprite = item.Texture;
        SelectedImage.SceneObject.SetActive(true);
    }

    private void MakeEquipped(UIImage? backing)
    {
        SetBacking(_equippedIcon, RegularSprite);
        _equippedIcon = backing;
        SetBacking(backing, HighlightedEquippedSprite);
    }

    private static void SetBacking(UIImage? backing, Texture? look)
    {
        if (backing != null) backing.Sprite = look;
    }

    protected PrizePanel Prize => PrizePanel ??= Pebblenook.UI.RunEnd.PrizePanel.Instance!;
}
