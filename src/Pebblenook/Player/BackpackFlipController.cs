using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>
/// Carries one pickup's copy into the backpack: its animator flips the copy (coins spin as they
/// go), while the carrier itself catches up with the backpack as the player moves on. The clip's
/// end hands the copy back to its pool and the carrier back to the backpack.
/// </summary>
public sealed class BackpackFlipController : Component
{
    public const string FlipState = "Flip";
    public const string FlipNoRotationState = "FlipNoRotation";

    [field: Designer] public Animator? Animator { get; set; }

    /// <summary>What the copy hangs from; the animator moves it.</summary>
    [field: Designer] public Transform? FlipParent { get; set; }

    /// <summary>Seconds the carrier takes to reach the backpack.</summary>
    [field: Designer] public float AnimTime { get; set; } = 0.4f;

    [field: Designer] public AnimationCurve AnimCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private float _dt;
    private Vector3 _startPos;
    private BackpackController? _backpack;
    private FlipVisual? _lastFlipVisual;

    public void Initialize(BackpackController backpack, SceneObject visual, bool isCoin)
    {
        _backpack = backpack;
        visual.Transform.SetParent(FlipParent ?? Transform, keepWorld: false);
        visual.Transform.LocalPosition = Vector3.Zero;
        visual.Transform.LocalRotation = Quaternion.Identity;
        _dt = 0f;
        _startPos = Transform.Position;
        _lastFlipVisual = visual.GetComponent<FlipVisual>();
        (Animator ??= GetComponent<Animator>())?.Play(isCoin ? FlipState : FlipNoRotationState);
    }

    protected override void OnFrame()
    {
        if (!_backpack.Exists()) return;
        _dt += Time.DeltaTime;
        Transform.Position = Vector3.Lerp(_startPos, _backpack!.Transform.Position, AnimCurve.Evaluate(_dt / AnimTime));
    }

    /// <summary>The end of the flip clip.</summary>
    public void OnAnimationComplete()
    {
        if (_lastFlipVisual.Exists()) _lastFlipVisual!.MarkForDelete();
        _lastFlipVisual = null;
        if (_backpack.Exists()) _backpack!.OnFlipComplete(this);
        else SceneObject.SetActive(false);
    }
}
