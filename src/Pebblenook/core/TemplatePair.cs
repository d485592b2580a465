using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>Two templates set by the designers: <see cref="a"/> is replaced by <see cref="b"/> in a world's spawn lists.</summary>
public sealed class TemplatePair
{
    public SceneObject? a;
    public SceneObject? b;
}
