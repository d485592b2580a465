using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>
/// A key floating over its target (the world cloud) until it is collected; reset, it goes back to
/// where it started and idles again.
/// </summary>
public sealed class KeyPickupController : Component
{
    public const string CollectState = "CollectAnim";
    public const string IdleState = "IdleAnim";

    /// <summary>How far above the target the key's holder floats.</summary>
    public const float FloatHeight = 1.5f;

    /// <summary>What the key floats over.</summary>
    [field: Designer] public Transform? TargetXform { get; set; }

    [field: Designer] public Animator? Animator { get; set; }

    private Vector3 _startPos;
    private bool _collected;

    public bool IsCollected => _collected;

    protected override void OnStarted()
    {
        Animator ??= GetComponent<Animator>();
        _startPos = Transform.Parent?.LocalPosition ?? Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (_collected || TargetXform == null || Transform.Parent is not { } holder) return;
        holder.Position = TargetXform.Position + new Vector3(0f, FloatHeight, 0f);
    }

    /// <summary>The key is taken: it plays its collection and stops following.</summary>
    public void PlayAnim()
    {
        ForceStart();
        Animator?.Play(CollectState);
        _collected = true;
    }

    /// <summary>Back where it started, idling, to be taken again.</summary>
    public void ResetAnim()
    {
        // Asked before its own start (the cloud starts first), it learns where it started now.
        ForceStart();
        if (Transform.Parent is { } holder) holder.LocalPosition = _startPos;
        _collected = false;
        if (IsActiveAndEnabled) Animator?.Play(IdleState);
    }
}
