namespace Pebblenook.World;

/// <summary>Marks the start tile of a designed level: the level's grid is centred on it.</summary>
public sealed class StartGround : Pebblenook.Engine.Core.Component;
