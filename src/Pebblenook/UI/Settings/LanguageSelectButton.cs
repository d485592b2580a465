using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Settings;

/// <summary>One language of the language screen: its label, and its image coloured by whether it is the chosen one.</summary>
public sealed class LanguageSelectButton : Component
{
    [field: Designer] public UIText? Text { get; set; }
    [field: Designer] public Color DefaultColor { get; set; } = UIStyle.Slate;
    [field: Designer] public Color SelectedColor { get; set; } = UIStyle.Leaf;
    [field: Designer] public UIImage? Image { get; set; }

    /// <summary>The language it selects, by the name the localization component knows it by.</summary>
    public string Language { get; private set; } = "";

    protected override void OnStarted()
    {
        if (GetComponent<UIButton>() is { } button) button.Clicked += OnClick;
    }

    public void Initialize(string language, string displayLanguage, bool selected)
    {
        Language = language;
        if (Text != null) Text.Text = displayLanguage;
        Image ??= GetComponentInChildren<UIImage>();
        SetSelected(selected);
    }

    public void SetSelected(bool selected)
    {
        if (Image != null) Image.Color = selected ? SelectedColor : DefaultColor;
    }

    /// <summary>Hands the button to the language screen it belongs to.</summary>
    public void OnClick() => GetComponentInParent<LanguagePanel>()?.OnLanguageSelect(this);
}
