using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Text;

/// <summary>
/// Keeps the text beside it showing a term in the current language: written when it comes on and
/// again whenever the language changes while it is shown.
/// </summary>
public sealed class LocalizedText : Component
{
    /// <summary>The term key the text shows.</summary>
    [field: Designer] public string Term { get; set; } = "";

    private UIText? _text;
    private string? _language;

    /// <summary>Gives the text a term to show from now on, in whatever language is current.</summary>
    public static LocalizedText Attach(UIText text, string term)
    {
        var localized = text.SceneObject.AddComponent<LocalizedText>();
        localized.Term = term;
        localized.Refresh();
        return localized;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame()
    {
        if (ScriptLocalization.CurrentLanguage != _language) Refresh();
    }

    private void Refresh()
    {
        _text ??= GetComponent<UIText>();
        if (_text == null) return;
        _language = ScriptLocalization.CurrentLanguage;
        _text.Text = ScriptLocalization.Get(Term);
    }
}
