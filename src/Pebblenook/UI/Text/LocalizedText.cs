using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Text;

/// <summary>
/// Keeps the text beside it in the current language: a term, or a text made from terms and values.
/// It is written when it comes on and again whenever the language changes while it is shown, so no
/// text keeps the language it was first written in.
/// </summary>
public sealed class LocalizedText : Component
{
    /// <summary>The term key the text shows.</summary>
    [field: Designer] public string Term { get; set; } = "";

    private UIText? _text;
    private string? _language;
    private Func<string>? _compose;

    /// <summary>Gives the text a term to show from now on, in whatever language is current.</summary>
    public static LocalizedText Attach(UIText text, string term)
    {
        var localized = Of(text);
        localized.Term = term;
        localized._compose = null;
        localized.Refresh();
        return localized;
    }

    /// <summary>
    /// Shows what <paramref name="compose"/> makes of terms and the values it holds, and makes it anew
    /// in each language chosen later. Every writer of the text goes through here, so a later change
    /// of language never brings back an older text.
    /// </summary>
    public static void Show(UIText text, Func<string> compose)
    {
        var localized = Of(text);
        localized._compose = compose;
        localized.Refresh();
    }

    private static LocalizedText Of(UIText text) =>
        text.SceneObject.GetComponent<LocalizedText>() ?? text.SceneObject.AddComponent<LocalizedText>();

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
        _text.Text = _compose != null ? _compose() : ScriptLocalization.Get(Term);
    }
}
