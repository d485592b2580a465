namespace Pebblenook.World.Generation;

/// <summary>What generation needs to know of one ground template.</summary>
/// <param name="IsPresent">An absent template leaves its cells empty (its draw is still made).</param>
/// <param name="LinkRule">Where a player standing on the tile can drop to.</param>
/// <param name="IsBlocking">The tile stops a falling player while the world is generated.</param>
public readonly record struct GroundTemplateInfo(bool IsPresent, TileLinkRule LinkRule, bool IsBlocking);
