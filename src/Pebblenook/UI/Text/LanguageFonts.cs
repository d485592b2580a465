using Pebblenook.Engine.Core;

namespace Pebblenook.UI.Text;

/// <summary>The fonts that languages need beyond the regular one; the coin wallet hands its Vietnamese font over when it starts.</summary>
public sealed class LanguageFonts : RuntimeService
{
    /// <summary>The font Vietnamese texts take; null is the backend's own.</summary>
    public string? Vietnamese { get; set; }
}
