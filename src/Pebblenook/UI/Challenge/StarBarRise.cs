using Pebblenook.Engine.Core;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// Stars won on a result that the hub's star bar has still to rise by. The result's end reloads
/// the game scene, so this is kept for the whole process, until the next hub shows the rise.
/// </summary>
internal sealed class StarBarRise : RuntimeService
{
    /// <summary>The stars the bar shows before the rise; none while there is nothing to show.</summary>
    public int? From { get; set; }

    public int To { get; set; }

    public static StarBarRise Current => Runtime.Current.Service<StarBarRise>();
}
