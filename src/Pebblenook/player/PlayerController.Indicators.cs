using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The landing indicators: two soft bars that rise from where a move left and a move right would
/// end, shown while the player may step. They fade in when what they show changes, then breathe.
/// </summary>
public partial class PlayerController
{
    /// <summary>At their brightest the indicators still let the world show through.</summary>
    private const float INDICATOR_MAX_ALPHA = 0.8f;

    protected float m_indicatorDt;
    protected Vector3 m_indicatorLeftPos;
    protected Vector3 m_indicatorRightPos;

    /// <summary>The step end the indicators were laid out for.</summary>
    protected Vector3 m_playerPos;

    private Material? m_indicatorMaterial;

    /// <summary>Both indicators share one private copy of the left one's material, so one alpha reaches both and nothing else.</summary>
    private void ShareIndicatorMaterial()
    {
        if (m_leftMoveIndicator == null || m_rightMoveIndicator == null) return;
        var left = m_leftMoveIndicator.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        var right = m_rightMoveIndicator.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (left?.SharedMaterial == null) return;
        m_indicatorMaterial = new Material(left.SharedMaterial);
        left.SharedMaterial = m_indicatorMaterial;
        if (right != null) right.SharedMaterial = m_indicatorMaterial;
    }

    private void UpdateIndicators()
    {
        if (m_leftMoveIndicator == null || m_rightMoveIndicator == null) return;
        if (!GetCanMove() || m_bufferDt > 0f || !GetIsAlive())
        {
            m_leftMoveIndicator.SetActive(false);
            m_rightMoveIndicator.SetActive(false);
            return;
        }

        var leftPos = GetMovePos(-Vector3.UnitX);
        var rightPos = GetMovePos(Vector3.UnitX);
        if (leftPos != m_indicatorLeftPos || rightPos != m_indicatorRightPos || m_endPosition != m_playerPos)
        {
            m_indicatorDt = 0f;
            StretchIndicator(m_leftMoveIndicator, leftPos);
            StretchIndicator(m_rightMoveIndicator, rightPos);
        }
        else
        {
            m_indicatorDt += Time.DeltaTime;
        }
        m_indicatorLeftPos = leftPos;
        m_indicatorRightPos = rightPos;
        m_playerPos = m_endPosition;

        var alpha = m_indicatorDt <= m_indicatorTimer
            ? m_indicatorCurve.Evaluate(m_indicatorDt / m_indicatorTimer)
            : m_indicatorFlashCurve.Evaluate(Mathx.PingPong(m_indicatorDt - m_indicatorTimer, m_indicatorFlashTimer) / m_indicatorFlashTimer);
        m_indicatorMaterial?.SetFloat(Shaders.AlphaProperty, alpha * INDICATOR_MAX_ALPHA);

        PlaceIndicator(m_leftMoveIndicator, leftPos);
        PlaceIndicator(m_rightMoveIndicator, rightPos);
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
