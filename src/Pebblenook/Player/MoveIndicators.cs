using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Player;

/// <summary>
/// The landing indicators of a player: two soft bars that rise from where a move left and a move
/// right would end, shown while the player may step. They fade in when what they show changes,
/// then breathe. They follow the player's own frame.
/// </summary>
[ExecutionOrder(ExecutionOrders.Player + 1)]
public sealed class MoveIndicators : Component
{
    /// <summary>At their brightest the indicators still let the world show through.</summary>
    private const float IndicatorMaxAlpha = 0.8f;

    private PlayerController? _player;
    private Material? _material;
    private float _shownFor;
    private Vector3 _leftPos;
    private Vector3 _rightPos;

    /// <summary>The step end the indicators were laid out for.</summary>
    private Vector3 _laidOutFor;

    [field: Designer] public SceneObject? LeftMoveIndicator { get; set; }
    [field: Designer] public SceneObject? RightMoveIndicator { get; set; }
    [field: Designer] public AnimationCurve IndicatorCurve { get; set; } = PlayerCurves.IndicatorFadeIn;
    [field: Designer] public AnimationCurve IndicatorFlashCurve { get; set; } = PlayerCurves.IndicatorFlash;
    [field: Designer] public float IndicatorTimer { get; set; } = 0.8f;
    [field: Designer] public float IndicatorFlashTimer { get; set; } = 0.5f;

    protected override void OnStarted()
    {
        _player = GetComponent<PlayerController>();
        ShareMaterial();
    }

    /// <summary>Both indicators share one private copy of the left one's material, so one alpha reaches both and nothing else.</summary>
    private void ShareMaterial()
    {
        if (LeftMoveIndicator == null || RightMoveIndicator == null) return;
        var left = LeftMoveIndicator.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        var right = RightMoveIndicator.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (left?.SharedMaterial == null) return;
        _material = new Material(left.SharedMaterial);
        left.SharedMaterial = _material;
        if (right != null) right.SharedMaterial = _material;
    }

    protected override void OnFrame()
    {
        if (_player == null || LeftMoveIndicator == null || RightMoveIndicator == null) return;
        if (!_player.CanMove || _player.IsBuffering || !_player.IsAlive)
        {
            LeftMoveIndicator.SetActive(false);
            RightMoveIndicator.SetActive(false);
            return;
        }

        var leftPos = _player.GetMovePos(-Vector3.UnitX);
        var rightPos = _player.GetMovePos(Vector3.UnitX);
        var stepEnd = _player.EndPos;
        if (leftPos != _leftPos || rightPos != _rightPos || stepEnd != _laidOutFor)
        {
            _shownFor = 0f;
            Stretch(LeftMoveIndicator, leftPos);
            Stretch(RightMoveIndicator, rightPos);
        }
        else
        {
            _shownFor += Time.DeltaTime;
        }
        _leftPos = leftPos;
        _rightPos = rightPos;
        _laidOutFor = stepEnd;

        var alpha = _shownFor <= IndicatorTimer
            ? IndicatorCurve.Evaluate(_shownFor / IndicatorTimer)
            : IndicatorFlashCurve.Evaluate(Mathx.PingPong(_shownFor - IndicatorTimer, IndicatorFlashTimer) / IndicatorFlashTimer);
        _material?.SetFloat(Shaders.AlphaProperty, alpha * IndicatorMaxAlpha);

        Place(LeftMoveIndicator, leftPos);
        Place(RightMoveIndicator, rightPos);
    }

    /// <summary>A bar from the landing cell up towards the player, at least one tile high.</summary>
    private void Stretch(SceneObject indicator, Vector3 landing) =>
        indicator.Transform.LocalScale = new Vector3(1f, MathF.Max(Transform.Position.Y - landing.Y - 1f, 1f), 1f);

    /// <summary>The bar stands on the ground: half a unit below the landing cell's centre.</summary>
    private static void Place(SceneObject indicator, Vector3 landing)
    {
        indicator.SetActive(true);
        indicator.Transform.Position = landing - new Vector3(0f, 0.5f, 0f);
    }
}
