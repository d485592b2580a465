/*
 * Fixes the edge rules of Rect, Bounds, Plane and Ray, where a wrong comparison would go unnoticed
 * in ordinary cases. Rect is half-open, so tiled areas do not both claim a point, while Bounds is
 * closed, so boxes that touch do intersect. The plane tests cover the signed distance along a ray
 * and the cases that count as a miss.
 */
using System.Numerics;
using Pebblenook.Engine.Maths.Geometry;
// Our plane, not the framework's plane of the same name.
using Plane = Pebblenook.Engine.Maths.Geometry.Plane;

namespace Pebblenook.Engine.Tests.Maths;

public class MathsGeometryTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.999f, 0.999f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(2f, 0.5f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(-0.001f, 0.5f, false)]
    [InlineData(1f, -0.001f, false)]
    public void Rect_holds_its_min_edges_but_not_its_max_edges(float x, float y, bool expected)
    {
        Vector2 point = new(x, y);

        Assert.Equal(expected, new Rect(0f, 0f, 2f, 1f).Contains(point));
        // A negative size describes the same area.
        Assert.Equal(expected, new Rect(2f, 1f, -2f, -1f).Contains(point));
    }

    [Fact]
    public void Tiled_rects_claim_a_shared_edge_once()
    {
        Rect left = new(0f, 0f, 1f, 1f);
        Rect right = new(1f, 0f, 1f, 1f);
        // Lies on the left rect's max edge and the right rect's min edge, so the right one alone
        // holds it.
        Vector2 onEdge = new(1f, 0.5f);

        Assert.False(left.Contains(onEdge));
        Assert.True(right.Contains(onEdge));
        Assert.False(left.Overlaps(right));
        Assert.True(left.Overlaps(new Rect(0.9f, 0.9f, 1f, 1f)));
    }

    [Fact]
    public void Rect_edges_and_center()
    {
        // Arguments run x min, y min, x max, y max, while the tuple below lists both x edges
        // first. The size is (3 - -1, 8 - 2) = (4, 6).
        Rect rect = Rect.FromMinMax(-1f, 2f, 3f, 8f);

        Assert.Equal((-1f, 3f, 2f, 8f), (rect.XMin, rect.XMax, rect.YMin, rect.YMax));
        Assert.Equal(new Vector2(4f, 6f), rect.Size);
        Assert.Equal(new Vector2(1f, 5f), rect.Center);
    }

    [Theory]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(0f, 2f, 0f, true)]
    [InlineData(0f, 0f, 2f, true)]
    [InlineData(-2f, -2f, -2f, true)]
    [InlineData(2.001f, 0f, 0f, false)]
    [InlineData(0f, -2.001f, 0f, false)]
    [InlineData(0f, 0f, 2.001f, false)]
    public void Bounds_that_touch_intersect_on_every_axis(float dx, float dy, float dz, bool expected)
    {
        // The second argument is the full size, so each box reaches 1 from its centre and centres
        // 2 apart just touch.
        Bounds a = new(Vector3.Zero, new Vector3(2f));
        Bounds b = new(new Vector3(dx, dy, dz), new Vector3(2f));

        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void Empty_bounds_intersect_nothing_and_grow_to_what_they_take_in()
    {
        // Even a box without limits must not meet the empty one, in either order.
        Bounds everything = Bounds.FromMinMax(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity));
        Bounds box = Bounds.Empty;

        Assert.False(box.Intersects(box));
        Assert.False(box.Intersects(everything));
        Assert.False(everything.Intersects(box));
        Assert.False(box.Contains(Vector3.Zero));
        Assert.Equal(Vector3.Zero, box.Size);

        // One point gives a box of zero size that is no longer empty, so Size cannot tell the two
        // states apart.
        box.Encapsulate(new Vector3(1f, 2f, 3f));
        Assert.False(box.IsEmpty);
        Assert.Equal(Vector3.Zero, box.Size);
        Assert.True(box.Intersects(box));

        // This box spans (-2, 1, 3) to (0, 3, 3). Joined with the point (1, 2, 3), it gives the
        // min and max below, and Extents is half the size (3, 2, 0).
        box.Encapsulate(new Bounds(new Vector3(-1f, 2f, 3f), new Vector3(2f, 2f, 0f)));
        box.Encapsulate(Bounds.Empty);
        Assert.Equal(new Vector3(-2f, 1f, 3f), box.Min);
        Assert.Equal(new Vector3(1f, 3f, 3f), box.Max);
        Assert.Equal(new Vector3(-0.5f, 2f, 3f), box.Center);
        Assert.Equal(new Vector3(1.5f, 1f, 0f), box.Extents);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(-1f, 0f, 0.5f, true)]
    [InlineData(1.001f, 0f, 0f, false)]
    public void Bounds_contain_points_on_their_faces(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, new Bounds(Vector3.Zero, new Vector3(2f)).Contains(new Vector3(x, y, z)));

    [Fact]
    public void Plane_raycast_reports_the_distance_along_the_ray()
    {
        // z = 2, facing +z.
        Plane plane = new(new Vector3(0f, 0f, 5f), new Vector3(7f, 7f, 2f));
        // The direction has length 4, yet the distance from z = -3 to z = 2 must come out as 5 and
        // not 1.25, so it has to be normalised.
        Ray ray = new(new Vector3(1f, 2f, -3f), new Vector3(0f, 0f, 4f));

        Assert.True(plane.Raycast(ray, out float enter));
        Assert.Equal(5f, enter, 5);
        VectorAssert.Near(new Vector3(1f, 2f, 2f), ray.GetPoint(enter));
        Assert.Equal(-5f, plane.GetDistanceToPoint(ray.Origin), 5);
        // Distance is minus the dot product of the unit normal and a point on the plane, here -2
        // for z = 2.
        Assert.Equal(-2f, plane.Distance, 5);
    }

    [Fact]
    public void Plane_raycast_misses_when_parallel_or_behind()
    {
        Plane plane = new(Vector3.UnitZ, 0f);

        Assert.False(plane.Raycast(new Ray(new Vector3(0f, 0f, 1f), Vector3.UnitX), out float parallel));
        Assert.Equal(0f, parallel);
        // A plane behind the origin is a miss but still reports its negative distance, so callers
        // must test the returned bool before using it.
        Assert.False(plane.Raycast(new Ray(new Vector3(0f, 0f, 1f), Vector3.UnitZ), out float behind));
        Assert.Equal(-1f, behind, 5);
    }
}
