using Pebblenook.Engine.Core;

namespace Pebblenook.Level;

/// <summary>A costume a chest gave: the look that rises from the chest, and its name as design events spell it.</summary>
public sealed record ChestPrize(SceneObject Visual, string EventName);
