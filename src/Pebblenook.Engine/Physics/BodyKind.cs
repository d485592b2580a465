namespace Pebblenook.Engine.Physics;

/// <summary>How a physics body moves: not at all, only where it is told, or under forces and contacts.</summary>
public enum BodyKind { Static, Kinematic, Dynamic }
