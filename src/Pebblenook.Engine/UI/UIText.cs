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
    [Designer] private bool _shrinkToFit;

    private readonly TextWrapper _wrapper = new();
    private string? _countedText;
    private bool _countedRich;
    private int _characterCount;
    private (string Text, float Width, float Height, float Size, string? Font) _fittedFor;
    private float _fittedSize;

    public string Text { get => _text; set => _text = value ?? ""; }

    /// <summary>
    /// Shows a text from outside the game (a server's, another player's) as written: its tags are
    /// printed as typed, never read as markup, so a name can never change how the label is drawn.
    /// </summary>
    public void SetPlainText(string? text)
    {
        _richText = false;
        Text = text ?? "";
    }

    /// <summary>Size in canvas points.</summary>
    public float FontSize { get => _fontSize; set => _fontSize = value; }

    /// <summary>Font to draw with; null is the default. The game swaps it for languages that need other glyphs.</summary>
    public string? FontName { get => _fontName; set => _fontName = value; }

    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }

    /// <summary>Tags such as "&lt;color=#ffff00ff&gt;" are read as markup; off prints them as typed.</summary>
    public bool RichText { get => _richText; set => _richText = value; }

    public bool WordWrap { get => _wordWrap; set => _wordWrap = value; }

    /// <summary>
    /// Breaks words longer than a line and makes the font smaller, down to a quarter of its size,
    /// until every line fits the rectangle: for texts that may not fit as written (never typed out,
    /// as the breaks add characters).
    /// </summary>
    public bool ShrinkToFit { get => _shrinkToFit; set => _shrinkToFit = value; }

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
                _characterCount = _richText ? UI.RichText.VisibleLength(_text) : _text.Length;
            }
            return _characterCount;
        }
    }

    /// <summary>The text as last laid out: line breaks where it wraps. <see cref="ForceLayout"/> brings it up to date.</summary>
    public string LaidOutText { get; private set; } = "";

    /// <summary>The font size in pixels the text was last laid out at (smaller than asked when it shrank to fit).</summary>
    public float LaidOutFontSize { get; private set; }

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
        command.FontSize = LaidOutFontSize;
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
        var size = _shrinkToFit ? FittedSize(frame, width, measurer) : PixelFontSize(frame);
        LaidOutFontSize = size;
        LaidOutText = _wrapper.Wrap(_text, _richText, size, width, _fontName, measurer, _shrinkToFit);
        return LaidOutText;
    }

    /// <summary>The largest size, in steps of a tenth, at which the wrapped lines fit the rectangle; kept while the text and rectangle stay.</summary>
    private float FittedSize(in UIFrame frame, float width, ITextMeasurer measurer)
    {
        var size = PixelFontSize(frame);
        var height = frame.Local.Height * frame.Scale.Y;
        var key = (_text, frame.Local.Width * frame.Scale.X, height, size, _fontName);
        if (_fittedFor == key) return _fittedSize;
        var smallest = size / 4f;
        while (size > smallest && !Fits(_wrapper.Wrap(_text, _richText, size, width, _fontName, measurer, breakWords: true), size, key.Item2, height, measurer))
            size = Math.Max(smallest, size * 0.9f);
        _fittedFor = key;
        _fittedSize = size;
        return size;
    }

    private bool Fits(string laidOut, float size, float width, float height, ITextMeasurer measurer)
    {
        var lines = 0;
        var lineHeight = 0f;
        foreach (var line in laidOut.AsSpan().EnumerateLines())
        {
            // Tags are markup, not drawn: a rich line is measured without them.
            var measured = _richText && line.Contains('<')
                ? measurer.Measure(UI.RichText.Strip(line.ToString()), size, _fontName)
                : measurer.Measure(line, size, _fontName);
            if (measured.X > width) return false;
            lineHeight = Math.Max(lineHeight, measured.Y);
            lines++;
        }
        return lines * lineHeight <= height;
    }
}
