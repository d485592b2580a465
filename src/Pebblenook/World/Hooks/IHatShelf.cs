using Pebblenook.Engine.Core;

namespace Pebblenook.World.Hooks;

/// <summary>The shelf on the backdrop's wall that shows the hats a world was beaten in.</summary>
public interface IHatShelf
{
    SceneObject SceneObject { get; }

    /// <summary>Shows the named hats, from the given position of the list on.</summary>
    void Initialize(IReadOnlyList<string> hatNames, int start);
}
