using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>
/// A level trigger that shifts the camera's follow offset once a player walks in, until it is
/// undone: when it goes away, or when the house closes.
/// </summary>
public sealed class ChangeCameraOffsetTrigger : Component
{
    [field: Designer] public Vector3 Offset { get; set; } = new(0f, 10f, 0f);

    public bool Triggered { get; private set; }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (Triggered || !other.SceneObject.CompareTag(PlayerTags.Player)) return;
        if (CameraController.Instance is not { } camera) return;
        Triggered = true;
        camera.Offset += Offset;
    }

    /// <summary>Takes the offset back, once; a camera already gone is not made again for it.</summary>
    public void Undo()
    {
        if (!Triggered || !Runtime.IsPlaying || CameraController.Find() is not { } camera) return;
        Triggered = false;
        camera.Offset -= Offset;
    }

    protected override void OnDestroyed() => Undo();
}
