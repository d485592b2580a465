using System.Numerics;

namespace Pebblenook.Engine.Physics;

/// <summary>Where a ray met a collider. The trigger flag is the collider's at the time of the cast.</summary>
public readonly record struct RaycastHit(Vector2 Point, Vector2 Normal, float Distance, BoxCollider2D Collider, bool IsTrigger);
