using System.Text;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Breaks a label's text into lines that fit a width by turning spaces into line breaks, so the
/// character count stays the same; a word longer than a line is left whole, unless asked to break
/// words (which adds a line break where it runs over). Rich-text tags are kept but not measured.
/// The last result is kept while its inputs stay the same.
/// </summary>
internal sealed class TextWrapper
{
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _line = new();
    private readonly List<TextRun> _runs = new();
    private char[] _lineChars = new char[64];
    private string? _text;
    private bool _rich;
    private float _fontSize;
    private float _width;
    private string? _font;
    private ITextMeasurer? _measurer;
    private string _result = "";
    private int _lastSpaceOut;
    private int _lastSpaceLine;
    private bool _broken;
    private bool _breakWords;

    public string Wrap(string text, bool rich, float fontSize, float width, string? font, ITextMeasurer measurer, bool breakWords = false)
    {
        if (ReferenceEquals(text, _text) && rich == _rich && fontSize == _fontSize && width == _width
            && font == _font && measurer == _measurer && breakWords == _breakWords) return _result;
        _breakWords = breakWords;
        _text = text;
        _rich = rich;
        _fontSize = fontSize;
        _width = width;
        _font = font;
        _measurer = measurer;
        _result = width <= 0 ? text : Break(text);
        return _result;
    }

    private string Break(string text)
    {
        _out.Clear();
        _line.Clear();
        _lastSpaceOut = -1;
        _broken = false;
        _runs.Clear();
        if (_rich) RichText.Parse(text, Color.White, _runs);
        else _runs.Add(new TextRun(0, text.Length, Color.White, 0));

        var copied = 0;
        foreach (var run in _runs)
        {
            _out.Append(text, copied, run.Start - copied);
            for (var i = run.Start; i < run.Start + run.Length; i++) Add(text[i]);
            copied = run.Start + run.Length;
        }
        _out.Append(text, copied, text.Length - copied);
        // A text that fits keeps its own string: a changing one-line label makes no copy.
        return _broken ? _out.ToString() : text;
    }

    private void Add(char c)
    {
        _out.Append(c);
        if (c == '\n')
        {
            _line.Clear();
            _lastSpaceOut = -1;
            return;
        }
        _line.Append(c);
        if (c == ' ')
        {
            _lastSpaceOut = _out.Length - 1;
            _lastSpaceLine = _line.Length - 1;
            return;
        }
        if (_lastSpaceOut < 0)
        {
            if (_breakWords && _line.Length > 1 && LineWidth() > _width) BreakBeforeLast(c);
            return;
        }
        if (LineWidth() <= _width) return;
        _out[_lastSpaceOut] = '\n';
        _broken = true;
        _line.Remove(0, _lastSpaceLine + 1);
        _lastSpaceOut = -1;
    }

    /// <summary>A word that runs over the line goes on, from its last character, on the next.</summary>
    private void BreakBeforeLast(char c)
    {
        _out.Insert(_out.Length - 1, '\n');
        _line.Clear().Append(c);
        _broken = true;
    }

    private float LineWidth()
    {
        if (_lineChars.Length < _line.Length) _lineChars = new char[_line.Length * 2];
        _line.CopyTo(0, _lineChars, _line.Length);
        return _measurer!.Measure(_lineChars.AsSpan(0, _line.Length), _fontSize, _font).X;
    }
}
