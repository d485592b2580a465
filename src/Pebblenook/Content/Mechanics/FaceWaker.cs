using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.Content.Mechanics;

/// <summary>
/// A level's binding that wakes the sleepy faces of its moving ground: switched on as the ground
/// sets off (one of the moving ground's objects to show), it ends their blinking with a look that
/// stays.
/// </summary>
public sealed class FaceWaker : Component
{
    [field: Designer] public List<BlinkController> Faces { get; set; } = new();

    [field: Designer] public string State { get; set; } = MechanicAnimations.AwakeState;

    protected override void OnEnabled()
    {
        foreach (var face in Faces)
            if (face.Exists()) face.OverrideAnim(State);
    }
}
