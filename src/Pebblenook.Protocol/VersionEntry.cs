namespace Pebblenook.Protocol;

/// <summary>One entry of the version list.</summary>
/// <param name="UpdateText">The panel's message, already plain and capped; null when the entry has none.</param>
/// <param name="ApiAddress">A game server base address for this version; null when the entry has none.</param>
public sealed record VersionEntry(string Version, string Status, string? UpdateText, string? ApiAddress);
