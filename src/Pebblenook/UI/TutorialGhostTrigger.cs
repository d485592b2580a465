using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;

namespace Pebblenook.UI;

/// <summary>
/// While the player stands in this area, a see-through ghost of the player repeats a recorded
/// move beside it, over and over. In authoring mode it records the player's body each frame
/// instead, relative to the area.
/// </summary>
public sealed class TutorialGhostTrigger : Component
{
    /// <summary>The ghost fades in to this alpha over its first second on screen.</summary>
    private const float GhostAlpha = 0.5f;

    /// <summary>After a camera sequence the demonstration waits this much longer.</summary>
    private const float AfterCameraWait = 1f;

    [field: Designer] public bool Recording { get; set; }

    /// <summary>The ghost: its body is the first child of the first child of its animated object.</summary>
    [field: Designer] public SceneObject? GhostRef { get; set; }

    /// <summary>The recorded move, positions relative to the area.</summary>
    [field: Designer] public List<TransformSnapshot> Snapshots { get; set; } = new();

    [field: Designer] public float InitialWaitTime { get; set; } = 1f;

    [field: Designer] public Vector3 Offset { get; set; }

    /// <summary>Seconds the ghost has been shown, over all its showings.</summary>
    private float _dt;

    private TaskHandle? _demonstration;
    private MaterialPropertyBlock? _block;

    protected override void OnFrame()
    {
        if (!Recording || PlayerController.Active is not { } player || BodyOf(player.Animator?.SceneObject) is not { } body) return;
        Snapshots.Add(new TransformSnapshot(body.Position - Transform.Position, body.WorldRotation));
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (Recording || ReplayViewer.IsInReplay || !other.CompareTag(PlayerTags.Player)) return;
        StopTask(_demonstration);
        _demonstration = StartTask(Demonstration());
    }

    protected override void OnTriggerExited(BoxCollider other)
    {
        if (Recording || ReplayViewer.IsInReplay || !other.CompareTag(PlayerTags.Player)) return;
        StopTask(_demonstration);
        _demonstration = null;
        GhostRef?.SetActive(false);
    }

    /// <summary>The first child of the first child of an animated object; the object itself when it has no such child.</summary>
    private static Transform? BodyOf(SceneObject? animated)
    {
        if (animated == null) return null;
        var t = animated.Transform;
        for (var depth = 0; depth < 2 && t.ChildCount > 0; depth++) t = t.GetChild(0);
        return t;
    }

    private IEnumerator Demonstration()
    {
        yield return Wait.Frames(2);
        if (CameraController.Find() is { IsAnimating: true } camera)
        {
            while (camera.IsAnimating) yield return null;
            yield return Wait.Seconds(AfterCameraWait);
        }
        yield return Wait.Seconds(InitialWaitTime);
        if (GhostRef == null) yield break;
        GhostRef.SetActive(true);
        var body = BodyOf(GhostRef.GetComponentInChildren<Animator>(includeInactive: true)?.SceneObject ?? GhostRef)!;
        var surface = body.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        _block ??= new MaterialPropertyBlock();
        while (true)
        {
            foreach (var snapshot in Snapshots)
            {
                _dt += Time.DeltaTime;
                if (surface != null)
                {
                    _block.SetColor(Shaders.ColorProperty, Color.White.WithAlpha(Mathx.SmoothStep(0f, GhostAlpha, _dt)));
                    surface.PropertyBlock = _block;
                }
                body.Position = Transform.Position + snapshot.Pos + Offset;
                body.WorldRotation = snapshot.Rotation;
                yield return null;
            }
            yield return null;
        }
    }
}
