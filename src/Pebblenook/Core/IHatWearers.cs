using Pebblenook.Engine.Core;

namespace Pebblenook.Core;

/// <summary>Who wears the hats whose look the hat screen changes: the user's own player (the run manager knows it).</summary>
public interface IHatWearers
{
    SceneObject? ActiveWearer { get; }
}
