namespace Pebblenook.Engine;

/// <summary>The per-phase hooks a component type may override.</summary>
[Flags]
internal enum HookKind
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
    EndOfFrame = 8,
    Trigger = 16,
    Collision = 32,
    Application = 64,
}
