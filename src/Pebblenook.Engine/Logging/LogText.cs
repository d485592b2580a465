using System.Globalization;
using System.Text;

namespace Pebblenook.Engine.Logging;

/// <summary>
/// What a logged message looks like on the terminal and in the log file: its control characters
/// written out as escapes ("\n", "\r", "\u001B"), so text from outside the game (a server's reply,
/// a stored value) can neither steer the terminal nor split one line into forged ones. Tabs stay.
/// Such text is quoted through <see cref="Excerpt"/>, so that no reply or stored value fills the log file.
/// </summary>
public static class LogText
{
    /// <summary>The most of an outside text one log line quotes: enough to tell what it is, far from what fills a log file.</summary>
    public const int ExcerptLength = 200;

    /// <summary>
    /// The text as a log line quotes it: whole when it is at most <paramref name="maxLength"/>
    /// characters long, otherwise that many (never half a character pair) followed by its size in bytes.
    /// </summary>
    public static string Excerpt(string text, int maxLength = ExcerptLength)
    {
        if (text.Length <= maxLength) return text;
        var cut = char.IsHighSurrogate(text[maxLength - 1]) ? maxLength - 1 : maxLength;
        return string.Create(CultureInfo.InvariantCulture, $"{text.AsSpan(0, cut)}… ({Encoding.UTF8.GetByteCount(text)} bytes)");
    }

    internal static string Escape(string message)
    {
        var first = IndexOfControl(message);
        if (first < 0) return message;
        var builder = new StringBuilder(message.Length + 16).Append(message, 0, first);
        for (var i = first; i < message.Length; i++)
        {
            var c = message[i];
            if (!IsEscaped(c)) builder.Append(c);
            else if (c == '\n') builder.Append("\\n");
            else if (c == '\r') builder.Append("\\r");
            else builder.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return builder.ToString();
    }

    private static int IndexOfControl(string message)
    {
        for (var i = 0; i < message.Length; i++)
            if (IsEscaped(message[i])) return i;
        return -1;
    }

    /// <summary>C0 controls but the tab, DEL, and the C1 controls some terminals also obey.</summary>
    private static bool IsEscaped(char c) => c != '\t' && char.IsControl(c);
}
