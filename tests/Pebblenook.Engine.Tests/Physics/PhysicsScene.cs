/*
 * Drives a PhysicsWorld in fixed steps for the tests and keeps what it reports. Tile and Box make
 * one body per collider and remember the collider in Made. Step advances the world and copies that
 * step's events into History, which EventsOf and Between filter by the collider that the event is
 * told from. A test that calls World.Step itself bypasses History and Steps.
 */
using System.Numerics;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Tests.Physics;

/// <summary>A world stepped at 1/60 s that keeps every event with the step it came from.</summary>
internal sealed class PhysicsScene
{
    public const float Dt = 1f / 60f;

    public PhysicsWorld World { get; } = new();
    public List<(int Step, ContactEvent Event)> History { get; } = [];
    public int Steps { get; private set; }

    /// <summary>Every collider made through <see cref="Tile"/> and <see cref="Box"/>, in order.</summary>
    public List<BoxCollider2D> Made { get; } = [];

    public BoxCollider2D Tile(float x, float y, float width = 1f, float height = 1f, int layer = 0) =>
        Keep(World.CreateBody(BodyKind.Static, new Vector2(x, y)).AddBox(new Vector2(width, height), Vector2.Zero, layer: layer));

    public BoxCollider2D Box(float x, float y, BodyKind kind = BodyKind.Dynamic, float size = 1f, bool isTrigger = false) =>
        Keep(World.CreateBody(kind, new Vector2(x, y)).AddBox(new Vector2(size), Vector2.Zero, isTrigger));

    private BoxCollider2D Keep(BoxCollider2D collider)
    {
        Made.Add(collider);
        return collider;
    }

    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Dt);
            // Raised before the events are stored, so the events of the first step carry 1, not 0.
            Steps++;
            foreach (var e in World.Events) History.Add((Steps, e));
        }
    }

    /// <summary>Steps until the condition holds, failing after the limit.</summary>
    public void StepUntil(Func<bool> condition, int limit = 600)
    {
        for (var i = 0; i < limit; i++)
        {
            // Tested before stepping, so a condition that already holds costs no step.
            if (condition()) return;
            Step();
        }
        Assert.Fail($"Condition not met within {limit} steps.");
    }

    public List<(int Step, ContactEvent Event)> EventsOf(BoxCollider2D self, ContactEventKind kind) =>
        History.Where(h => h.Event.Self == self && h.Event.Kind == kind).ToList();

    /// <summary>
    /// Matches one side of the pair; swap the arguments to get the events told from the other
    /// collider.
    /// </summary>
    public List<(int Step, ContactEvent Event)> Between(BoxCollider2D self, BoxCollider2D other) =>
        History.Where(h => h.Event.Self == self && h.Event.Other == other).ToList();
}
