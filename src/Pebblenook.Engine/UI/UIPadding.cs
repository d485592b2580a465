namespace Pebblenook.Engine.UI;

/// <summary>Space a layout group leaves inside its edges, in points.</summary>
public record struct UIPadding(float Left, float Right, float Top, float Bottom);
