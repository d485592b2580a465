namespace Pebblenook.Engine.Core;

/// <summary>The hooks a component type may override.</summary>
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
    Created = 128,
    Enabled = 256,
    Started = 512,
    Disabled = 1024,
    Destroyed = 2048,
}
