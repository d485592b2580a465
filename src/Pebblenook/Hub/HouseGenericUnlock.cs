using System.Collections;
using Pebblenook.Audio;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;

namespace Pebblenook.Hub;

/// <summary>
/// The ordinary lock of an area pad: while shown it tells its pad which notice to show instead of
/// opening; unlocking plays its animation, whose end event lets the pad open again.
/// </summary>
public sealed class HouseGenericUnlock : Component, IHouseUnlockable
{
    /// <summary>Time the unlock waits for the animation's end event before it gives up on it.</summary>
    public const float AnimationLimit = 5f;

    /// <summary>Pause after the animation before the sequence goes on.</summary>
    public const float EndWait = 0.2f;

    [field: Designer] public string UnlockAnimName { get; set; } = "";

    /// <summary>The area pad this lock guards.</summary>
    [field: Designer] public WorldButtonTrigger? UnlockableTrigger { get; set; }

    /// <summary>The notice the pad shows while locked.</summary>
    [field: Designer] public SceneObject? LockedInfo { get; set; }

    private Animator? _animator;
    private bool _animating;

    public void Activate()
    {
        SceneObject.SetActive(true);
        _animator = GetComponent<Animator>();
        if (UnlockableTrigger != null) UnlockableTrigger.LockPopup = LockedInfo;
    }

    /// <summary>The lock goes and so does the pad's notice, or the pad would still refuse to open.</summary>
    public void Deactivate()
    {
        SceneObject.SetActive(false);
        _animator = GetComponent<Animator>();
        if (UnlockableTrigger != null) UnlockableTrigger.LockPopup = null;
    }

    public IEnumerator UnlockSequence()
    {
        _animator ??= GetComponent<Animator>();
        _animator?.Play(UnlockAnimName);
        SfxManager.Play(SfxType.VictorySting);
        _animating = _animator != null;
        yield return TimedWait.Until(Time, () => !_animating, "the unlock animation of " + SceneObject.Name, AnimationLimit);
        _animating = false;
        if (UnlockableTrigger != null) UnlockableTrigger.LockPopup = null;
        yield return Wait.Seconds(EndWait);
    }

    /// <summary>The unlock animation's end event.</summary>
    public void OnAnimComplete() => _animating = false;
}
