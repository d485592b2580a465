using Pebblenook.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Pebblenook.Protocol;

namespace Pebblenook.Progression;

/// <summary>
/// The designers' icon of each condition kind, indexed by its number: the tally's source icons, the
/// mission displays and the mechanic pairs all draw from the one list.
/// </summary>
public sealed class ConditionIcons
{
    public List<Texture?> Icons { get; set; } = new();

    /// <summary>The icon of that kind; none, with a warning, when the list has none for it.</summary>
    public Texture? ToSprite(ConditionType type)
    {
        var index = (int)type;
        if (index >= 0 && index < Icons.Count && Icons[index] is { } icon) return icon;
        Log.Warning("Condition visual is null on condition: {0}".SafeFormat(type.ToString()));
        return null;
    }
}
