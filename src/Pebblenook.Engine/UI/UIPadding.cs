namespace Pebblenook.Engine;

/// <summary>Space a layout group leaves inside its edges, in points.</summary>
public record struct UIPadding(float Left, float Right, float Top, float Bottom);
