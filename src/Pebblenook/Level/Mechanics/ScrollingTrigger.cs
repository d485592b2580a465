using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;

namespace Pebblenook.Level.Mechanics;

/// <summary>
/// Scrolling ground: a touch sets off a rumble, and then a body (the ground on it rides along,
/// and carries what stands on it) rises at a steady speed for a minute, then stops where it is.
/// It fires once.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class ScrollingTrigger : Component
{
    public const float RumbleSeconds = 1.5f;
    public const float ScrollSeconds = 60f;
    private const float Shake = 6f;

    /// <summary>Units per second.</summary>
    [field: Designer] public float MoveSpeed { get; set; } = 1f;

    /// <summary>The kinematic body that is moved.</summary>
    [field: Designer] public RigidBody? MoveXform { get; set; }

    /// <summary>Shown as the scrolling starts.</summary>
    [field: Designer] public SceneObject? EnableParent { get; set; }

    /// <summary>The trigger's visible marker, hidden once it fires.</summary>
    [field: Designer] public MeshRenderer? Renderer { get; set; }

    private bool _triggered;

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (_triggered || TriggerPlayers.Of(other) == null) return;
        _triggered = true;
        if (Renderer != null) Renderer.Enabled = false;
        StartTask(MoveAnim());
    }

    public IEnumerator MoveAnim()
    {
        CameraController.Find()?.Shake(Shake, RumbleSeconds);
        yield return Wait.Seconds(RumbleSeconds);
        var t = 0f;
        EnableParent?.SetActive(true);
        while (t <= ScrollSeconds && MoveXform.Exists())
        {
            var dt = Time.FixedDeltaTime;
            t += dt;
            MoveXform!.MovePosition(MoveXform.Position + new Vector2(0f, dt * MoveSpeed));
            yield return Wait.PhysicsStep;
        }
    }
}
