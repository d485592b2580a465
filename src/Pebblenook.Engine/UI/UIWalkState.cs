using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>What enclosing groups and masks pass down to an element.</summary>
internal readonly record struct UIWalkState(float Alpha, Rect? Clip, bool BlocksPointer);
