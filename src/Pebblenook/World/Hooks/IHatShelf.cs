using Pebblenook.Engine.Core;

namespace Pebblenook.World.Hooks;

/// <summary>A shelf that shows the hats a world was beaten in: on the backdrop's wall and on each shortcut entrance in the hub.</summary>
public interface IHatShelf
{
    SceneObject SceneObject { get; }

    /// <summary>Shows the named hats, five to a shelf; <paramref name="shelfCount"/> is 0 for the wall's shelf and -1 for an entrance's.</summary>
    void Initialize(IReadOnlyList<string>? hatNames, int shelfCount);
}
