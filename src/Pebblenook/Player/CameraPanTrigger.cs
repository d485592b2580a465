using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>
/// A level trigger that, the first time a player walks in, shows them a point of the level with
/// a designed dolly, resting there for its own time. The camera's rest time comes back when the
/// pan ends, or when the trigger goes away in the middle of it.
/// </summary>
public sealed class CameraPanTrigger : Component
{
    /// <summary>The point the camera pans to; without it the trigger does nothing.</summary>
    [field: Designer] public SceneObject? PanTarget { get; set; }

    /// <summary>Seconds the camera rests at the target, in place of its own.</summary>
    [field: Designer] public float DollyWait { get; set; } = 3f;

    [field: Designer] public bool Skippable { get; set; } = true;

    public bool Triggered { get; private set; }

    private CameraController? _cameraController;
    private PlayerController? _player;
    private float? _savedDollyWait;

    protected override void OnStarted() => _cameraController = CameraController.Find();

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (Triggered || !PanTarget.Exists() || !other.SceneObject.CompareTag(PlayerTags.Player)) return;
        if (!_cameraController.Exists() || other.SceneObject.GetComponent<PlayerController>() is not { } player) return;
        Triggered = true;
        _player = player;
        player.SetInputEnabled(false);
        StartTask(Pan());
    }

    private IEnumerator Pan()
    {
        _savedDollyWait = _cameraController!.DollyWait;
        _cameraController.DollyWait = DollyWait;
        _cameraController.PlayCameraDollyDesigned(PanTarget!.Transform.Position, _player!, Skippable);
        while (_cameraController.IsInCameraDolly) yield return null;
        Restore();
    }

    protected override void OnDestroyed() => Restore();

    private void Restore()
    {
        if (_savedDollyWait is { } wait && _cameraController.Exists()) _cameraController!.DollyWait = wait;
        _savedDollyWait = null;
        if (_player.Exists()) _player!.SetInputEnabled(true);
        _player = null;
    }
}
