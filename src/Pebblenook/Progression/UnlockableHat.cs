using Pebblenook.Engine.Rendering;

namespace Pebblenook.Progression;

/// <summary>A hat's catalogue entry; its name is the hat's save name.</summary>
public sealed class UnlockableHat : UnlockableObject
{
    public UnlockableHat() => UnlockableType = UnlockableType.Hat;

    /// <summary>The icon of the hat's golden version.</summary>
    public Texture? GoldenIcon { get; set; }
}
