using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;

namespace Pebblenook.Content.Showcase;

/// <summary>Space or a click drops the hero again from where it started.</summary>
public sealed class ShowcaseReplay : Component
{
    [field: Designer] public Vector2 Start { get; set; }

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Space) && !Input.PointerDown) return;
        if (GetComponent<RigidBody>() is not { } body) return;
        body.Position = Start;
        body.Velocity = Vector2.Zero;
    }
}
