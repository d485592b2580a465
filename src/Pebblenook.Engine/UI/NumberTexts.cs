using System.Globalization;
using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Texts of a format with up to two whole numbers, such as "{0}/{1} XP", the numbers written with
/// thousands separators ("1,234"). Each text is formatted into a reused buffer and looked up among
/// the ones already made, so a counter that ticks over numbers it has shown before makes no new
/// string, even after its scene was reloaded. "{{" and "}}" print braces; any other placeholder is
/// printed as typed.
/// </summary>
public sealed class NumberTexts : RuntimeService
{
    /// <summary>Kept texts beyond this are let go, so a counter over a huge range cannot hoard memory.</summary>
    public const int MaxKept = 4096;

    private readonly HashSet<string> _made = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    private char[] _buffer = new char[64];
    private int _length;

    public NumberTexts() => _lookup = _made.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The number alone: "1,234".</summary>
    public string Of(int number) => Of("{0}", number, 0);

    public string Of(string format, int first) => Of(format, first, 0);

    public string Of(string format, int first, int second)
    {
        _length = 0;
        for (var i = 0; i < format.Length; i++)
        {
            var c = format[i];
            if ((c == '{' || c == '}') && i + 1 < format.Length && format[i + 1] == c)
            {
                Append(c);
                i++;
            }
            else if (c == '{' && i + 2 < format.Length && format[i + 2] == '}' && format[i + 1] is '0' or '1')
            {
                AppendNumber(format[i + 1] == '0' ? first : second);
                i += 2;
            }
            else
            {
                Append(c);
            }
        }
        var text = _buffer.AsSpan(0, _length);
        if (_lookup.TryGetValue(text, out var known)) return known;
        if (_made.Count >= MaxKept) _made.Clear();
        var made = new string(text);
        _made.Add(made);
        return made;
    }

    private void Append(char c)
    {
        Room(1);
        _buffer[_length++] = c;
    }

    private void AppendNumber(int number)
    {
        int written;
        while (!number.TryFormat(_buffer.AsSpan(_length), out written, "N0", CultureInfo.InvariantCulture)) Room(_buffer.Length);
        _length += written;
    }

    private void Room(int more)
    {
        if (_length + more > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }
}
