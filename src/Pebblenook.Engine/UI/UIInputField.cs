using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;

namespace Pebblenook.Engine.UI;

/// <summary>
/// A one-line text entry. Focusing it (a click, Tab, or Enter while focused) starts editing: typed
/// characters are added up to <see cref="CharacterLimit"/>, Backspace removes the last one, Enter
/// ends the edit and Escape ends it with the text put back as it was. <see cref="EndEdit"/> fires
/// whenever an edit ends, also when the focus moves away.
/// </summary>
public sealed class UIInputField : UISelectable
{
    private const string Caret = "|";

    [Designer] private string _text = "";
    [Designer] private int _characterLimit;
    [Designer] private UIText? _textView;
    [Designer] private UIGraphic? _placeholder;

    private string _textBeforeEdit = "";

    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;

    public string Text
    {
        get => _text;
        set
        {
            var limited = Limit(value ?? "");
            if (limited == _text) return;
            _text = limited;
            RefreshView();
            ValueChanged?.Invoke(_text);
        }
    }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); Text = _text; }
    }

    /// <summary>The label that shows the text (with a caret while editing); its rich text is switched off.</summary>
    public UIText? TextView
    {
        get => _textView;
        set { _textView = value; RefreshView(); }
    }

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public UIGraphic? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; RefreshView(); }
    }

    public bool IsEditing { get; private set; }

    protected internal override void OnEnabled() => RefreshView();

    internal override void OnFocusGained()
    {
        base.OnFocusGained();
        BeginEditing();
    }

    internal override void OnFocusLost()
    {
        base.OnFocusLost();
        FinishEditing();
    }

    internal override void Submit() => BeginEditing();

    internal override bool HandleKeys(InputState input)
    {
        if (!IsEditing) return false;
        if (input.GetKeyDown(Key.Escape))
        {
            Text = _textBeforeEdit;
            FinishEditing();
            return true;
        }
        var typed = input.TypedText;
        if (typed.Length > 0) Text = _text + Printable(typed);
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0) Text = _text[..^1];
        if (input.GetKeyDown(Key.Enter)) FinishEditing();
        return true;
    }

    private void BeginEditing()
    {
        if (IsEditing || !IsInteractable) return;
        IsEditing = true;
        _textBeforeEdit = _text;
        RefreshView();
    }

    private void FinishEditing()
    {
        if (!IsEditing) return;
        IsEditing = false;
        RefreshView();
        EndEdit?.Invoke(_text);
    }

    private string Limit(string text) => _characterLimit > 0 && text.Length > _characterLimit ? text[.._characterLimit] : text;

    private static string Printable(string typed) => string.Concat(typed.Where(c => !char.IsControl(c)));

    private void RefreshView()
    {
        if (_textView != null)
        {
            _textView.RichText = false;
            _textView.Text = IsEditing ? _text + Caret : _text;
        }
        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0 && !IsEditing;
    }
}
