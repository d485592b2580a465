namespace Pebblenook.Platform;

/// <summary>
/// One language of the translation data: its name (the English name, which the setting stores),
/// its own name as its speakers write it, its two-letter code, whether it is offered, and the text
/// of every term.
/// </summary>
public sealed record LanguageTable(string Name, string NativeName, string Code, bool Enabled, IReadOnlyDictionary<string, string> Terms);
