using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI.Settings;

/// <summary>
/// The language screen: one button per language the localization component offers, the current
/// one highlighted; a click makes that language the current one. The list is made once, when the
/// screen first opens, so languages added later are not shown.
/// </summary>
public sealed class LanguagePanel : Component, UIScreen
{
    /// <summary>A button reads the language's own name and its code: "Deutsch (de)".</summary>
    public const string LabelFormat = "{0} ({1})";

    /// <summary>The template of one language button, kept hidden.</summary>
    [field: Designer] public LanguageSelectButton? ButtonRef { get; set; }

    /// <summary>Where the buttons go.</summary>
    [field: Designer] public Transform? ButtonParent { get; set; }

    private bool _started;

    /// <summary>The highlighted button; none while the current language is not in the list.</summary>
    public LanguageSelectButton? SelectedButton { get; private set; }

    public void OnFocus()
    {
        SceneObject.SetActive(true);
        BuildList();
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType ScreenType => ScreenType.Language;

    protected override void OnStarted() => BuildList();

    private void BuildList()
    {
        if (_started || ButtonRef == null || ButtonParent == null) return;
        _started = true;
        var localization = GameServices.Current.Localization;
        var current = localization.CurrentLanguage;
        foreach (var language in localization.Languages)
        {
            var button = SceneObject.Instantiate(ButtonRef.SceneObject, ButtonParent).GetComponent<LanguageSelectButton>()!;
            var label = LabelFormat.SafeFormat(localization.GetNativeName(language), localization.GetLanguageCode(language));
            var selected = language == current;
            button.Initialize(language, label, selected);
            if (selected) SelectedButton = button;
        }
    }

    /// <summary>
    /// The clicked button becomes the highlighted one and its language the current one. A language
    /// the component does not have is highlighted all the same and leaves the language as it was.
    /// </summary>
    public void OnLanguageSelect(LanguageSelectButton btn)
    {
        if (SelectedButton != null && SelectedButton != btn) SelectedButton.SetSelected(false);
        var localization = GameServices.Current.Localization;
        if (localization.HasLanguage(btn.Language)) localization.CurrentLanguage = btn.Language;
        else Log.Warning($"The language {btn.Language} is not available; the language stays {localization.CurrentLanguage}.");
        btn.SetSelected(true);
        SelectedButton = btn;
    }
}
