using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>
/// A text label in its rectangle: wrapped at spaces to the rectangle's width (measured with
/// <see cref="UIWorld.TextMeasurer"/>), aligned, optionally with rich-text tags and a typewriter limit.
/// </summary>
public sealed class UIText : UIGraphic
{
    [Designer] private string _text = "";
    [Designer] private float _fontSize = 36f;
    [Designer] private string? _fontName;
    [Designer] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [Designer] private bool _richText = true;
    [Designer] private bool _wordWrap = true;
    [Designer] private int _maxVisibleCharacters = -1;

    private readonly TextWrapper _wrapper = new();
    private string? _countedText;
    private bool _countedRich;
    private int _characterCount;

    public string Text { get => _text; set => _text = value ?? ""; }

    /// <summary>Size in canvas points.</summary>
    public float FontSize { get => _fontSize; set => _fontSize = value; }

    /// <summary>Font to draw with; null is the default. The game swaps it for languages that need other glyphs.</summary>
    public string? FontName { get => _fontName; set => _fontName = value; }

    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }

    /// <summary>Tags such as "&lt;color=#ffff00ff&gt;" are read as markup; off prints them as typed.</summary>
    public bool RichText { get => _richText; set => _richText = value; }

    public bool WordWrap { get => _wordWrap; set => _wordWrap = value; }

    /// <summary>Characters shown, tags not counted; negative shows all.</summary>
    public int MaxVisibleCharacters { get => _maxVisibleCharacters; set => _maxVisibleCharacters = value; }

    /// <summary>Characters the text lays out to, tags excluded.</summary>
    public int LaidOutCharacterCount
    {
        get
        {
            if (!ReferenceEquals(_countedText, _text) || _countedRich != _richText)
            {
                _countedText = _text;
                _countedRich = _richText;
                _characterCount = _richText ? Rendering.RichText.VisibleLength(_text) : _text.Length;
            }
            return _characterCount;
        }
    }

    /// <summary>The text as last laid out: line breaks where it wraps. <see cref="ForceLayout"/> brings it up to date.</summary>
    public string LaidOutText { get; private set; } = "";

    /// <summary>Lays the text out now, for the current rectangle and window size.</summary>
    public void ForceLayout()
    {
        if (RectTransform.TryGetFrame(out var frame)) Layout(frame);
    }

    internal override void Emit(UIDrawList list, in UIFrame frame, float alpha, Rect? clip)
    {
        if (_text.Length == 0) return;
        var command = Command(UIDrawKind.Text, frame, alpha, clip);
        command.Text = Layout(frame);
        command.FontSize = PixelFontSize(frame);
        command.FontName = _fontName;
        command.Alignment = _alignment;
        command.RichText = _richText;
        command.MaxVisibleCharacters = _maxVisibleCharacters;
        list.Add(command);
    }

    private float PixelFontSize(in UIFrame frame) => _fontSize * frame.Scale.Y;

    private string Layout(in UIFrame frame)
    {
        var width = _wordWrap ? frame.Local.Width * frame.Scale.X : 0;
        var measurer = Runtime.Service<UIWorld>().TextMeasurer;
        LaidOutText = _wrapper.Wrap(_text, _richText, PixelFontSize(frame), width, _fontName, measurer);
        return LaidOutText;
    }
}
