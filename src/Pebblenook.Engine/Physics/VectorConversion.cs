using System.Numerics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblenook.Engine.Physics;

/// <summary>Our API speaks System.Numerics; the solver has its own vector type.</summary>
internal static class VectorConversion
{
    public static AetherVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AetherVector2 v) => new(v.X, v.Y);
}
