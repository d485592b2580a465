using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.UI.Hats;

/// <summary>
/// The costume screen: every costume of the catalogue, each button tinted by where the costume
/// comes from, the source of the selected one explained under its name, and an owned costume put
/// on the character the moment it is tapped. A costume kept back until owned has no button.
/// </summary>
public sealed class CostumePanel : UnlockablePanel, UIScreen
{
    public const string CostumesUnlockedCountKey = "CostumesUnlockedCount";
    public const string BounceState = "ButtonBounceSubtle";
    public const string NotACostumeError = "Unlockable object is not a costume: {0}";

    public CostumePanel() => UnlockableType = UnlockableType.Costume;

    /// <summary>The tint of each source, by the source's number.</summary>
    [field: Designer] public List<Color> CostumeTypeColours { get; set; } = new();

    [field: Designer] public UIText? CostumeExplanationText { get; set; }

    /// <summary>Bounces when a costume is put on.</summary>
    [field: Designer] public Animator? Animator { get; set; }

    private bool _dressed;

    public override string UnlockedCountKey => CostumesUnlockedCountKey;

    public ScreenType ScreenType => ScreenType.Costume;

    public void OnFocus()
    {
        SceneObject.SetActive(true);
        OnPanelOpened();
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    /// <summary>
    /// The name of the costume worn: the saved one when it is still owned, else the plain one, as
    /// the character itself puts on at start.
    /// </summary>
    public string WornName
    {
        get
        {
            var saved = Prefs.GetString(HatSlots.SelectedCostumeKey, PrizePanel.DefaultName);
            return Prize.GetIsUnlocked(Prize.GetUnlockableObject(saved)) ? saved : PrizePanel.DefaultName;
        }
    }

    public override bool GetIsEquipped(UnlockableObject? item) => item != null && item.Name == WornName;

    public override void HighlightSelected(UnlockableEquipButton button, bool unlocked)
    {
        base.HighlightSelected(button, unlocked);
        if (unlocked) EquipSelected();
        SetExplanationText(button.UnlockableObject);
    }

    /// <summary>Puts the costume on the user's character and keeps it as the choice.</summary>
    public override void SetSelected(UnlockableObject? item)
    {
        base.SetSelected(item);
        if (item == null) return;
        if (ChunkManager.Find()?.ActivePlayer is PlayerController player) player.EquipCostume(item.VisualRef);
        Prefs.SetString(HatSlots.SelectedCostumeKey, item.Name);
        Prefs.Save();
        SetExplanationText(item);
        Animator?.Play(BounceState);
    }

    /// <summary>Where a costume comes from, in words; nothing for other entries and for a costume of no source.</summary>
    public void SetExplanationText(UnlockableObject? item)
    {
        if (CostumeExplanationText == null) return;
        var term = item is UnlockableCostume costume ? SourceTerm(costume.CostumeSource) : "";
        LocalizedText.Show(CostumeExplanationText, () => term.Length == 0 ? "" : ScriptLocalization.Get(term));
    }

    /// <summary>The tint of a source; white for a source the list has no colour for.</summary>
    public Color GetUnlockableSource(CostumeSource source)
    {
        var index = (int)source;
        return index >= 0 && index < CostumeTypeColours.Count ? CostumeTypeColours[index] : Color.White;
    }

    public static string SourceTerm(CostumeSource source) => source switch
    {
        CostumeSource.Chest => ScriptTerms.CostumeSourceChest,
        CostumeSource.Challenge => ScriptTerms.CostumeSourceChallenge,
        CostumeSource.Purchase => ScriptTerms.CostumeSourceStarterPack,
        CostumeSource.LeaderboardPrize => ScriptTerms.CostumeSourceEasterEvent,
        _ => "",
    };

    /// <summary>After the list is built: hidden costumes not owned go, buttons take their source's tint, and the worn costume is marked.</summary>
    protected override void SetUp()
    {
        if (_dressed) return;
        base.SetUp();
        if (ButtonRef == null) return;
        _dressed = true;
        var worn = WornName;
        foreach (var button in Buttons)
        {
            if (button.UnlockableObject is not { } item) continue;
            var owned = Prize.GetIsUnlocked(item);
            if (item.Hidden && !owned) button.SceneObject.SetActive(false);
            if (item.Name == worn)
            {
                HighlightEquippedButton(button);
                base.SetSelected(item);
                SetExplanationText(item);
            }
            if (item is UnlockableCostume costume)
            {
                if (button.BackingImage != null) button.BackingImage.Color = GetUnlockableSource(costume.CostumeSource);
            }
            else
            {
                Log.Error(NotACostumeError.SafeFormat(item.Name));
            }
        }
    }
}
