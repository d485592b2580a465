using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook.Player;

/// <summary>
/// The landing indicators: two soft bars that rise from where a move left and a move right would
/// end, shown while the player may step. They fade in when what they show changes, then breathe.
/// </summary>
public partial class PlayerController
{
    /// <summary>At their brightest the indicators still let the world show through.</summary>
    private const float IndicatorMaxAlpha = 0.8f;

    protected float IndicatorDt { get; set; }
    protected Vector3 IndicatorLeftPos { get; set; }
    protected Vector3 IndicatorRightPos { get; set; }

    /// <summary>The step end the indicators were laid out for.</summary>
    protected Vector3 PlayerPos { get; set; }

    private Material? _indicatorMaterial;

    /// <summary>Both indicators share one private copy of the left one's material, so one alpha reaches both and nothing else.</summary>
    private void ShareIndicatorMaterial()
    {
        if (LeftMoveIndicator == null || RightMoveIndicator == null) return;
        var left = LeftMoveIndicator.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        var right = RightMoveIndicator.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (left?.SharedMaterial == null) return;
        _indicatorMaterial = new Material(left.SharedMaterial);
        left.SharedMaterial = _indicatorMaterial;
        if (right != null) right.SharedMaterial = _indicatorMaterial;
    }

    private void UpdateIndicators()
    {
        if (LeftMoveIndicator == null || RightMoveIndicator == null) return;
        if (!CanMove || BufferDt > 0f || !IsAlive)
        {
            LeftMoveIndicator.SetActive(false);
            RightMoveIndicator.SetActive(false);
            return;
        }

        var leftPos = GetMovePos(-Vector3.UnitX);
        var rightPos = GetMovePos(Vector3.UnitX);
        if (leftPos != IndicatorLeftPos || rightPos != IndicatorRightPos || _endPosition != PlayerPos)
        {
            IndicatorDt = 0f;
            StretchIndicator(LeftMoveIndicator, leftPos);
            StretchIndicator(RightMoveIndicator, rightPos);
        }
        else
        {
            IndicatorDt += Time.DeltaTime;
        }
        IndicatorLeftPos = leftPos;
        IndicatorRightPos = rightPos;
        PlayerPos = _endPosition;

        var alpha = IndicatorDt <= IndicatorTimer
            ? IndicatorCurve.Evaluate(IndicatorDt / IndicatorTimer)
            : IndicatorFlashCurve.Evaluate(Mathx.PingPong(IndicatorDt - IndicatorTimer, IndicatorFlashTimer) / IndicatorFlashTimer);
        _indicatorMaterial?.SetFloat(Shaders.AlphaProperty, alpha * IndicatorMaxAlpha);

        PlaceIndicator(LeftMoveIndicator, leftPos);
        PlaceIndicator(RightMoveIndicator, rightPos);
    }

    /// <summary>A bar from the landing cell up towards the player, at least one tile high.</summary>
    private void StretchIndicator(SceneObject indicator, Vector3 landing) =>
        indicator.Transform.LocalScale = new Vector3(1f, MathF.Max(Transform.Position.Y - landing.Y - 1f, 1f), 1f);

    /// <summary>The bar stands on the ground: half a unit below the landing cell's centre.</summary>
    private static void PlaceIndicator(SceneObject indicator, Vector3 landing)
    {
        indicator.SetActive(true);
        indicator.Transform.Position = landing - new Vector3(0f, 0.5f, 0f);
    }
}
