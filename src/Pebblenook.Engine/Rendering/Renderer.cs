using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.Rendering;

/// <summary>Something drawn in the world; it is drawn while enabled on an active object.</summary>
public abstract class Renderer : Component
{

    /// <summary>Among blended draws at the same depth, higher orders draw later (on top).</summary>
    [field: Designer]
    public int SortingOrder { get; set; }

    /// <summary>World-space box around what is drawn; empty when there is nothing.</summary>
    public abstract Bounds Bounds { get; }

    protected RenderWorld World => Runtime.Service<RenderWorld>();

    /// <summary>A local box carried into world space (the box around its eight moved corners).</summary>
    protected static Bounds ToWorld(Bounds local, Matrix4x4 localToWorld)
    {
        if (local.IsEmpty) return Bounds.Empty;
        var world = Bounds.Empty;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? local.Min.X : local.Max.X,
                (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            world.Encapsulate(Vector3.Transform(corner, localToWorld));
        }
        return world;
    }
}
