using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Pebblenook.Engine.Physics;

/// <summary>
/// Sweeps the step's fast bodies after the solver's step, just as the solver's own sweep would
/// have done inside it: the same times of impact, the same pair stopping a body first, the same
/// sub-steps from the solver's own island, so bodies end where they would have. The solver's sweep
/// makes each collider's outline anew for every pair it looks at, and more garbage for every
/// impact; this one keeps the outlines on the colliders and its input, and makes nothing.
/// The solver keeps the parts a sweep needs to itself, so they are reached by name; a later
/// version of it that renames them fails the first fast step loudly (and the physics tests).
/// </summary>
internal sealed class FastBodySweep
{
    private static readonly SolveIslandAtImpact s_solveAtImpact = MakeSolveAtImpact();

    private readonly World _solver;
    private readonly List<Body> _fastBodies = [];
    private readonly TOIInput _input = new();

    public FastBodySweep(World solver) => _solver = solver;

    /// <summary>
    /// Takes this step's fast bodies out of the solver's sweep (which then finds nothing to do),
    /// to sweep them here after the step. False when there are none.
    /// </summary>
    public bool TakeFastBodies(List<PhysicsBody> movingBodies)
    {
        _fastBodies.Clear();
        for (var i = 0; i < movingBodies.Count; i++)
        {
            var body = movingBodies[i].Solver;
            if (!body.IsBullet) continue;
            body.IsBullet = false;
            _fastBodies.Add(body);
        }
        return _fastBodies.Count > 0;
    }

    /// <summary>
    /// Runs after the solver's step, whose own sweep has just made every pair and body ready for
    /// one and found nothing to do (its fast bodies were taken out).
    /// </summary>
    public void Sweep(float dt)
    {
        foreach (var body in _fastBodies) body.IsBullet = true;
        var island = _solver.Island;
        var contacts = _solver.ContactManager.ContactList;
        while (FirstImpact(contacts, out var impact, out var alpha))
            SolveImpact(island, impact, alpha, dt);
        _fastBodies.Clear();
    }

    /// <summary>The pair that touches first in what is left of the step, among those with a fast side.</summary>
    private bool FirstImpact(ContactListHead contacts, out Contact impact, out float alpha)
    {
        impact = null!;
        alpha = 1f;
        for (var c = contacts.Next; c != contacts; c = c.Next)
        {
            if (!c.Enabled || ToiCount(c) > Settings.MaxSubSteps) continue;
            float toi;
            if (GetToiFlag(c)) toi = Toi(c);
            else if (!TimeOfImpact(c, out toi)) continue;
            if (toi < alpha)
            {
                impact = c;
                alpha = toi;
            }
        }
        return impact != null && !(1.0f - 10.0f * Settings.Epsilon < alpha);
    }

    /// <summary>The fraction of the step at which the pair first touches (1: not in this step), kept on the pair; false for a pair no sweep looks at.</summary>
    private bool TimeOfImpact(Contact c, out float alpha)
    {
        alpha = 1f;
        var fixtureA = c.FixtureA;
        var fixtureB = c.FixtureB;
        if (fixtureA.IsSensor || fixtureB.IsSensor) return false;
        var a = fixtureA.Body;
        var b = fixtureB.Body;
        var movingA = a.Awake && a.BodyType != BodyType.Static;
        var movingB = b.Awake && b.BodyType != BodyType.Static;
        if (!movingA && !movingB) return false;
        var sweptA = (a.IsBullet || a.BodyType != BodyType.Dynamic) && !a.IgnoreCCD;
        var sweptB = (b.IsBullet || b.BodyType != BodyType.Dynamic) && !b.IgnoreCCD;
        if (!sweptA && !sweptB) return false;

        // Both ways start from the later of the two points they have been swept to.
        ref var sweepA = ref SweepOf(a);
        ref var sweepB = ref SweepOf(b);
        var alpha0 = sweepA.Alpha0;
        if (sweepA.Alpha0 < sweepB.Alpha0)
        {
            alpha0 = sweepB.Alpha0;
            sweepA.Advance(alpha0);
        }
        else if (sweepB.Alpha0 < sweepA.Alpha0)
        {
            alpha0 = sweepA.Alpha0;
            sweepB.Advance(alpha0);
        }

        _input.ProxyA = OutlineOf(fixtureA, c.ChildIndexA);
        _input.ProxyB = OutlineOf(fixtureB, c.ChildIndexB);
        _input.SweepA = sweepA;
        _input.SweepB = sweepB;
        _input.TMax = 1.0f;
        var input = _input;
        nkast.Aether.Physics2D.Collision.TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
        if (output.State == TOIOutputState.Touching) alpha = Math.Min(alpha0 + (1.0f - alpha0) * output.T, 1.0f);
        Toi(c) = alpha;
        SetToiFlag(c, true);
        return true;
    }

    /// <summary>Moves the pair's bodies to the impact and solves them, and what they touch there, through the rest of the step.</summary>
    private void SolveImpact(Island island, Contact impact, float alpha, float dt)
    {
        var a = impact.FixtureA.Body;
        var b = impact.FixtureB.Body;
        var backupA = SweepOf(a);
        var backupB = SweepOf(b);
        Advance(a, alpha);
        Advance(b, alpha);

        // The pair likely touches at new points there.
        var manager = _solver.ContactManager;
        Update(impact, manager);
        SetToiFlag(impact, false);
        ToiCount(impact)++;
        if (!impact.Enabled || !impact.IsTouching)
        {
            // Not solid after all: undo the move and leave the pair out for the rest of the step.
            impact.Enabled = false;
            SweepOf(a) = backupA;
            SweepOf(b) = backupB;
            SynchronizeTransform(a);
            SynchronizeTransform(b);
            return;
        }

        a.Awake = true;
        b.Awake = true;
        island.Clear();
        island.Add(a);
        island.Add(b);
        island.Add(impact);
        InIsland(a) = true;
        InIsland(b) = true;
        SetIslandFlag(impact, true);
        AddTouchingAtImpact(island, a, alpha);
        AddTouchingAtImpact(island, b, alpha);

        // The pair's bodies went into the island first, so they are its bodies 0 and 1.
        var rest = (1.0f - alpha) * dt;
        s_solveAtImpact(island, rest, 1.0f / rest, Settings.TOIPositionIterations, Settings.TOIVelocityIterations, 0, 1);

        // Every pair of a moved body gets its time of impact again, and new pairs are looked for.
        for (var i = 0; i < island.BodyCount; i++)
        {
            var body = island.Bodies[i];
            InIsland(body) = false;
            if (body.BodyType != BodyType.Dynamic) continue;
            SynchronizeFixtures(body);
            for (var edge = body.ContactList; edge != null; edge = edge.Next)
            {
                SetToiFlag(edge.Contact, false);
                SetIslandFlag(edge.Contact, false);
            }
        }
        FindNewContacts(manager);
    }

    /// <summary>Adds what a dynamic body of the pair touches at the impact (still bodies and fast ones) to the island, moved there too.</summary>
    private void AddTouchingAtImpact(Island island, Body body, float alpha)
    {
        if (body.BodyType != BodyType.Dynamic) return;
        var manager = _solver.ContactManager;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            if (island.BodyCount == island.BodyCapacity || island.ContactCount == island.ContactCapacity) break;
            var contact = edge.Contact;
            if (GetIslandFlag(contact)) continue;
            var other = edge.Other;
            if (other.BodyType == BodyType.Dynamic && !body.IsBullet && !other.IsBullet) continue;
            if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;

            var backup = SweepOf(other);
            if (!InIsland(other)) Advance(other, alpha);
            Update(contact, manager);
            if (!contact.Enabled || !contact.IsTouching)
            {
                SweepOf(other) = backup;
                SynchronizeTransform(other);
                continue;
            }

            SetIslandFlag(contact, true);
            island.Add(contact);
            if (InIsland(other)) continue;
            InIsland(other) = true;
            if (other.BodyType != BodyType.Static) other.Awake = true;
            island.Add(other);
        }
    }

    /// <summary>The collider's kept outline; one of a fixture no collider owns (none should be) is made for the occasion.</summary>
    private static DistanceProxy OutlineOf(Fixture fixture, int childIndex) =>
        fixture.Tag is BoxCollider2D collider ? collider.Outline : new DistanceProxy(fixture.Shape, childIndex);

    private delegate void SolveIslandAtImpact(Island island, float dt, float invDt, int positionIterations, int velocityIterations, int indexA, int indexB);

    /// <summary>
    /// The solver's own solve of an island from an impact to the end of the step. It takes its step
    /// as a structure of its own that cannot be named from outside, so a small method is made that
    /// fills one and passes it on.
    /// </summary>
    private static SolveIslandAtImpact MakeSolveAtImpact()
    {
        var islandType = typeof(Island);
        var stepType = islandType.Assembly.GetType("nkast.Aether.Physics2D.Dynamics.TimeStep", throwOnError: true)!;
        var solve = islandType.GetMethod("SolveTOI", BindingFlags.Instance | BindingFlags.NonPublic, [stepType.MakeByRefType(), typeof(int), typeof(int)])
                    ?? throw new MissingMethodException(islandType.FullName, "SolveTOI");
        var method = new DynamicMethod("SolveIslandAtImpact", null,
            [islandType, typeof(float), typeof(float), typeof(int), typeof(int), typeof(int), typeof(int)], islandType.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var step = il.DeclareLocal(stepType);
        FieldInfo Field(string name) => stepType.GetField(name) ?? throw new MissingFieldException(stepType.FullName, name);
        void Store(string field, Action load)
        {
            il.Emit(OpCodes.Ldloca_S, step);
            load();
            il.Emit(OpCodes.Stfld, Field(field));
        }
        Store("dt", () => il.Emit(OpCodes.Ldarg_1));
        Store("inv_dt", () => il.Emit(OpCodes.Ldarg_2));
        Store("dtRatio", () => il.Emit(OpCodes.Ldc_R4, 1f));
        Store("positionIterations", () => il.Emit(OpCodes.Ldarg_3));
        Store("velocityIterations", () => il.Emit(OpCodes.Ldarg_S, (byte)4));
        Store("warmStarting", () => il.Emit(OpCodes.Ldc_I4_0));
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloca_S, step);
        il.Emit(OpCodes.Ldarg_S, (byte)5);
        il.Emit(OpCodes.Ldarg_S, (byte)6);
        il.Emit(OpCodes.Call, solve);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<SolveIslandAtImpact>();
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref Sweep SweepOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_island")]
    private static extern ref bool InIsland(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Advance")]
    private static extern void Advance(Body body, float alpha);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeTransform")]
    private static extern void SynchronizeTransform(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeFixtures")]
    private static extern void SynchronizeFixtures(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toi")]
    private static extern ref float Toi(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toiCount")]
    private static extern ref int ToiCount(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_TOIFlag")]
    private static extern bool GetToiFlag(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_TOIFlag")]
    private static extern void SetToiFlag(Contact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IslandFlag")]
    private static extern bool GetIslandFlag(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_IslandFlag")]
    private static extern void SetIslandFlag(Contact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
    private static extern void Update(Contact contact, ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    private static extern void FindNewContacts(ContactManager manager);
}
