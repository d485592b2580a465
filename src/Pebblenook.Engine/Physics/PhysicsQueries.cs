/*
 * Each public method loads the fields its callback reads, runs the solver query, which calls back
 * before it returns, and then takes the answer out of the fields. A ray callback steers the solver
 * by the number it returns, a box callback by true to go on or false to stop. The callbacks do the
 * filtering, since a static body that is switched off still has its fixtures in the solver. As the
 * fields are shared, a query must finish before the next one on the same instance starts, so none
 * may be started from inside a callback or from a second thread.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblenook.Engine.Physics;

/// <summary>
/// Ray and box queries against the enabled colliders of simulated bodies. The solver callbacks are made
/// once and the query state lives in fields, so a query allocates nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly World _solver;
    private readonly RayCastReportFixtureDelegate _reportNearest;
    private readonly RayCastReportFixtureDelegate _reportEvery;
    private readonly QueryReportFixtureDelegate _reportOverlap;
    private readonly QueryReportFixtureDelegate _reportSolid;

    private int _layerMask;
    private bool _hitTriggers;
    private float _rayLength;
    private RaycastHit _nearest;
    private bool _hasNearest;
    private List<RaycastHit>? _rayResults;
    private BoxBounds _box;
    private List<BoxCollider2D>? _boxResults;
    private PhysicsBody? _askingBody;
    private bool _foundSolid;

    public PhysicsQueries(World solver)
    {
        _solver = solver;
        _reportNearest = ReportNearest;
        _reportEvery = ReportEvery;
        _reportOverlap = ReportOverlap;
        _reportSolid = ReportSolid;
    }

    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit, bool hitTriggers)
    {
        _hasNearest = false;
        CastRay(origin, direction, distance, layerMask, hitTriggers, _reportNearest);
        // _nearest may still hold the hit of an earlier cast, so only the flag tells whether this
        // one found anything.
        hit = _hasNearest ? _nearest : default;
        return _hasNearest;
    }

    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit> results, bool hitTriggers)
    {
        results.Clear();
        _rayResults = results;
        CastRay(origin, direction, distance, layerMask, hitTriggers, _reportEvery);
        _rayResults = null;
        // Hits arrive in the order the solver's tree is walked, so the list is in no useful order
        // until here.
        results.Sort(RaycastHitOrder.Instance);
        return results.Count;
    }

    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, List<BoxCollider2D> results, bool hitTriggers)
    {
        results.Clear();
        // A negative size counts as its absolute value: (-2, 1) asks about the same box as (2, 1).
        _box = BoxBounds.FromCenter(center, Vector2.Abs(size));
        _layerMask = layerMask;
        _hitTriggers = hitTriggers;
        _boxResults = results;
        var aabb = new AABB(_box.Min.ToAether(), _box.Max.ToAether());
        _solver.QueryAABB(_reportOverlap, ref aabb);
        _boxResults = null;
        results.Sort(ColliderIdOrder.Instance);
        return results.Count;
    }

    /// <summary>Whether a solid collider of another simulated body reaches into the box (touching counts).</summary>
    public bool AnySolidBesides(PhysicsBody body, BoxBounds box)
    {
        _box = box;
        _askingBody = body;
        _foundSolid = false;
        var aabb = new AABB(box.Min.ToAether(), box.Max.ToAether());
        _solver.QueryAABB(_reportSolid, ref aabb);
        _askingBody = null;
        return _foundSolid;
    }

    private void CastRay(Vector2 origin, Vector2 direction, float distance, int layerMask, bool hitTriggers,
        RayCastReportFixtureDelegate report)
    {
        // Written as a negation so that a NaN distance is turned away too. A zero direction would
        // normalize to NaN. Either way no callback runs, and the caller reports no hit.
        if (!(distance > 0f) || direction.LengthSquared() == 0f) return;
        _layerMask = layerMask;
        _hitTriggers = hitTriggers;
        _rayLength = distance;
        // Only the heading of the direction counts: from (1, 0) along (0, 5) for 3 the ray ends at
        // (1, 3), and a hit at fraction 0.5 has distance 1.5.
        var end = origin + Vector2.Normalize(direction) * distance;
        _solver.RayCast(report, origin.ToAether(), end.ToAether());
    }

    /// <summary>
    /// Layer 3 is tested with bit 8. Layer 31 is the sign bit, hence the comparison with zero by !=
    /// and not by &gt;.
    /// </summary>
    private bool Accepts(BoxCollider2D collider) =>
        (_layerMask & (1 << collider.Layer)) != 0 && (_hitTriggers || !collider.IsTrigger) && collider.Body.Simulated;

    private RaycastHit MakeHit(BoxCollider2D collider, AetherVector2 point, AetherVector2 normal, float fraction) =>
        new(point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, collider, collider.IsTrigger);

    // Return values follow the solver's ray protocol: -1 skips the fixture, a fraction shortens the ray to it, 1 goes on.
    private float ReportNearest(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        var collider = (BoxCollider2D)fixture.Tag;
        // Skipping leaves the ray at its length, so a collider that is filtered out does not hide
        // one behind it.
        if (!Accepts(collider)) return -1f;
        var hit = MakeHit(collider, point, normal, fraction);
        if (!_hasNearest || RaycastHitOrder.Instance.Compare(hit, _nearest) < 0)
        {
            _nearest = hit;
            _hasNearest = true;
        }
        return fraction;
    }

    private float ReportEvery(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        var collider = (BoxCollider2D)fixture.Tag;
        if (Accepts(collider)) _rayResults!.Add(MakeHit(collider, point, normal, fraction));
        return 1f;
    }

    private bool ReportSolid(Fixture fixture)
    {
        var collider = (BoxCollider2D)fixture.Tag;
        // The solver's tree stores enlarged boxes and may offer fixtures that miss the box, so the
        // exact rectangle is tested again. Layers play no part here.
        if (collider.Body == _askingBody || collider.IsTrigger || !collider.Body.Simulated || !_box.Overlaps(collider.WorldRect)) return true;
        _foundSolid = true;
        // One solid collider settles the answer, so the search ends.
        return false;
    }

    private bool ReportOverlap(Fixture fixture)
    {
        var collider = (BoxCollider2D)fixture.Tag;
        if (Accepts(collider) && _box.OverlapsWithArea(collider.WorldRect)) _boxResults!.Add(collider);
        return true;
    }
}
